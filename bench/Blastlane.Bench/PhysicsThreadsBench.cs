using System.Diagnostics;
using System.Globalization;
using Korrin.Platform.Physics;

namespace Korrin.Bench;

/// <summary>
/// Where spreading a physics step over threads starts to pay: a road with 2,000 standing kinematic blocks
/// (asleep) and N dynamic blocks dropped in a loose heap that lands and piles up, stepped on one thread and on
/// many. Reports the median and p90 step time of the landing steps for each N, and the CPU time the process used
/// per step, so the cost of waking the workers shows next to what they win.
/// </summary>
public static class PhysicsThreadsBench
{
    public const string Name = "threads";
    public const string Description = "physics step, one thread vs many, against the number of awake bodies";

    const float FrameTime = 1f / 60f;
    const int SettleFrames = 20;
    const int MeasuredFrames = 90;
    static readonly int[] AwakeCounts = [0, 10, 25, 50, 100, 150, 200, 300, 400, 800];

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine($"{Name}: {Description}");
        output.WriteLine($"each row: {MeasuredFrames} steps from the {SettleFrames}th after dropping the blocks, best of 3 runs");
        output.WriteLine();
        output.WriteLine("dropped  awake(median)  one: median / p90 ms  cpu ms/step   many: median / p90 ms  cpu ms/step   many/one");
        // The first pass pays for the JIT on both paths.
        RunOnce(50, multithreaded: false);
        RunOnce(50, multithreaded: true);
        var c = CultureInfo.InvariantCulture;
        var crossing = double.NaN;
        foreach (var count in AwakeCounts)
        {
            var one = Best(count, multithreaded: false);
            var many = Best(count, multithreaded: true);
            if (double.IsNaN(crossing) && many.Median < one.Median)
                crossing = one.Awake;
            output.WriteLine(string.Create(c,
                $"{count,7}  {one.Awake,13}  {one.Median,8:F3} / {one.P90,6:F3}   {one.CpuPerStep,11:F3}   {many.Median,9:F3} / {many.P90,6:F3}   {many.CpuPerStep,11:F3}   {many.Median / one.Median,8:F2}"));
        }

        var idle = IdleCpuAfterThreadedSteps();
        output.WriteLine();
        output.WriteLine(string.Create(c, $"idle after threaded steps: {idle:F1} ms of CPU in {IdleMilliseconds} ms asleep (workers parked, not spinning)"));
        BenchTable.Add(Name + ".crossing", crossing, "awake bodies from which many threads step faster than one");
        BenchTable.Add(Name + ".idle.cpu", idle, $"ms of CPU in {IdleMilliseconds} ms asleep after threaded steps");
        return 0;
    }

    const int IdleMilliseconds = 500;

    // The workers must park once a threaded step is over, not spin until the next one.
    static double IdleCpuAfterThreadedSteps()
    {
        var engine = new Engine();
        engine.Scenes.Register("Bench", _ => { });
        var scene = engine.Scenes.LoadNow("Bench")!;
        var physics = PhysicsWorld.Of(engine);
        physics.MultithreadedFromAwakeBodies = 0;
        PhysicsBench.BuildRoadAndWalls(scene);
        Drop(scene, 200);
        for (var i = 0; i < 30; i++)
            engine.RunFrame(FrameTime);
        var before = Process.GetCurrentProcess().TotalProcessorTime;
        Thread.Sleep(IdleMilliseconds);
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - before).TotalMilliseconds;
        engine.Shutdown();
        physics.Dispose();
        return cpu;
    }

    readonly record struct Result(int Awake, double Median, double P90, double CpuPerStep);

    static Result Best(int count, bool multithreaded)
    {
        var best = RunOnce(count, multithreaded);
        for (var i = 0; i < 2; i++)
        {
            var next = RunOnce(count, multithreaded);
            if (next.Median < best.Median)
                best = next;
        }

        return best;
    }

    static Result RunOnce(int count, bool multithreaded)
    {
        var engine = new Engine();
        engine.Scenes.Register("Bench", _ => { });
        var scene = engine.Scenes.LoadNow("Bench")!;
        var physics = PhysicsWorld.Of(engine);
        physics.Multithreaded = multithreaded;
        // Every step on the asked-for path, however few bodies are awake.
        physics.MultithreadedFromAwakeBodies = 0;
        PhysicsBench.BuildRoadAndWalls(scene);
        for (var i = 0; i < 60; i++)
            engine.RunFrame(FrameTime);
        Drop(scene, count);
        for (var i = 0; i < SettleFrames; i++)
            engine.RunFrame(FrameTime);

        var times = new double[MeasuredFrames];
        var awake = new int[MeasuredFrames];
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.RunFrame(FrameTime);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            awake[i] = physics.AwakeBodyCount;
        }

        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / MeasuredFrames;
        engine.Shutdown();
        physics.Dispose();
        Array.Sort(times);
        Array.Sort(awake);
        return new Result(awake[MeasuredFrames / 2], times[MeasuredFrames / 2], times[MeasuredFrames * 9 / 10], cpu);
    }

    // A loose heap, ten blocks to a layer, that lands within the settle frames and keeps rolling while measured.
    static void Drop(Scene scene, int count)
    {
        for (var i = 0; i < count; i++)
            PhysicsBench.AddBlock(scene, $"Falling {i}", new Vector3(((i % 10) * 0.7f) - 3f, 0.5f + (i / 100 * 0.7f), ((i / 10 % 10) * 0.7f) - 3f), kinematic: false);
    }
}
