namespace Korrin.Platform.Rendering;

/// <summary>
/// The perspective camera at its node, looking along the node's +Z with +Y up. The world is left-handed (+X right,
/// +Y up, +Z forward); the matrices here are the one definition of how it maps to the screen, used by the drawing
/// and by anything that places interface over the world.
/// </summary>
public class Camera : RenderWorldMember
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;

    /// <summary>The colour behind everything: the sky.</summary>
    public Color Background { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Distance fog: surfaces fade into <see cref="FogColor"/> from <see cref="FogStart"/> to <see cref="FogEnd"/>.</summary>
    public bool Fog { get; set; } = true;

    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 180f;

    /// <summary>The colour far surfaces fade to; the sky's by default, so the road ends in the sky.</summary>
    public Color FogColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>
    /// Lens fade: surfaces nearer than <see cref="LensFadeEnd"/> turn see-through towards <see cref="LensFadeStart"/>,
    /// where they are gone, so debris flying past the lens does not fill the screen. Off by default.
    /// </summary>
    public bool LensFade { get; set; }

    public float LensFadeStart { get; set; } = 1f;
    public float LensFadeEnd { get; set; } = 3f;


    private protected override void Join(RenderWorld renderWorld) => renderWorld.Add(this);

    private protected override void Leave(RenderWorld renderWorld) => renderWorld.Remove(this);

    /// <summary>How much of a surface at <paramref name="distance"/> from the camera shows through the lens fade: 0 to 1.</summary>
    public float LensFadeAt(float distance)
    {
        if (!LensFade)
            return 1f;
        var span = LensFadeEnd - LensFadeStart;
        if (!(span > 1e-4f))
            return distance >= LensFadeStart ? 1f : 0f;
        return Math.Clamp((distance - LensFadeStart) / span, 0f, 1f);
    }

    /// <summary>The lens fade's start and end for the shader; an empty range at zero when it is off.</summary>
    public Vector2 LensFadeRange => LensFade ? new Vector2(LensFadeStart, MathF.Max(LensFadeEnd, LensFadeStart + 1e-4f)) : Vector2.Zero;

    /// <summary>World to camera space (camera at the origin, looking along +Z, +X to the right).</summary>
    public Matrix4x4 GetViewMatrix()
    {
        var world = Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position);
        Matrix4x4.Invert(world, out var view);
        return view;
    }

    /// <summary>Camera space to clip space, depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, MathF.Max(aspect, 1e-4f), NearClip, FarClip);

    /// <summary>
    /// Where a world point shows on a screen of the given size: X and Y in pixels from the top-left corner, Z the
    /// distance in front of the camera (negative or zero when the point is behind it).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, int width, int height)
    {
        var inCamera = Vector3.Transform(world, GetViewMatrix());
        var clip = Vector4.Transform(new Vector4(inCamera, 1f), GetProjectionMatrix(width / (float)Math.Max(height, 1)));
        if (clip.W <= 1e-6f)
            return new Vector3(float.NaN, float.NaN, inCamera.Z);
        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        return new Vector3((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height, inCamera.Z);
    }

    /// <summary>The world ray through a screen pixel: origin at the camera, unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel, int width, int height)
    {
        var aspect = width / (float)Math.Max(height, 1);
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var x = ((pixel.X / width * 2f) - 1f) * tanHalf * aspect;
        var y = (1f - (pixel.Y / height * 2f)) * tanHalf;
        var direction = Vector3.Normalize(Node.TransformDirection(new Vector3(x, y, 1f)));
        return (Node.Position, direction);
    }
}
