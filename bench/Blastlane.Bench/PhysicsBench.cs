using System.Diagnostics;
using System.Globalization;
using Korrin.Platform.Physics;

namespace Korrin.Bench;

/// <summary>
/// The physics world with a level's worth of bodies: 2,000 kinematic blocks standing in walls (asleep once still)
/// and 1,000 dynamic blocks dropped onto the road, 0.5 m cubes. Each frame runs one fixed step. It reports the
/// step times while the blocks fall and pile up, and the time and bytes per step once everything has settled,
/// for single-threaded and multithreaded stepping with one and two substeps. Each setting runs twice; the very
/// first run also pays for the JIT.
/// </summary>
public static class PhysicsBench
{
    public const string Name = "physics";
    public const string Description = "physics steps: 2,000 standing kinematic blocks, 1,000 dynamic blocks falling onto the road";

    const int StandingCount = 2000;
    const int FallingCount = 1000;
    const float Block = 0.5f;
    const float FrameTime = 1f / 60f;
    const int MaxFallingFrames = 1800;
    const int SettledFrames = 300;

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine($"{Name}: {Description}");
        output.WriteLine($"falling: from placing the blocks until all of them sleep (at most {MaxFallingFrames} steps); settled: {SettledFrames} steps, 2 s after that");
        output.WriteLine();
        output.WriteLine("threads  substeps run    falling steps  mean / median / p99 / worst ms   settled median / worst ms   bytes/step settled (max)  asleep");
        foreach (var multithreaded in new[] { false, true })
        {
            foreach (var substeps in new[] { 1, 2 })
            {
                for (var run = 1; run <= 2; run++)
                    RunOnce(output, multithreaded, substeps, run.ToString(CultureInfo.InvariantCulture));
            }
        }

        return 0;
    }

    static void RunOnce(TextWriter output, bool multithreaded, int substeps, string label)
    {
        var engine = new Engine();
        engine.Scenes.Register("Bench", _ => { });
        var scene = engine.Scenes.LoadNow("Bench")!;
        var physics = PhysicsWorld.Of(engine);
        physics.Multithreaded = multithreaded;
        physics.SubstepCount = substeps;
        Build(scene, out var falling);

        var fallingTimes = new List<double>(MaxFallingFrames);
        while (fallingTimes.Count < MaxFallingFrames)
        {
            fallingTimes.Add(TimeFrame(engine));
            if (fallingTimes.Count % 30 == 0 && falling.TrueForAll(b => b.IsSleeping))
                break;
        }

        // A little longer first: Jitter2 resizes its pair set once, shortly after everything falls asleep.
        for (var i = 0; i < 120; i++)
            engine.RunFrame(FrameTime);
        var settledTimes = new double[SettledFrames];
        var bytes = 0L;
        var maxBytes = 0L;
        for (var i = 0; i < SettledFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            settledTimes[i] = TimeFrame(engine);
            var step = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += step;
            maxBytes = Math.Max(maxBytes, step);
        }

        var asleep = falling.Count(b => b.IsSleeping);
        var c = CultureInfo.InvariantCulture;
        // The second run of each setting, past the JIT's first compilations, makes the table.
        if (label == "2")
        {
            var name = string.Create(c, $"physics.{(multithreaded ? "many" : "one")}.sub{substeps}");
            BenchTable.Add(name + ".falling.p99", Percentile(fallingTimes, 0.99), $"ms per step while 1,000 blocks fall and pile, {(multithreaded ? "multithreaded" : "one thread")}, {substeps} substep(s)");
            BenchTable.Add(name + ".settled.median", Percentile(settledTimes, 0.5), "ms per step once asleep");
        }

        output.WriteLine(string.Create(c,
            $"{(multithreaded ? "many" : "one"),-8} {substeps,-8} {label,-6} {fallingTimes.Count,13} {fallingTimes.Average(),6:F3} / {Percentile(fallingTimes, 0.5),6:F3} / {Percentile(fallingTimes, 0.99),6:F3} / {fallingTimes.Max(),7:F3}       {Percentile(settledTimes, 0.5),9:F3} / {settledTimes.Max(),6:F3}        {(double)bytes / SettledFrames,10:F1} ({maxBytes})       {asleep}/{falling.Count}"));
        engine.Shutdown();
        physics.Dispose();
    }

    static double TimeFrame(Engine engine)
    {
        var start = Stopwatch.GetTimestamp();
        engine.RunFrame(FrameTime);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    static void Build(Scene scene, out List<Rigidbody> falling)
    {
        BuildRoadAndWalls(scene);

        // A loose cloud of blocks above the road, 10 by 10 by 10 with gaps, that falls and piles up.
        falling = new List<Rigidbody>(FallingCount);
        for (var i = 0; i < FallingCount; i++)
        {
            var x = i % 10;
            var z = i / 10 % 10;
            var y = i / 100;
            falling.Add(AddBlock(scene, $"Falling {i}", new Vector3((x * 0.7f) - 3f, 1f + (y * 0.7f), (z * 0.7f) - 3f), kinematic: false));
        }
    }

    /// <summary>The road and, further down it, walls of 2,000 standing kinematic blocks: 20 wide, 10 high, in 10 rows.</summary>
    internal static void BuildRoadAndWalls(Scene scene)
    {
        var road = scene.CreateNode("Road");
        road.LocalPosition = new Vector3(0f, -0.5f, 100f);
        road.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 400f);

        for (var i = 0; i < StandingCount; i++)
        {
            var x = i % 20;
            var y = i / 20 % 10;
            var row = i / 200;
            AddBlock(scene, $"Standing {i}", new Vector3((x * Block) - 5f, (y * Block) + (Block / 2f), 40f + (row * 3f)), kinematic: true);
        }
    }

    internal static Rigidbody AddBlock(Scene scene, string name, Vector3 position, bool kinematic)
    {
        var node = new Node(name) { LocalPosition = position };
        node.AddComponent<BoxCollider>().Size = new Vector3(Block);
        var body = node.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        scene.AddRoot(node);
        return body;
    }

    static double Percentile(IReadOnlyCollection<double> values, double fraction)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
