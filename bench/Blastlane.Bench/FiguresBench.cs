using System.Diagnostics;
using System.Globalization;
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform.Input;
using Korrin.Platform.Physics;
using Korrin.Platform.Storage;

namespace Korrin.Bench;

/// <summary>
/// The run of the real game scene with the road packed with heavy figures: only the shipped shapes of 240 blocks
/// or more, one every 7 units, so that five figures are live at once (made 25 units ahead, removed 10 behind).
/// Every figure stands in the middle of the road and the character starts at the size of the strongest armour,
/// so it smashes each one in turn while the next ones fill and the last one's blocks still fly. Then the
/// character stops and the loose blocks settle and fall asleep. Frames are timed one by one and sorted by what
/// the figure machinery did in them; the same run without the generator gives the cost of everything else.
/// </summary>
/// <remarks>
/// Exit code 1 when filling makes more than ten blocks for a figure in one step without being forced, when no
/// figure was smashed or the loose blocks never all fell asleep, or when a frame allocates once everything is
/// at rest. Allocation in the other frames is reported: the new blocks' first contacts grow Jitter2's per-body
/// sets and island sets (each block is a new body), and a figure broken pays with a routine, coin tweens and a
/// counter that shows each number it counts through.
/// </remarks>
public static class FiguresBench
{
    public const string Name = "figures";
    public const string Description = "game frames with five ~300-block figures live, one being smashed: filling, breaking, debris settling";

    const float FrameTime = 1f / 60f;
    const int MinBlocks = 240;
    const float Spacing = 7f;
    const int MeasuredFrames = 3000;
    const int MaxSettleFrames = 1800;
    const int AsleepFrames = 300;
    const int FillStep = 10;

    // Long enough that the loose blocks of every smashed figure land on something: the shipped road ends a little
    // past the longest level, and blocks falling past its end never come to rest.
    const float RoadLength = 2000f;

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine($"{Name}: {Description}");
        output.WriteLine();
        var baseline = new Session(output, withFigures: false);
        baseline.Measure();
        var smash = new Session(output, withFigures: true);
        smash.Measure();

        output.WriteLine("frames of            count  median ms   p99 ms  worst ms  allocating  bytes mean  bytes max  in fixed step  physics med / worst ms  awake med / max");
        baseline.PrintRows(output, "baseline");
        smash.PrintRows(output, "smash");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median frame of the smash run over the baseline: {smash.MedianMs - baseline.MedianMs:F4} ms"));
        BenchTable.Add("figures.baseline.median", baseline.MedianMs, "ms, game frame without figures");
        BenchTable.Add("figures.smash.median", smash.MedianMs, "ms, game frame with five heavy figures, one smashed");
        BenchTable.Add("figures.smash.p99", smash.P99Ms, "ms");
        BenchTable.Add("figures.smash.worst", smash.WorstMs, "ms");
        BenchTable.Add("figures.smash.collections", smash.Collections, "gen0 collections in the measured frames");
        output.WriteLine();

        var failures = smash.Failures();
        foreach (var failure in failures)
            output.WriteLine($"FAILED: {failure}");
        if (failures.Count == 0)
            output.WriteLine($"ok: filling made at most {FillStep} blocks per figure and step unless forced; frames with everything at rest allocated nothing");
        return failures.Count == 0 ? 0 : 1;
    }

    enum Kind { Quiet, Filling, Breaking, FillAndBreak, Spawn, Settling, Asleep }

    /// <summary>What one frame cost and what happened in it.</summary>
    struct Frame
    {
        public Kind Kind;
        public long Ticks;
        public long Bytes;
        public long PhysicsTicks;
        public long PhysicsBytes;
        public int AwakeBodies;
    }

    /// <summary>One engine with the game scene, driven frame by frame and measured.</summary>
    sealed class Session
    {
        readonly TextWriter output;
        readonly bool withFigures;
        readonly Engine engine;
        readonly BL_MainController hub;
        readonly BL_FiguresGenerator generator;
        readonly BL_FiguresSpawner spawner;
        readonly BL_FigureBroker broker;
        readonly PhysicsWorld physics;
        readonly TimedPhysics physicsTimer;
        readonly FillProbe probe;
        readonly Frame[] frames = new Frame[MeasuredFrames + MaxSettleFrames];
        readonly Dictionary<BL_Figure, (int Blocks, int Loose)> before = new(16);
        int count;
        int warmFrames;
        int settleFrames;
        int size;
        int heavyInfos;
        long mainThreadBytes;
        long allThreadsBytes;
        int gen0;
        int minLive = int.MaxValue;
        int maxLive;
        long liveSum;
        int maxStep;
        int stepsOver;
        int stepsOverForced;
        int maxFrameGrowth;
        int smashed;
        int fallenOff;

        public Session(TextWriter output, bool withFigures)
        {
            this.output = output;
            this.withFigures = withFigures;
            engine = new Engine(new EngineOptions { Input = new ScriptedInput(1280, 720), Store = KeyValueStore.InMemory(), Seed = 11 });
            engine.AddSystem<IAnalyticsSdk>(new NullAnalytics());
            engine.AddSystem<ISocialSdk>(new LocalSocialSdk());
            GameContent.Register(engine);
            engine.Assets.Load<Node>(LevelCatalog.AssetPrefix + "1")!.GetComponent<BL_Level>()!.maxFiguresOnLevel = 100_000;
            var scene = engine.Scenes.LoadNow(GameScene.Name)!;
            hub = scene.FindComponent<BL_MainController>()!;
            generator = hub.figuresGenerator!;
            spawner = generator.spawner!;
            broker = generator.figureBroker!;
            PackRoad(FigureContent.Of(engine));
            StretchRoad(scene);

            physics = PhysicsWorld.Of(engine);
            physicsTimer = new TimedPhysics(physics);
            engine.RemoveFixedStep(physics);
            engine.AddFixedStep(physicsTimer);
            probe = scene.CreateNode("Fill probe").AddComponent<FillProbe>();
            probe.Generator = generator;
        }

        public double MedianMs => Ms(Median(Sorted(Picked(static _ => true), static f => f.Ticks)));

        public double P99Ms => Ms(P99(Sorted(Picked(static _ => true), static f => f.Ticks)));

        public double WorstMs => Ms(Sorted(Picked(static _ => true), static f => f.Ticks)[^1]);

        public int Collections => gen0;

        // Only heavy shapes, all in the middle of the road, and a character strong enough for every one of them.
        void PackRoad(FigureLibrary library)
        {
            var heavy = new List<BL_FigurePrefabInfo>();
            foreach (var info in library.Infos)
            {
                if (info.prefab!.GetComponent<BL_FigurePrefab>()!.childTransforms.Count < MinBlocks)
                    continue;
                heavy.Add(info);
                size = Math.Max(size, info.armor);
            }

            heavyInfos = heavy.Count;
            spawner.prefabInfos = heavy;
            spawner.distanceBetweenFigures = Spacing;
            foreach (var offsets in spawner.spawnOffsets)
                offsets.offsetsX = [0f];
            CurrencyAssets.Of(engine).Upgrade1.SetValue(size);
            if (!withFigures)
                generator.Node.SetActive(false);
        }

        static void StretchRoad(Scene scene)
        {
            for (var i = 0; i < scene.RootCount; i++)
            {
                var node = scene.GetRoot(i);
                if (node.Name is not ("Road" or "Ground"))
                    continue;
                var start = node.Position.Z - (node.LocalScale.Z * 0.5f);
                node.LocalScale = node.LocalScale with { Z = RoadLength };
                node.Position = node.Position with { Z = start + (RoadLength * 0.5f) };
            }
        }

        public void Measure()
        {
            engine.RunFrame(FrameTime);
            engine.RunFrame(FrameTime);
            hub.SetGameState(GameStateEnum.Game);
            WarmUp();

            var gen0Before = GC.CollectionCount(0);
            var allBefore = GC.GetTotalAllocatedBytes(precise: true);
            for (var i = 0; i < MeasuredFrames; i++)
                Step(settling: false);
            if (withFigures)
                Settle();
            allThreadsBytes = GC.GetTotalAllocatedBytes(precise: true) - allBefore;
            gen0 = GC.CollectionCount(0) - gen0Before;

            PrintRun();
            engine.Shutdown();
        }

        // Until the road ahead is full, several figures have been smashed and the JIT has settled on its optimised code.
        void WarmUp()
        {
            var start = Stopwatch.GetTimestamp();
            while (warmFrames < 600 || Stopwatch.GetElapsedTime(start).TotalSeconds < 2.0)
            {
                engine.RunFrame(FrameTime);
                warmFrames++;
            }
        }

        // The character stops; the loose blocks of the last figures land, come to rest and fall asleep.
        void Settle()
        {
            hub.player!.mover!.moveSpeedZ = 0f;
            var asleep = 0;
            while (settleFrames < MaxSettleFrames && asleep < AsleepFrames)
            {
                Step(settling: true);
                settleFrames++;
                asleep = frames[count - 1].Kind == Kind.Asleep ? asleep + 1 : 0;
            }
        }

        void Step(bool settling)
        {
            TakeSnapshot();
            var checkDue = broker.isNeedCheck;
            var spawned = spawner.countSpawnedFigures;
            physicsTimer.Reset();

            var startBytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            engine.RunFrame(FrameTime);
            var end = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;

            var (made, loosened) = Compare();
            var breaking = loosened > 0 || checkDue || broker.isNeedCheck;
            mainThreadBytes += bytes;
            frames[count++] = new Frame
            {
                Kind = spawner.countSpawnedFigures != spawned ? Kind.Spawn
                    : made > 0 && breaking ? Kind.FillAndBreak
                    : made > 0 ? Kind.Filling
                    : breaking ? Kind.Breaking
                    : !settling ? Kind.Quiet
                    : AwakeDebris() > 0 ? Kind.Settling : Kind.Asleep,
                Ticks = end - start,
                Bytes = bytes,
                PhysicsTicks = physicsTimer.Ticks,
                PhysicsBytes = physicsTimer.Bytes,
                AwakeBodies = physics.AwakeBodyCount,
            };
        }

        void TakeSnapshot()
        {
            before.Clear();
            foreach (var figure in generator.activeFigures)
            {
                if (figure.Exists())
                    before[figure] = (Blocks(figure), Loose(figure));
            }
        }

        // Blocks made and knocked loose in the frame just run. Each figure's two filling steps are checked apart:
        // the one in the updates (up to the probe's late update) and the one at the end of the frame.
        (int Made, int Loosened) Compare()
        {
            var made = 0;
            var loosened = 0;
            var live = 0;
            foreach (var figure in generator.activeFigures)
            {
                if (!figure.Exists())
                    continue;
                live++;
                var was = before.GetValueOrDefault(figure);
                var now = Blocks(figure);
                var mid = probe.Blocks.TryGetValue(figure, out var seen) ? seen : was.Blocks;
                CheckFillStep(figure, mid - was.Blocks);
                CheckFillStep(figure, now - mid);
                maxFrameGrowth = Math.Max(maxFrameGrowth, now - was.Blocks);
                made += now - was.Blocks;
                var loose = Loose(figure);
                loosened += loose - was.Loose;
                if (was.Loose == 0 && loose > 0)
                    smashed++;
            }

            minLive = Math.Min(minLive, live);
            maxLive = Math.Max(maxLive, live);
            liveSum += live;
            return (made, loosened);
        }

        void CheckFillStep(BL_Figure figure, int added)
        {
            maxStep = Math.Max(maxStep, added);
            if (added <= FillStep)
                return;
            if (figure.isNeedForceFilling)
                stepsOverForced++;
            else
                stepsOver++;
        }

        // Loose blocks of the live figures that Jitter2 still moves; the ones that fell off the world are counted apart.
        int AwakeDebris()
        {
            var awake = 0;
            fallenOff = 0;
            foreach (var figure in generator.activeFigures)
            {
                if (!figure.Exists())
                    continue;
                foreach (var part in figure.parts)
                {
                    if (part is not { IsBroken: true } || !part.transform.Exists()
                        || part.transform.GetComponent<Rigidbody>() is not { IsKinematic: false, IsSleeping: false })
                        continue;
                    if (part.transform.Position.Y < -2f)
                        fallenOff++;
                    else
                        awake++;
                }
            }

            return awake;
        }

        void PrintRun()
        {
            var c = CultureInfo.InvariantCulture;
            output.WriteLine(string.Create(c,
                $"{(withFigures ? "smash run" : "baseline (no generator)")}: character size {size} (strongest armour of the {heavyInfos} heavy infos), {warmFrames} warm-up frames, {MeasuredFrames} measured running, {settleFrames} standing"));
            if (withFigures)
            {
                output.WriteLine(string.Create(c,
                    $"  live figures: min {minLive}  mean {(double)liveSum / count:F1}  max {maxLive};  smashed while measured: {smashed};  loose blocks fallen off the world: {fallenOff}"));
                output.WriteLine(string.Create(c,
                    $"  filling: most blocks one figure got in one step {maxStep} (above {FillStep}: {stepsOver} steps, {stepsOverForced} forced ones); in one frame {maxFrameGrowth} (two steps when a filling starts)"));
            }

            output.WriteLine(string.Create(c,
                $"  allocated in the measured frames: {mainThreadBytes} bytes on this thread, {allThreadsBytes - mainThreadBytes} elsewhere (worker threads, the bench's bookkeeping); gen0 collections {gen0}"));
            output.WriteLine();
        }

        public void PrintRows(TextWriter writer, string label)
        {
            foreach (var kind in Enum.GetValues<Kind>())
                PrintRow(writer, $"{label} {kind}", Picked(f => f.Kind == kind));
            PrintRow(writer, $"{label} all", Picked(static _ => true));
        }

        List<Frame> Picked(Func<Frame, bool> filter)
        {
            var picked = new List<Frame>();
            for (var i = 0; i < count; i++)
            {
                if (filter(frames[i]))
                    picked.Add(frames[i]);
            }

            return picked;
        }

        static void PrintRow(TextWriter writer, string name, List<Frame> picked)
        {
            if (picked.Count == 0)
                return;
            var ticks = Sorted(picked, static f => f.Ticks);
            var physicsTicks = Sorted(picked, static f => f.PhysicsTicks);
            var awake = Sorted(picked, static f => f.AwakeBodies);
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-19} {picked.Count,6} {Ms(Median(ticks)),10:F4} {Ms(P99(ticks)),8:F4} {Ms(ticks[^1]),9:F4} {picked.Count(static f => f.Bytes > 0),11} {picked.Average(static f => f.Bytes),11:F1} {picked.Max(static f => f.Bytes),10} {picked.Average(static f => f.PhysicsBytes),14:F1}  {Ms(Median(physicsTicks)),10:F4} / {Ms(physicsTicks[^1]),8:F4}  {Median(awake),7} / {awake[^1]}"));
        }

        /// <summary>What broke the rules in this run.</summary>
        public List<string> Failures()
        {
            var failures = new List<string>();
            if (stepsOver > 0)
                failures.Add($"filling made more than {FillStep} blocks for one figure in one step {stepsOver} times without being forced (most: {maxStep})");
            if (smashed == 0)
                failures.Add("the character smashed no figure, so breaking was not measured");
            var asleep = Picked(static f => f.Kind == Kind.Asleep);
            if (asleep.Count == 0)
                failures.Add($"the loose blocks did not all fall asleep in {MaxSettleFrames} frames");
            else if (asleep.Max(static f => f.Bytes) > 0)
                failures.Add($"{asleep.Count(static f => f.Bytes > 0)} frames with everything at rest allocated (most: {asleep.Max(static f => f.Bytes)} bytes)");
            return failures;
        }
    }

    /// <summary>
    /// Notes each live figure's block count in the late updates, which lie between a filling's step in the updates
    /// (the first one, as the filling starts) and its step at the end of the frame. It allocates nothing.
    /// </summary>
    sealed class FillProbe : Behaviour
    {
        public BL_FiguresGenerator? Generator { get; set; }

        public Dictionary<BL_Figure, int> Blocks { get; } = new(16);

        protected override void LateUpdate()
        {
            Blocks.Clear();
            if (Generator is null)
                return;
            foreach (var figure in Generator.activeFigures)
            {
                if (figure.Exists())
                    Blocks[figure] = FiguresBench.Blocks(figure);
            }
        }
    }

    /// <summary>The physics world's fixed steps, timed and their allocation counted; the trigger callbacks (the touches) run inside.</summary>
    sealed class TimedPhysics(PhysicsWorld world) : IFixedStep
    {
        public long Ticks { get; private set; }

        public long Bytes { get; private set; }

        public void Reset() => (Ticks, Bytes) = (0, 0);

        public void FixedStep(float deltaTime)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            world.FixedStep(deltaTime);
            Ticks += Stopwatch.GetTimestamp() - start;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }

    static int Blocks(BL_Figure figure) => figure.figurePartsParent.Exists() ? figure.figurePartsParent.ChildCount : 0;

    static int Loose(BL_Figure figure)
    {
        var loose = 0;
        foreach (var part in figure.parts)
        {
            if (part is { IsBroken: true })
                loose++;
        }

        return loose;
    }

    static long[] Sorted(List<Frame> frames, Func<Frame, long> value)
    {
        var values = new long[frames.Count];
        for (var i = 0; i < values.Length; i++)
            values[i] = value(frames[i]);
        Array.Sort(values);
        return values;
    }

    static long Median(long[] sorted) => sorted[sorted.Length / 2];

    // The nearest-rank 99th percentile.
    static long P99(long[] sorted) => sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * 0.99) - 1, 0, sorted.Length - 1)];

    static double Ms(long elapsed) => elapsed * 1000.0 / Stopwatch.Frequency;
}
