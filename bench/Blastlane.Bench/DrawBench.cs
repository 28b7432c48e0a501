/*
 * Measures how fast a real window draws, by loading three scenes in turn into one engine attached
 * to one host. Run opens the window, registers the scene builders and passes each scene name to
 * Measure, which loads the scene, warms it up and times a fixed number of frames. While those
 * frames run, a PrepareMeter hook sums the renderer's own preparation time. After the last scene,
 * MeasureBatching times the culling and batching alone on the render world that is still loaded,
 * so it has to come before the engine shuts down. Results go to the given writer as text and to
 * BenchTable as rows.
 */
using System.Diagnostics;
using System.Globalization;
using Korrin.Platform.Hosting;
using Korrin.Platform.Raylib;
using Korrin.Platform.Rendering;

namespace Korrin.Bench;

/// <summary>
/// The window's drawing at 1280x720 with vsync off and no frame cap: an empty scene, then 3,000 visible blocks
/// (each its own node and renderer, as after figures burst) at every quality step, then 10,000 blocks for the
/// CPU side of drawing (walking the renderers, culling, batching, copying the instances to the graphics card).
/// Needs a display; under a virtual screen the frame rates are those of Mesa's software renderer.
/// </summary>
public static class DrawBench
{
    public const string Name = "draw";
    public const string Description = "window frames at 1280x720: 3,000 blocks at each quality step, the CPU side of drawing 10,000";

    const int Width = 1280;
    const int Height = 720;
    /// <summary>
    /// Frames run before timing starts, so that start-up costs stay out of the figures;
    /// MeasureBatching uses the same two counts for its list builds.
    /// </summary>
    const int WarmupFrames = 60;
    const int MeasuredFrames = 300;
    const float BlockSize = 0.5f;

    // Block figures of 5 x 10 x 5 blocks standing on the road ahead of the camera, three or five abreast.
    const int FigureWidth = 5;
    const int FigureHeight = 10;
    const int FigureDepth = 5;
    const int FigureBlocks = FigureWidth * FigureHeight * FigureDepth;
    /// <summary>
    /// 3 columns by 4 rows of 250 blocks make 3,000, and 5 by 8 make 10,000. These factors must
    /// match the columns and rows passed to BuildBlocks in Run, because the exit code compares the
    /// instances drawn with these counts.
    /// </summary>
    const int SmallCount = 3 * 4 * FigureBlocks;
    const int LargeCount = 5 * 8 * FigureBlocks;

    /// <summary>
    /// Returns 2 when there is no display, before adding a row; 1 when a block scene drew fewer
    /// instances than it has blocks; otherwise 0. Speed never decides the result.
    /// </summary>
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
        // Zero lifts the frame cap. With a cap or vsync on, the frame rate would show the limit
        // and not the cost of drawing.
        host.Services.TargetFrameRate = 0;
        engine.Scenes.Register("Empty", scene => AddStage(scene, withRoad: false));
        engine.Scenes.Register("Blocks", scene => BuildBlocks(scene, columns: 3, rows: 4));
        engine.Scenes.Register("Many blocks", scene => BuildBlocks(scene, columns: 5, rows: 8));

        var quality = host.Quality;
        var c = CultureInfo.InvariantCulture;
        output.WriteLine($"{Name}: {Description}");
        output.WriteLine(string.Create(c, $"window           {host.Input.ScreenWidth}x{host.Input.ScreenHeight}, vsync off"));
        quality.Mode = RenderQuality.High;
        var empty = Measure(host, engine, "Empty");
        empty.Print(output, "empty scene", c);
        BenchTable.Add("draw.empty", empty.FramesPerSecond, "frames/s, empty scene, 4 samples");

        var ok = true;
        // Each pass holds one rung of the ladder while it measures, so the rows
        // draw.blocks3k.step0, step1 and so on follow the ladder's order; reordering the ladder
        // changes what a row name means.
        for (var step = 0; step < RenderStep.Ladder.Length; step++)
        {
            quality.Hold(step);
            var blocks = Measure(host, engine, "Blocks");
            var label = Describe(RenderStep.Ladder[step]);
            blocks.Print(output, $"{SmallCount:N0} blocks, {label}", c);
            BenchTable.Add($"draw.blocks3k.step{step}", blocks.FramesPerSecond, $"frames/s, {SmallCount:N0} blocks, {label}");
            // At least, not exactly, since the road is an instance too. A lower count means that
            // blocks were culled or left out, and the frame rate would then describe a lighter
            // scene.
            ok &= blocks.Drawn >= SmallCount;
            // Only the first step is compared with the empty scene and gives the draw call row.
            if (step == 0)
            {
                output.WriteLine(string.Create(c, $"ratio            {blocks.FramesPerSecond / empty.FramesPerSecond:P0} of the empty scene's frame rate"));
                BenchTable.Add("draw.blocks3k.drawCalls", blocks.DrawCalls, "draw calls per frame");
            }
        }

        // The loop leaves its last step held, so the mode is set again before the large scene is
        // measured.
        quality.Mode = RenderQuality.High;
        var many = Measure(host, engine, "Many blocks");
        many.Print(output, $"{LargeCount:N0} blocks", c);
        // Needs "Many blocks" still loaded, hence its place between Measure and Shutdown.
        var batching = MeasureBatching(engine);
        engine.Shutdown();
        output.WriteLine(string.Create(c, $"our side         {many.PrepareMs:F3} ms/frame mean, {many.PrepareMaxMs:F3} worst: walk the {LargeCount:N0} renderers, cull, batch and copy the instances ({batching:F3} ms of it without the copy)"));
        BenchTable.Add("draw.blocks10k.cpu", many.PrepareMs, $"ms/frame, our side of drawing {LargeCount:N0} blocks (mean)");
        BenchTable.Add("draw.blocks10k.cpuWorst", many.PrepareMaxMs, "ms, worst frame of it");
        BenchTable.Add("draw.blocks10k.drawCalls", many.DrawCalls, "draw calls per frame");
        BenchTable.Add("draw.blocks10k.bytes", many.BytesPerFrame, "bytes allocated per frame");
        ok &= many.Drawn >= LargeCount;
        return ok ? 0 : 1;
    }

    /// <summary>
    /// One sample at a scale of 0.75 reads "1 sample at 75 %".
    /// </summary>
    static string Describe(RenderStep step) =>
        string.Create(CultureInfo.InvariantCulture, $"{(step.Samples > 1 ? $"{step.Samples} samples" : "1 sample")} at {step.Scale:P0}");

    /// <summary>
    /// Loads the scene and divides the totals by the frames the host reports as run, not by the
    /// number asked for. With 300 frames in 1.5 s it gives 200 frames/s and 5 ms/frame. Allocation
    /// is counted on the calling thread only.
    /// </summary>
    static Figures Measure(WindowHost host, Engine engine, string scene)
    {
        engine.Scenes.LoadNow(scene);
        host.Run(engine, WarmupFrames);
        // Made after the warm-up and before the byte count is read, so it neither sums warm-up
        // frames nor adds its own allocation to the figure.
        var prepare = new PrepareMeter(host.Renderer);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        var ran = host.Run(engine, MeasuredFrames, hooks: [prepare]).Frames;
        var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // Read once after the run: draw calls, instances and culled counts are the renderer's
        // latest statistics, not means over the run.
        var drawn = host.Renderer.Statistics;
        return new Figures(ran / seconds, 1000.0 * seconds / ran, drawn.DrawCalls, drawn.InstancesDrawn, drawn.Culled, bytes / (double)ran,
            prepare.TotalMs / Math.Max(1, prepare.Frames), prepare.MaxMs);
    }

    // Walking the render list, culling and grouping into batches, without the copy to the graphics card.
    static double MeasureBatching(Engine engine)
    {
        // The list is separate from the renderer's, and its first builds go untimed. The caller
        // must have loaded a scene with a camera.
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

    /// <summary>
    /// Every block shares one mesh and one of four materials, while each has its own node and
    /// renderer, so the walk over renderers grows with the block count but the variety of batches
    /// does not.
    /// </summary>
    static void BuildBlocks(Scene scene, int columns, int rows)
    {
        AddStage(scene, withRoad: true);
        var box = Primitives.Box(new Vector3(BlockSize), "Block");
        Material[] colors =
        [
            new("Red") { Color = new Color(0.90f, 0.25f, 0.22f) },
            new("Yellow") { Color = new Color(0.98f, 0.78f, 0.20f) },
            new("Blue") { Color = new Color(0.22f, 0.48f, 0.92f) },
            new("White") { Color = new Color(0.95f, 0.95f, 0.95f) },
        ];
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                // Columns are centred on x = 0: three stand at -3.5, 0 and 3.5, five run from -7
                // to 7. Rows start at z = 12 and follow every 12 units, so eight rows reach z =
                // 96.
                var origin = new Vector3((column - ((columns - 1) / 2f)) * 3.5f, 0f, 12f + (row * 12f));
                for (var x = 0; x < FigureWidth; x++)
                {
                    for (var y = 0; y < FigureHeight; y++)
                    {
                        for (var z = 0; z < FigureDepth; z++)
                        {
                            var node = scene.CreateNode("Block");
                            // Block centres run from -1 to 1 across and from 0.25 to 4.75 upwards,
                            // which puts the lowest faces at y = 0. Depth is not centred: it runs
                            // from 0 to 2 beyond the origin.
                            node.Position = origin + (new Vector3(x - (FigureWidth / 2f) + 0.5f, y + 0.5f, z) * BlockSize);
                            var renderer = node.AddComponent<MeshRenderer>();
                            renderer.Mesh = box;
                            // Neighbours along any axis differ by one in the sum and so in colour:
                            // x 2, y 3, z 1 in row 0, column 1 gives 7 % 4 = 3, white.
                            renderer.SharedMaterial = colors[(x + y + z + row + column) % colors.Length];
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Camera and light are common to all the scenes; without the road nothing here adds a mesh,
    /// which makes the empty scene the baseline.
    /// </summary>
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
        renderer.Mesh = Primitives.Box();
        renderer.SharedMaterial = new Material("Road") { Color = new Color(0.42f, 0.43f, 0.46f) };
    }

    /// <summary>Sums our side of each frame's drawing.</summary>
    sealed class PrepareMeter(IFrameRenderer renderer) : IFrameHook
    {
        public int Frames { get; private set; }
        public double TotalMs { get; private set; }
        public double MaxMs { get; private set; }
        /// <summary>
        /// The meter never ends a run; the frame count passed to the host does.
        /// </summary>
        public bool IsDone => false;

        public void BeforeFrame(ref float frameTime) { }

        public void AfterFrame(in FrameCost cost)
        {
            // Read after the frame, when the statistics hold that frame's preparation time;
            // seconds become milliseconds.
            var ms = renderer.Statistics.PrepareSeconds * 1000.0;
            Frames++;
            TotalMs += ms;
            MaxMs = Math.Max(MaxMs, ms);
        }
    }

    /// <summary>
    /// DrawCalls, Drawn and Culled are single readings, PrepareMaxMs is the worst frame, and the
    /// rest are means over the measured frames.
    /// </summary>
    readonly record struct Figures(double FramesPerSecond, double MillisecondsPerFrame, int DrawCalls, int Drawn, int Culled, double BytesPerFrame, double PrepareMs, double PrepareMaxMs)
    {
        public void Print(TextWriter output, string label, CultureInfo c) =>
            output.WriteLine(string.Create(c,
                $"{label,-30} {FramesPerSecond,8:F1} frames/s  {MillisecondsPerFrame,7:F2} ms/frame  {DrawCalls} draw calls, {Drawn} instances drawn, {Culled} culled, {BytesPerFrame:F1} bytes allocated/frame"));
    }
}
