using System.Diagnostics;
using System.Globalization;
using Korrin.Platform.Window;

namespace Korrin.Bench;

/// <summary>
/// The window's drawing: frames per second at 1280x720 with 3,000 visible blocks (each its own node and
/// renderer, as after figures burst) against an empty scene, in the same window and run, with vsync off and no
/// frame cap. Needs a display; under a virtual screen the figures are those of Mesa's software renderer.
/// </summary>
public static class DrawBench
{
    public const string Name = "draw";
    public const string Description = "window frames per second at 1280x720: 3,000 visible blocks against an empty scene";

    const int Width = 1280;
    const int Height = 720;
    const int WarmupFrames = 60;
    const int MeasuredFrames = 300;

    // Twelve block figures of 5 x 10 x 5 blocks standing on the road ahead of the camera.
    const int FigureColumns = 3;
    const int FigureRows = 4;
    const int FigureWidth = 5;
    const int FigureHeight = 10;
    const int FigureDepth = 5;
    const float BlockSize = 0.5f;
    const int BlockCount = FigureColumns * FigureRows * FigureWidth * FigureHeight * FigureDepth;

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (WindowHost.FindDisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        using var host = WindowHost.Open(new WindowSettings { Width = Width, Height = Height, Title = "Blastlane draw bench", VSync = false, Resizable = false });
        var engine = new Engine(new EngineOptions { Input = host.Input });
        host.Attach(engine);
        host.Services.TargetFrameRate = 0;
        engine.Scenes.Register("Empty", scene => AddStage(scene, withRoad: false));
        engine.Scenes.Register("Blocks", BuildBlocks);

        var empty = Measure(host, engine, "Empty");
        var blocks = Measure(host, engine, "Blocks");
        var batching = MeasureBatching(engine);
        engine.Shutdown();

        var c = CultureInfo.InvariantCulture;
        output.WriteLine($"{Name}: {Description}");
        output.WriteLine(string.Create(c, $"window           {host.Input.ScreenWidth}x{host.Input.ScreenHeight}, vsync off, smooth edges {(host.Renderer.SmoothEdges ? "4 samples" : "off")}"));
        empty.Print(output, "empty scene", c);
        blocks.Print(output, $"{BlockCount:N0} blocks", c);
        output.WriteLine(string.Create(c, $"ratio            {blocks.FramesPerSecond / empty.FramesPerSecond:P0} of the empty scene's frame rate"));
        output.WriteLine(string.Create(c, $"batching         {batching:F3} ms/frame on the CPU to walk the {BlockCount:N0} renderers, cull and group them (the rest is OpenGL)"));
        return blocks.Drawn >= BlockCount ? 0 : 1;
    }

    static Figures Measure(WindowHost host, Engine engine, string scene)
    {
        engine.Scenes.LoadNow(scene);
        host.Run(engine, WarmupFrames);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        var ran = host.Run(engine, MeasuredFrames).Frames;
        var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var renderer = host.Renderer;
        return new Figures(ran / seconds, 1000.0 * seconds / ran, renderer.DrawCalls, renderer.InstancesDrawn, renderer.Culled, bytes / (double)ran);
    }

    // The CPU side of drawing alone: walking the render list, culling and grouping into batches.
    static double MeasureBatching(Engine engine)
    {
        var world = engine.GetSystem<RenderWorld>()!;
        var camera = world.MainCamera!;
        var list = new DrawList();
        for (var i = 0; i < WarmupFrames; i++)
            list.Build(world, camera, Width / (float)Height);
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < MeasuredFrames; i++)
            list.Build(world, camera, Width / (float)Height);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / MeasuredFrames;
    }

    static void BuildBlocks(Scene scene)
    {
        AddStage(scene, withRoad: true);
        var box = Primitives.Box(new Vector3(BlockSize), "Block");
        Material[] colors =
        [
            new("Red") { color = new Color(0.90f, 0.25f, 0.22f) },
            new("Yellow") { color = new Color(0.98f, 0.78f, 0.20f) },
            new("Blue") { color = new Color(0.22f, 0.48f, 0.92f) },
            new("White") { color = new Color(0.95f, 0.95f, 0.95f) },
        ];
        for (var row = 0; row < FigureRows; row++)
        {
            for (var column = 0; column < FigureColumns; column++)
            {
                var origin = new Vector3((column - 1) * 3.5f, 0f, 12f + (row * 12f));
                for (var x = 0; x < FigureWidth; x++)
                {
                    for (var y = 0; y < FigureHeight; y++)
                    {
                        for (var z = 0; z < FigureDepth; z++)
                        {
                            var node = scene.CreateNode("Block");
                            node.Position = origin + (new Vector3(x - (FigureWidth / 2f) + 0.5f, y + 0.5f, z) * BlockSize);
                            var renderer = node.AddComponent<MeshRenderer>();
                            renderer.mesh = box;
                            renderer.sharedMaterial = colors[(x + y + z + row + column) % colors.Length];
                        }
                    }
                }
            }
        }
    }

    static void AddStage(Scene scene, bool withRoad)
    {
        var camera = scene.CreateNode("Camera");
        camera.Position = new Vector3(0f, 7f, -10f);
        camera.LocalEulerAngles = new Vector3(22f, 0f, 0f);
        camera.AddComponent<Camera>();
        var sun = scene.CreateNode("Sun");
        sun.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent<Light>();
        if (!withRoad)
            return;
        var road = scene.CreateNode("Road");
        road.Position = new Vector3(0f, -0.25f, 140f);
        road.LocalScale = new Vector3(12f, 0.5f, 320f);
        var renderer = road.AddComponent<MeshRenderer>();
        renderer.mesh = Primitives.Box();
        renderer.sharedMaterial = new Material("Road") { color = new Color(0.42f, 0.43f, 0.46f) };
    }

    readonly record struct Figures(double FramesPerSecond, double MillisecondsPerFrame, int DrawCalls, int Drawn, int Culled, double BytesPerFrame)
    {
        public void Print(TextWriter output, string label, CultureInfo c) =>
            output.WriteLine(string.Create(c,
                $"{label,-16} {FramesPerSecond,8:F1} frames/s  {MillisecondsPerFrame,7:F2} ms/frame  {DrawCalls} draw calls, {Drawn} instances drawn, {Culled} culled, {BytesPerFrame:F1} bytes allocated/frame"));
    }
}
