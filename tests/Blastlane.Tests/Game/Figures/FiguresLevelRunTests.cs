using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Physics;
using Korrin.Platform.Storage;
using Korrin.Tests.Content;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

/// <summary>Whole levels of the real game scene, each steered through the pointer by a small script.</summary>
[Collection(ProcessWideState.Name)]
public class FiguresLevelRunTests
{
    [Fact]
    public void A_steered_run_of_the_first_level_makes_passes_and_removes_every_figure_and_eats_persons()
    {
        var world = new GameSceneWorld();
        world.Currencies.Upgrade3.SetValue(10); // persons beside nearly every narrow figure
        var generator = world.Hub.figuresGenerator!;
        var side = generator.additionalGenerator!;
        var made = new List<BL_Figure>();
        var progress = new List<float>();
        var eaten = 0;
        generator.spawner!.OnSpawnThisFigure += made.Add;
        generator.passingChecker!.OnProgressValueChanged += progress.Add;
        world.Player.itemReciever!.OnRecieverGrubItem += item => eaten += item is BL_GrabbedItem_Resizer ? 1 : 0;
        var persons = new HashSet<Node>();
        using var log = new LogCapture();

        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());

        var finger = new SteeringFinger(world);
        finger.Press();
        var player = world.Player.Node;
        // Past the last figure (57) and its persons until they are removed, short of the finish zone's first persons.
        for (var frame = 0; frame < 60 * 20 && player.Position.Z < 75f; frame++)
        {
            finger.Steer(NearestPersonX(world, side), () => world.Step());
            world.Step();
            persons.UnionWith(side.items);
        }

        var level = world.Data.Levels.Get(1)!;
        Assert.True(player.Position.Z >= 75f);
        Assert.Equal(level.MaxFiguresOnLevel, made.Count);
        Assert.Equal(level.MaxFiguresOnLevel, generator.passingChecker.countPassedFigures);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.False(generator.spawner.isSpawnerActive);
        Assert.All(made, figure => Assert.False(figure.Exists()));
        Assert.Empty(generator.activeFigures);
        Assert.Empty(world.Hub.spawnFolder!.GetComponentsInChildren<BL_Figure>(includeInactive: true));
        var offsets = FiguresGeneratorBuilder.Offsets(world.Data.Tuning.Road.HalfWidth);
        Assert.All(made, figure => Assert.Contains(figure.Node.Position.X, offsets.First(o => o.IsContainsSize(figure.fpi!.size)).offsetsX));

        Assert.True(eaten > 0, $"none of the {persons.Count} persons was eaten");
        Assert.Equal(1 + eaten, world.Player.sizer!.size); // one size step each: the second upgrade is at level 1
        Assert.Empty(world.Hub.spawnFolder.GetComponentsInChildren<BL_ResizerPerson>(includeInactive: true));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_run_steered_into_the_breakable_figures_and_round_the_deadly_ones_pays_each_break_once_after_its_delay()
    {
        // Level 5 from size 2: the seeded run meets figures of armour 1 and 2 and two it must go round (armour 10
        // in the middle and 8 astride the right lanes), with persons to eat between them.
        const int LevelNumber = 5;
        const int StartSize = 2;
        var store = KeyValueStore.InMemory();
        var keys = new LC_PP_Settings();
        store.SetInt(GameScene.StorePrefix + keys.pp_lastPassedLevel, LevelNumber - 1);
        var world = new GameSceneWorld(store: store);
        world.Currencies.Upgrade1.SetValue(StartSize);
        world.Currencies.Upgrade3.SetValue(10);
        var generator = world.Hub.figuresGenerator!;
        var spawner = generator.spawner!;
        var pool = generator.figureBroker!.pool!;
        var sizer = world.Player.sizer!;
        var made = new List<BL_Figure>();
        spawner.OnSpawnThisFigure += made.Add;
        var eaten = 0;
        world.Player.itemReciever!.OnRecieverGrubItem += item => eaten += item is BL_GrabbedItem_Resizer ? 1 : 0;
        var paidAt = new List<(int Frame, int Delta)>();
        world.Currencies.Money.OnCurrencyChange += (_, delta) => paidAt.Add((world.Engine.Time.FrameCount, delta));
        var touches = world.Player.collider!.Node.AddComponent<TriggerFrames>();
        using var log = new LogCapture();

        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
        Assert.Equal(StartSize, sizer.size);
        var moneyBefore = world.Currencies.Money.currencyValue;
        Assert.Equal(world.Data.Levels.Get(LevelNumber)!.MaxFiguresOnLevel, generator.maxFiguresOnLevel);

        // Until the level's last figure has been passed and removed.
        var end = spawner.firstOffsetZ + (spawner.distanceBetweenFigures * (generator.maxFiguresOnLevel - 1))
            + generator.destroyChecker!.distanceToPlayerToDestory + 1f;
        var brokenAt = new Dictionary<BL_Figure, int>();
        var sizeWhenPassed = new Dictionary<BL_Figure, int>();
        var fatal = "";
        var sawCoins = false;
        // Each figure's blocks as they were last seen in it: a figure hands a loose block back to the pool once it
        // has shrunk away, and the rest when it goes.
        var lastParts = new Dictionary<BL_Figure, Dictionary<Node, PartState>>();
        var player = world.Player.Node;
        var finger = new SteeringFinger(world);
        finger.Press();
        for (var frame = 0; frame < 60 * 20 && player.Position.Z < end; frame++)
        {
            finger.Steer(BreakerSteering.TargetX(world), Step);
            Step();
        }

        void Step()
        {
            world.Step();
            foreach (var figure in made)
            {
                if (!figure.Exists())
                    continue;
                if (!lastParts.TryGetValue(figure, out var seen))
                    lastParts[figure] = seen = [];
                foreach (var part in figure.parts)
                {
                    if (part?.transform is { } node)
                        seen[node] = part.state;
                }

                if (figure.isBroken && !brokenAt.ContainsKey(figure))
                    brokenAt.Add(figure, world.Engine.Time.FrameCount);
                if (figure.Exists() && figure.Node.Position.Z < player.Position.Z)
                    sizeWhenPassed.TryAdd(figure, sizer.size);
            }

            sawCoins |= pool.objects.Any(o => o.isBusy);
            if (fatal.Length == 0 && (world.Hub.GetGameState() != GameStateEnum.Game || world.Player.anim?.LastTrigger == "Death"))
                fatal = $"at Z {player.Position.Z}: state {world.Hub.GetGameState()}, trigger {world.Player.anim?.LastTrigger}";
        }

        Assert.True(player.Position.Z >= end, $"the run stopped at Z {player.Position.Z}");
        Assert.Equal("", fatal);
        Assert.Equal(generator.maxFiguresOnLevel, made.Count);
        Assert.All(made, figure => Assert.False(figure.Exists()));

        // Every figure the character could break when it got there is broken, and only those; the others were
        // never touched at all.
        var broken = made.Where(f => f.isBroken).ToList();
        var strong = made.Where(f => !f.isBroken).ToList();
        Assert.True(broken.Count >= 4, $"only {broken.Count} figures were broken");
        Assert.True(strong.Count >= 1, "every figure was breakable: the run shows no steering round");
        Assert.All(made, f => Assert.Equal(f.armor > sizeWhenPassed[f], !f.isBroken));
        Assert.All(strong, f => Assert.All(lastParts[f].Values, state => Assert.Equal(PartState.Spawned, state)));
        Assert.All(strong, f => Assert.Equal(0, f.LooseBlockCount));
        Assert.All(broken, f =>
        {
            var loose = lastParts[f].Values.Count(state => state != PartState.Spawned);
            Assert.True(loose >= 5, $"{f.Name}: only {loose} blocks came loose");
            Assert.Equal(loose, f.LooseBlockCount);
            Assert.Contains(PartState.BrokenByPlayer, lastParts[f].Values);
        });

        // Each block met the character once, while it still stood: the touch that knocked it loose (a touched block
        // that the support check later finds cut off is relabelled as fallen). The first touch of a figure is the
        // one that broke it.
        var blockTouches = touches.Entered.Where(t => t.Figure is not null).ToList();
        // A block node serves several figures in turn (the pool), so a touch is told apart by node and figure.
        Assert.All(blockTouches.GroupBy(t => (t.Node, t.Figure)), g => Assert.Single(g));
        Assert.All(blockTouches, t => Assert.NotEqual(PartState.Spawned, lastParts[t.Figure!][t.Node]));
        Assert.All(broken, f => Assert.Equal(blockTouches.First(t => t.Figure == f).Frame, brokenAt[f]));

        // Exactly 10 per broken figure, each 0.8 s of real time after its break.
        Assert.All(paidAt, p => Assert.Equal(10, p.Delta));
        Assert.Equal(moneyBefore + (10 * broken.Count), world.Currencies.Money.currencyValue);
        var breaks = brokenAt.Values.Order().ToList();
        Assert.Equal(breaks.Count, paidAt.Count);
        var frameTime = world.Host.FrameTime;
        for (var i = 0; i < breaks.Count; i++)
            Assert.InRange((paidAt[i].Frame - breaks[i]) * frameTime, 0.8f - frameTime, 0.8f + frameTime);
        Assert.True(sawCoins);
        Assert.DoesNotContain(pool.objects, o => o.isBusy);

        Assert.True(eaten > 0, "no person was eaten");
        // A person eaten just before the end changes the size a moment later.
        world.Step((int)MathF.Ceiling(world.Player.resizeAfterEatDelay / frameTime) + 1);
        Assert.Equal(StartSize + eaten, sizer.size);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    // Goes for the nearest person ahead, or back to the middle.
    static float NearestPersonX(GameSceneWorld world, BL_AdditionalGenerator side)
    {
        var player = world.Player.Node.Position;
        var targetX = 0f;
        var nearest = float.MaxValue;
        foreach (var item in side.items)
        {
            if (!item.Exists() || item.Position.Z < player.Z - 0.5f || item.Position.Z - player.Z >= nearest)
                continue;
            nearest = item.Position.Z - player.Z;
            targetX = item.Position.X;
        }

        return targetX;
    }

    /// <summary>
    /// Every collider the character's trigger meets, with the frame and the figure it belonged to then (the
    /// figure is gone by the end of the run).
    /// </summary>
    sealed class TriggerFrames : Behaviour
    {
        public List<(Node Node, BL_Figure? Figure, int Frame)> Entered { get; } = [];

        protected internal override void OnTriggerEnter(Collider other) =>
            Entered.Add((other.Node, other.Node.GetComponentInParent<BL_Figure>(), Engine!.Time.FrameCount));
    }
}
