using System.Diagnostics;
using Korrin.Platform.Effects;
using Korrin.Platform.Hosting;
using Korrin.Platform.Logging;
using Korrin.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Korrin.Platform.Rendering.Color;
using Mesh = Korrin.Platform.Rendering.Mesh;

namespace Korrin.Platform.Raylib;

/// <summary>
/// Draws a frame with raylib: clears to the camera's sky, draws the scene's meshes in instanced batches with the
/// scene shader (solid ones, then every <see cref="ISceneDrawPass"/>, then shadow discs and particles, then
/// see-through ones back to front), then every <see cref="IDrawPass"/> in ascending order in screen pixels. Needs the window's OpenGL
/// context.
/// </summary>
internal sealed class RaylibFrameRenderer : IFrameRenderer, IDisposable
{
    // The camera's projection maps depth to 0..1 (the one definition of our world); OpenGL clips depth to
    // -1..1, so the depth row is remapped (z' = 2z - w) and the picture stays exactly where the camera puts it.
    static readonly Matrix4x4 DepthToOpenGl = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 2f, 0f,
        0f, 0f, -1f, 1f);

    readonly SceneShader shader = new();
    readonly GpuMeshCache meshes = new();
    readonly InstanceBuffer instanceBuffer = new();
    readonly DrawList drawList = new();
    readonly List<IDrawPass> passes = [];
    readonly List<ISceneDrawPass> scenePasses = [];
    readonly Mesh particleCube = Primitives.Box(Vector3.One, "Particle");
    readonly Mesh shadowDisc = Primitives.SoftDisc(name: "Shadow disc");
    readonly SceneTarget? target;
    readonly bool multisampling;
    // Frames drawn after a scene unload before the meshes nobody drew since then are let go: the next scene
    // shows within them, and what it still draws stays.
    const int FramesToSettleAfterUnload = 3;
    int frame;
    int sceneUnloadedAtFrame = -1;
    const int FramesWithoutCameraToWarn = 30;
    int framesWithoutCamera;
    Raylib_cs.Color lastBackground = new(20, 20, 24, 255);
    bool disposed;

    /// <param name="ownTarget">Draws the scene into a framebuffer of its own first, as the quality step asks.</param>
    /// <param name="multisampling">Steps with several samples per pixel keep them; otherwise they draw with one.</param>
    internal RaylibFrameRenderer(bool ownTarget, bool multisampling)
    {
        if (ownTarget)
            target = SceneTarget.TryCreate();
        this.multisampling = multisampling;
    }

    /// <summary>Picks the quality step of each frame; the window host feeds it the frames' durations.</summary>
    public QualityGovernor Quality { get; } = new();

    /// <summary>The step the last frame's scene was really drawn at (plain when its target could not be made).</summary>
    public RenderStep DrawnStep { get; private set; } = new(1, 1f);

    /// <summary>True while the scene is drawn with several samples per pixel of its own.</summary>
    public bool SmoothEdges => DrawnStep.Samples > 1;

    /// <summary>Draw calls of the last frame's 3D scene (one per batch).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh instances drawn in the last frame.</summary>
    public int InstancesDrawn { get; private set; }

    /// <summary>Renderers left out of the last frame because they were outside the view.</summary>
    public int Culled => drawList.CulledCount;

    public DrawStatistics Statistics => new(DrawCalls, InstancesDrawn, Culled, UploadedMeshes, LastDrawSeconds, LastPrepareSeconds);

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Meshes uploaded to the graphics card now.</summary>
    public int UploadedMeshes => meshes.Count;

    /// <summary>Seconds the last frame's drawing took on this thread (handing the work to the graphics card).</summary>
    public double LastDrawSeconds { get; private set; }

    /// <summary>
    /// Seconds of the last frame's drawing spent on our own side: walking the renderers, culling, batching and
    /// copying the instances to the graphics card. The rest of <see cref="LastDrawSeconds"/> is OpenGL's.
    /// </summary>
    public double LastPrepareSeconds { get; private set; }

    public void Draw(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ObjectDisposedException.ThrowIf(disposed, this);
        var started = Stopwatch.GetTimestamp();
        try
        {
            DrawFrame(engine);
        }
        finally
        {
            LastDrawSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        }
    }

    void DrawFrame(Engine engine)
    {
        frame++;
        LastPrepareSeconds = 0.0;
        DrawCalls = 0;
        InstancesDrawn = 0;
        var width = GetRenderWidth();
        var height = GetRenderHeight();
        var step = Quality.Current;
        if (!multisampling)
            step = step with { Samples = 1 };
        var offscreen = target is not null && target.Begin(width, height, step);
        DrawnStep = offscreen ? step : new RenderStep(1, 1f);
        var world = engine.GetSystem<RenderWorld>();
        var camera = world?.MainCamera;
        if (world is null || !camera.Exists())
        {
            // A scene reload leaves a frame or two between the old camera and the new one: they show the last
            // background rather than a dark flash, and only a lasting gap is a fault worth a warning.
            ClearBackground(lastBackground);
            if (++framesWithoutCamera == FramesWithoutCameraToWarn)
                Log.Warning("Nothing drawn: the scene has no enabled camera.");
        }
        else
        {
            framesWithoutCamera = 0;
            lastBackground = ToRaylib(camera.Background);
            ClearBackground(lastBackground);
            if (width > 0 && height > 0)
                DrawScene(engine, world, camera, width / (float)height);
        }

        if (offscreen)
            target!.Resolve();
        DrawPasses(engine, width, height);
        FramesDrawn++;
        var dropped = meshes.Sweep(frame);
        if (dropped.Count > 0)
            Log.Debug($"Unloaded {dropped.Count} meshes not drawn for a while.");
        if (sceneUnloadedAtFrame >= 0 && frame - sceneUnloadedAtFrame >= FramesToSettleAfterUnload)
        {
            meshes.DropUndrawnSince(sceneUnloadedAtFrame + 1);
            sceneUnloadedAtFrame = -1;
        }
    }

    /// <summary>A scene has unloaded: the meshes it alone drew are unloaded a few frames from now.</summary>
    public void NoteSceneUnloaded() => sceneUnloadedAtFrame = frame;

    void DrawScene(Engine engine, RenderWorld world, Camera camera, float aspect)
    {
        var preparing = Stopwatch.GetTimestamp();
        drawList.Build(world, camera, aspect, engine.GetSystem<ParticleWorld>(), particleCube, shadowDisc);
        var instances = drawList.Instances;
        var batches = drawList.Batches;
        instanceBuffer.BeginFrame(instances.Length);
        instanceBuffer.Write(instances, 0);
        LastPrepareSeconds = Stopwatch.GetElapsedTime(preparing).TotalSeconds;

        var view = camera.GetViewMatrix();
        var projection = camera.GetProjectionMatrix(aspect) * DepthToOpenGl;
        var lighting = LightingOf(world.MainLight, camera, view * projection);

        Begin3D(view, projection);
        try
        {
            shader.Begin(lighting);
            Rlgl.DisableColorBlend();
            var blending = false;
            for (var i = 0; i < batches.Length; i++)
            {
                var batch = batches[i];
                if (batch.Kind == BatchKind.Fading)
                {
                    // Blended, but marking depth as the solid surfaces they are.
                    Rlgl.EnableColorBlend();
                    DrawBatch(batch);
                    continue;
                }

                var blend = batch.Kind != BatchKind.Opaque;
                if (blend && !blending)
                {
                    DrawScenePasses(engine, camera, lighting);
                    // Blended surfaces are seen through, so they leave the depth buffer alone.
                    Rlgl.EnableColorBlend();
                    Rlgl.DisableDepthMask();
                    blending = true;
                }

                DrawBatch(batch);
            }

            if (!blending)
                DrawScenePasses(engine, camera, lighting);
        }
        finally
        {
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthMask();
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
            SceneShader.End();
            End3D();
        }
    }

    // Over the solid surfaces and under the see-through ones, with raylib's own shader and textures: blended,
    // tested against the depth drawn so far but adding none, seen from both sides (a pass culls for itself).
    void DrawScenePasses(Engine engine, Camera camera, in FrameLighting lighting)
    {
        scenePasses.Clear();
        engine.GetSystems(scenePasses);
        if (scenePasses.Count == 0)
            return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        SceneShader.End();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        try
        {
            for (var i = 0; i < scenePasses.Count; i++)
            {
                try { scenePasses[i].DrawInScene(engine, camera); }
                catch (Exception e) { Log.Exception($"Scene draw pass {scenePasses[i].GetType().Name} failed", e); }
            }

            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Rlgl.DisableColorBlend();
            shader.Begin(lighting);
        }
    }

    void DrawBatch(in DrawBatch batch)
    {
        shader.Use(batch.LensFade);
        var gpu = meshes.Get(batch.Mesh, frame);
        Rlgl.EnableVertexArray(gpu.VertexArray);
        instanceBuffer.Bind(batch.FirstInstance);
        unsafe
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, gpu.IndexCount, null, batch.Count);
        }

        DrawCalls++;
        InstancesDrawn += batch.Count;
    }

    static FrameLighting LightingOf(Light? light, Camera camera, in Matrix4x4 viewProjection)
    {
        Vector3 direction, color, ambient;
        if (light.Exists())
        {
            direction = Vector3.Normalize(light.Direction);
            color = ToVector(light.Color) * MathF.Max(light.Intensity, 0f);
            ambient = ToVector(light.AmbientColor);
        }
        else
        {
            // Without a light the colours show as they are.
            direction = -Vector3.UnitY;
            color = Vector3.Zero;
            ambient = Vector3.One;
        }

        var fogRange = camera.Fog
            ? new Vector2(camera.FogStart, MathF.Max(camera.FogEnd, camera.FogStart + 1e-3f))
            : new Vector2(float.MaxValue, float.MaxValue);
        return new FrameLighting(viewProjection, camera.Node.Position, direction, color, ambient, ToVector(camera.FogColor), fogRange, camera.LensFadeRange);
    }

    // raylib's own matrices are set too, so anything drawn with raylib's 3D calls in between lines up.
    static unsafe void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // rlgl takes column-major arrays, which is how a row-vector System.Numerics matrix lies in memory.
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
    }

    static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        PopMatrices();
        Rlgl.DisableDepthTest();
    }

    // rlgl keeps one stack for both matrices, and a model-view push switches it to a transform applied to every
    // later vertex: pop in the reverse order of the pushes, or the interface is drawn through the 3D camera.
    static void PopMatrices()
    {
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    // Passes draw in framebuffer pixels from the top-left corner: the units of the input's screen size and pointer.
    void DrawPasses(Engine engine, int width, int height)
    {
        passes.Clear();
        engine.GetSystems(passes);
        if (passes.Count == 0)
            return;
        SortByOrder(passes);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        try
        {
            for (var i = 0; i < passes.Count; i++)
            {
                try { passes[i].Draw(engine); }
                catch (Exception e) { Log.Exception($"Draw pass {passes[i].GetType().Name} failed", e); }
            }
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            PopMatrices();
        }
    }

    // A stable insertion sort: there are a handful of passes, and List.Sort with a comparison would allocate.
    static void SortByOrder(List<IDrawPass> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Order > item.Order)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    internal static Raylib_cs.Color ToRaylib(Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        meshes.Dispose();
        instanceBuffer.Dispose();
        target?.Dispose();
        shader.Dispose();
    }
}
