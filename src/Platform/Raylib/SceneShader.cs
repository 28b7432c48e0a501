using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Korrin.Platform.Raylib;

/// <summary>
/// The shader every mesh is drawn with: one directional light plus ambient light, distance fog, a lens fade that
/// turns surfaces right in front of the camera see-through, and a colour per instance (the material's) multiplied
/// with the mesh's vertex colours. Instances carry their own world matrix. It is built twice, with and without the
/// lens fade: the fade only shows on blended draws (the draw list puts what reaches into it in batches of its own,
/// blended right after the solid ones), so the solid draws skip its work.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    // Attribute places, fixed in the shader. 0, 2 and 3 are where raylib puts positions, normals and colours;
    // the instance data goes past the places raylib's own meshes use.
    public const uint PositionLocation = 0;
    public const uint NormalLocation = 2;
    public const uint ColorLocation = 3;
    public const uint InstanceTransformLocation = 8; // a mat4 takes four places: 8 to 11
    public const uint InstanceColorLocation = 12;

    const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;

        uniform mat4 viewProjection;

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 surfaceColor;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            // Normals of a scaled instance: divide by the squared scale of each axis (the inverse transpose
            // of a rotation-and-scale matrix), so stretched boxes keep their faces lit the right way.
            mat3 m = mat3(instanceTransform);
            vec3 scaleSquared = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            worldNormal = m * (vertexNormal / max(scaleSquared, vec3(1e-8)));
            surfaceColor = vertexColor * instanceColor;
            gl_Position = viewProjection * world;
        }
        """;

    const string FragmentSource = """
        #version 330
        #define LENS_FADE 0
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 surfaceColor;

        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec2 lensFade;

        out vec4 finalColor;

        void main()
        {
            float distanceToEye = length(worldPosition - cameraPosition);
            float shown = 1.0;
        #if LENS_FADE
            // A soft ramp, so a block the camera moves through melts away rather than popping.
            if (lensFade.y > 0.0)
                shown = smoothstep(lensFade.x, lensFade.y, distanceToEye);
        #endif

            vec3 n = normalize(worldNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            // A little more ambient from above than from below, so unlit sides still read as different faces.
            vec3 ambient = ambientColor * (0.85 + 0.15 * n.y);
            vec3 lit = surfaceColor.rgb * (ambient + lightColor * diffuse);
            float fog = clamp((distanceToEye - fogRange.x) / max(fogRange.y - fogRange.x, 1e-4), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), surfaceColor.a * shown);
        }
        """;

    readonly Program plain;
    readonly Program fading;
    bool fadingInUse;

    public SceneShader()
    {
        plain = new Program(FragmentSource, lensFade: false);
        try
        {
            fading = new Program(FragmentSource.Replace("#define LENS_FADE 0", "#define LENS_FADE 1", StringComparison.Ordinal), lensFade: true);
        }
        catch
        {
            plain.Dispose();
            throw;
        }
    }

    /// <summary>Binds the plain form and sets, in both forms, what is the same for every draw of the frame.</summary>
    public void Begin(in FrameLighting lighting)
    {
        fading.Set(lighting);
        plain.Set(lighting);
        fadingInUse = false;
    }

    /// <summary>Binds the form with the lens fade or the one without, when it is not bound already.</summary>
    public void Use(bool lensFade)
    {
        if (lensFade == fadingInUse)
            return;
        Rlgl.EnableShader(lensFade ? fading.Id : plain.Id);
        fadingInUse = lensFade;
    }

    public static void End() => Rlgl.DisableShader();

    public void Dispose()
    {
        plain.Dispose();
        fading.Dispose();
    }

    sealed class Program : IDisposable
    {
        readonly Shader shader;
        readonly int viewProjection;
        readonly int lightDirection;
        readonly int lightColor;
        readonly int ambientColor;
        readonly int cameraPosition;
        readonly int fogColor;
        readonly int fogRange;
        readonly int lensFade;

        public Program(string fragmentSource, bool lensFade)
        {
            shader = LoadShaderFromMemory(VertexSource, fragmentSource);
            // raylib falls back to its own shader when ours does not compile; drawing with that would show nothing useful.
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("The scene shader did not compile or link (see the raylib lines above); OpenGL 3.3 is needed.");
            viewProjection = GetShaderLocation(shader, "viewProjection");
            lightDirection = GetShaderLocation(shader, "lightDirection");
            lightColor = GetShaderLocation(shader, "lightColor");
            ambientColor = GetShaderLocation(shader, "ambientColor");
            cameraPosition = GetShaderLocation(shader, "cameraPosition");
            fogColor = GetShaderLocation(shader, "fogColor");
            fogRange = GetShaderLocation(shader, "fogRange");
            // The plain form has no lens fade to set.
            this.lensFade = lensFade ? GetShaderLocation(shader, "lensFade") : -1;
        }

        public uint Id => shader.Id;

        // Leaves this program bound: raylib sets uniforms on the bound one.
        public void Set(in FrameLighting lighting)
        {
            Rlgl.EnableShader(shader.Id);
            // Our matrices are row-vector (System.Numerics); GLSL multiplies column vectors, hence the transpose.
            SetShaderValueMatrix(shader, viewProjection, Matrix4x4.Transpose(lighting.ViewProjection));
            SetShaderValue(shader, lightDirection, lighting.LightDirection, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, lightColor, lighting.LightColor, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, ambientColor, lighting.AmbientColor, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, cameraPosition, lighting.CameraPosition, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, fogRange, lighting.FogRange, ShaderUniformDataType.Vec2);
            if (lensFade >= 0)
                SetShaderValue(shader, lensFade, lighting.LensFade, ShaderUniformDataType.Vec2);
        }

        public void Dispose() => UnloadShader(shader);
    }
}
