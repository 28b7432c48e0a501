using System.Diagnostics;
using System.Globalization;
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;

namespace Korrin.Bench;

/// <summary>
/// The run of the real game scene with the road packed with heavy figures: only the shipped shapes of 240 blocks
/// or more, one every 7 units, so that five figures are live at once (made 25 units ahead, removed 10 behind).
/// The character runs straight down the middle. Frames are timed one by one and sorted by what the figure
/// machinery did in them: nothing, filling (blocks made), or making a figure; the same run without the generator
/// gives the cost of everything else. Filling must make at most ten blocks per figure and step unless forced.
/// </summary>
public static class FiguresBench
{
    public const string Name = "figures";
    public const string Description = "game frames with five ~300-block figures live: generator, filling (and breaking once it exists)";

    const float FrameTime = 1f / 60f;
    const int MinBlocks = 240;
    const float Spacing = 7f;
    const int MeasuredFrames = 3000;
    const int FillStep = 10;

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine($"{Name}: {Description}");
        output.WriteLine();
        var baseline = RunOnce(output, withFigures: false);
        RunOnce(output, withFigures: true, baseline);
        return 0;
    }

    static double RunOnce(TextWriter output, bool withFigures, double baselineMedian = 0)
    {
        var c = CultureInfo.InvariantCulture;
        var engine = new Engine(new EngineOptions { Input = new ScriptedInput(1280, 720), Store = KeyValueStore.InMemory(), Seed = 11 });
        engine.AddSystem<IAnalyticsSdk>(new NullAnalytics());
        engine.AddSystem<ISocialSdk>(new LocalSocialSdk());
        GameContent.Register(engine);
        var library = FigureContent.Of(engine);
        engine.Assets.Load<Node>(LevelCatalog.AssetPrefix + "1")!.GetComponent<BL_Level>()!.maxFiguresOnLevel = 100_000;
        var scene = engine.Scenes.LoadNow(GameScene.Name)!;
        var hub = scene.FindComponent<BL_MainController>()!;
        var generator = hub.figuresGenerator!;
        var spawner = generator.spawner!;
        var heavy = new List<BL_FigurePrefabInfo>();
        foreach (var info in library.Infos)
        {
            if (info.prefab!.GetComponent<BL_FigurePrefab>()!.childTransforms.Count >= MinBlocks)
                heavy.Add(info);
        }

        spawner.prefabInfos = heavy;
        spawner.distanceBetweenFigures = Spacing;
        if (!withFigures)
            generator.Node.SetActive(false);

        engine.RunFrame(FrameTime);
        engine.RunFrame(FrameTime);
        hub.SetGameState(GameStateEnum.Game);

        // Until the road ahead is full and the JIT has settled on its optimised code.
        var warm = Stopwatch.GetTimestamp();
        var warmFrames = 0;
        while (warmFrames < 600 || Stopwatch.GetElapsedTime(warm).TotalSeconds < 2.0)
        {
            engine.RunFrame(FrameTime);
            warmFrames++;
        }

        var ticks = new long[MeasuredFrames];
        var bytes = new long[MeasuredFrames];
        var kinds = new Kind[MeasuredFrames];
        var live = new int[MeasuredFrames];
        var blocks = new int[MeasuredFrames];
        var before = new Dictionary<BL_Figure, int>(16);
        var maxNewPerStep = 0;
        var overTen = 0;
        var overTenForced = 0;
        var gen0 = GC.CollectionCount(0);
        for (var i = 0; i < MeasuredFrames; i++)
        {
            before.Clear();
            foreach (var figure in generator.activeFigures)
            {
                if (figure.Exists())
                    before[figure] = Blocks(figure);
            }

            var spawned = spawner.countSpawnedFigures;
            var startBytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            engine.RunFrame(FrameTime);
            var end = Stopwatch.GetTimestamp();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - startBytes;
            ticks[i] = end - start;

            var made = 0;
            foreach (var figure in generator.activeFigures)
            {
                if (!figure.Exists())
                    continue;
                var now = Blocks(figure);
                blocks[i] += now;
                live[i]++;
                var added = now - before.GetValueOrDefault(figure);
                made += added;
                maxNewPerStep = Math.Max(maxNewPerStep, added);
                if (added > FillStep)
                {
                    overTen++;
                    if (figure.isNeedForceFilling)
                        overTenForced++;
                }
            }

            kinds[i] = spawner.countSpawnedFigures != spawned ? Kind.Spawn : made > 0 ? Kind.Filling : Kind.Quiet;
        }

        gen0 = GC.CollectionCount(0) - gen0;
        var label = withFigures ? "with figures" : "without figures (baseline)";
        output.WriteLine(string.Create(c, $"{label}: {warmFrames} warm-up frames, {MeasuredFrames} measured, gen0 collections {gen0}"));
        if (withFigures)
        {
            output.WriteLine(string.Create(c,
                $"  live figures     min {live.Min()}  mean {live.Average():F1}  max {live.Max()};  blocks made and standing: mean {blocks.Average():F0}  max {blocks.Max()}"));
            output.WriteLine(string.Create(c,
                $"  filling          most blocks one figure got in one step: {maxNewPerStep} (steps above {FillStep}: {overTen}, of them forced: {overTenForced})"));
            if (blocks.Max() == 0)
                output.WriteLine("  (no figure made a block: this build's figures do not fill yet, so the figures above are the generator's alone)");
        }

        output.WriteLine("  frames           count   median ms   p99 ms   worst ms   bytes mean   bytes max");
        var median = 0.0;
        foreach (var kind in new[] { Kind.Quiet, Kind.Filling, Kind.Spawn, Kind.All })
        {
            var t = new List<long>();
            var b = new List<long>();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                if (kind == Kind.All || kinds[i] == kind)
                {
                    t.Add(ticks[i]);
                    b.Add(bytes[i]);
                }
            }

            if (t.Count == 0)
                continue;
            t.Sort();
            if (kind == Kind.All)
                median = Ms(t[t.Count / 2]);
            output.WriteLine(string.Create(c,
                $"  {kind,-15}  {t.Count,5}   {Ms(t[t.Count / 2]),9:F4}   {Ms(t[Math.Min(t.Count - 1, (int)Math.Ceiling(t.Count * 0.99) - 1)]),6:F4}   {Ms(t[^1]),8:F4}   {b.Average(),10:F1}   {b.Max(),9}"));
        }

        if (withFigures)
            output.WriteLine(string.Create(c, $"  median frame over the baseline: {median - baselineMedian:F4} ms"));
        output.WriteLine();
        engine.Shutdown();
        return median;
    }

    static int Blocks(BL_Figure figure) => figure.figurePartsParent.Exists() ? figure.figurePartsParent.ChildCount : 0;

    static double Ms(long elapsed) => elapsed * 1000.0 / Stopwatch.Frequency;

    enum Kind { Quiet, Filling, Spawn, All }
}
