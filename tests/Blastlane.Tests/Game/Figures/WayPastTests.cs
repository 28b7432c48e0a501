using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;
using Korrin.Tests.Content;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Game.Figures;

/// <summary>The spawner never places a figure the character cannot break without a way past it.</summary>
[Collection(ProcessWideState.Name)]
public class WayPastTests
{
    const string PassedKey = "blastlane_LevelsController_lastPassedLevel";
    const int FiguresPerSize = 40;

    // The shipped character and steering, as the game scene gives them to the spawner.
    static readonly PassingRoom Shipped = new()
    {
        SteerLimit = 2.8f,
        HalfWidthAtScaleOne = 0.3642f,
        ScaleMultiplier = 0.2f,
        ForwardSpeed = 9f,
        SideSpeed = 14f,
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_stronger_figure_of_the_shipped_game_leaves_the_character_room_at_every_size(int seed)
    {
        // Level 5 teaches nothing and has no gates: stronger figures may come from its first figure on, and the
        // size stays as set.
        var store = KeyValueStore.InMemory();
        store.SetInt(PassedKey, 4);
        var world = new GameSceneWorld(store: store, seed: seed);
        world.Step(2);
        var generator = world.Hub.figuresGenerator!;
        var spawner = generator.spawner!;
        generator.maxFiguresOnLevel = int.MaxValue;
        var tuning = world.Data.Tuning;
        var sizer = world.Player.sizer!;
        var player = world.Player.Node;
        var made = new List<(int Size, BL_Figure Figure)>();
        spawner.OnSpawnThisFigure += f => made.Add((sizer.size, f));

        for (var size = 1; size <= tuning.Size.MaxSize; size++)
        {
            sizer.SetSize(size, false);
            for (var k = 0; k < FiguresPerSize; k++)
            {
                player.Position = player.Position with { Z = spawner.nextPosPlayerToSpawnFigure };
                Assert.True(spawner.RecusrsiveGenerate(player.Position));
            }
        }

        var stronger = made.Where(m => !ArmorRule.Breaks(m.Size, m.Figure.armor)).ToList();
        var steer = tuning.Player.PlayerMaxX;
        foreach (var (size, figure) in stronger)
        {
            var x = figure.Node.Position.X;
            var half = figure.fpi!.size.sizeX * 1.5f;
            var room = MathF.Max(steer - (x + half), (x - half) + steer);
            var needed = (PlayerBuilder.HalfWidth * tuning.Size.ScaleAt(size)) + PassingRoom.DefaultMargin;
            Assert.True(room >= needed - 1e-4f, $"seed {seed}, size {size}: '{figure.fpi.Name}' at X {x} leaves {room:0.###}, the character needs {needed:0.###}");
        }

        // The rule takes away the figures with no way past, not the danger.
        for (var size = 1; size < tuning.Size.MaxSize; size++)
            Assert.Contains(stronger, m => m.Size == size);
        Assert.Contains(stronger, m => m.Figure.fpi!.size.sizeX == 2);
    }

    // A two-lane figure of armour 9 among breakable ones: passable up to size 4. A person before each figure makes
    // the character grow by the second upgrade's level before it gets there.
    [Theory]
    [InlineData(3, 1, 0f, true)]
    [InlineData(4, 1, 0f, true)]
    [InlineData(5, 1, 0f, false)]
    [InlineData(8, 1, 0f, false)]
    [InlineData(3, 1, 1f, true)]
    [InlineData(3, 2, 1f, false)]
    [InlineData(3, 5, 1f, false)]
    public void A_stronger_figure_without_a_way_past_at_the_size_the_character_may_have_gives_way_to_a_breakable_one(int startSize, int growth, float personChance, bool strongComes)
    {
        var f = new FiguresFixture(maxFigures: 60);
        f.Game.Upgrade1.SetValue(startSize);
        f.Game.Upgrade2.SetValue(growth);
        f.Side.baseSpawnChance = personChance;
        var weak = f.Info(1, 1);
        var strong = f.Info(9, 2);
        f.Spawner.prefabInfos = [weak, strong];
        f.Spawner.passingRoom = Shipped;
        f.Destroyer.distanceToPlayerToDestory = 1e6f;
        f.StartScene();

        for (var k = 0; k < 60; k++)
            f.StepAt(f.Spawner.nextPosPlayerToSpawnFigure);

        var picked = f.Generator.activeFigures.Select(x => x.fpi).ToList();
        Assert.Equal(60, picked.Count);
        Assert.Equal(strongComes, picked.Contains(strong));
    }

    [Fact]
    public void The_size_on_reaching_a_figure_adds_the_growth_under_way_and_the_persons_before_it_within_reach()
    {
        var f = new FiguresFixture();
        f.Game.Upgrade2.SetValue(2);
        f.Side.baseSpawnChance = 1f;
        f.StartScene();
        var sizer = f.Game.Rig.Size;
        sizer.SetSize(3, false);
        // The first figure stands at 12 and its person at 16.5.
        var person = Assert.Single(f.Side.items).Position.Z;
        Assert.Equal(16.5f, person);

        Assert.Equal(3, f.Spawner.SizesOnReaching(12f).Largest);
        Assert.Equal(5, f.Spawner.SizesOnReaching(27f).Largest);
        sizer.ChangeSize(1, 5f);
        Assert.Equal(6, f.Spawner.SizesOnReaching(27f).Largest);

        // Passed out of reach, the person is no growth to come; and no size goes past the largest.
        f.PlayerNode.Position = f.PlayerNode.Position with { Z = person + 3f };
        Assert.Equal(4, f.Spawner.SizesOnReaching(27f).Largest);
        f.Game.Upgrade2.SetValue(50);
        f.PlayerNode.Position = f.PlayerNode.Position with { Z = 0f };
        Assert.Equal(sizer.maxSize, f.Spawner.SizesOnReaching(27f).Largest);
    }

    [Fact]
    public void With_no_figure_to_break_or_pass_the_figure_still_comes_and_the_log_says_why()
    {
        var f = new FiguresFixture(maxFigures: 3);
        f.Game.Upgrade1.SetValue(6);
        f.Spawner.prefabInfos = [f.Info(9, 2)];
        f.Spawner.passingRoom = Shipped;
        using var log = new LogCapture();

        f.StartScene();

        Assert.NotEmpty(f.Generator.activeFigures);
        Assert.True(log.Contains(LogLevel.Warning, "no figure info is one the character breaks or gets past at every size it may have there; 'armor 9 w2' stands in its way"), log.ToString());
    }

    // A pair of gates ("/2" on the left, "x2" on the right) standing at Z 20, between the character and figures
    // beyond it, in the run at size 4.
    static (FiguresFixture Fixture, BL_SizeGatePair Pair) GatesAhead()
    {
        var f = new FiguresFixture();
        var gates = f.Generator.Node.AddComponent<BL_SizeGates>();
        f.Spawner.sizeGates = gates;
        f.StartScene();
        f.Game.Play();
        f.Game.Step();
        f.Game.Rig.Size.SetSize(4, false);
        var copy = f.Game.Engine.Instantiate(SizeGateTemplate.Build(4f), null);
        var pair = copy.GetComponent<BL_SizeGatePair>()!;
        pair.SetRules(new SizeGatePlan(1, new SizeGateRule(QuanityChangerType.Divide, 2), new SizeGateRule(QuanityChangerType.Multiply, 2)));
        copy.Position = new Vector3(0f, 0f, 20f);
        copy.SetActive(true);
        gates.activePairs.Add(pair);
        return (f, pair);
    }

    [Fact]
    public void Gates_before_a_figure_widen_the_sizes_the_character_may_reach_it_at_both_ways_until_they_are_passed()
    {
        var (f, pair) = GatesAhead();

        Assert.Equal((4, 4), f.Spawner.SizesOnReaching(15f));
        Assert.Equal((2, 8), f.Spawner.SizesOnReaching(27f));
        pair.isPassed = true;
        Assert.Equal((4, 4), f.Spawner.SizesOnReaching(27f));
    }

    // A three-lane figure of armour 3 leaves no way past: at size 4 it breaks, but halved by the left gate the
    // character would be stopped by it; beyond the gates a breakable one comes instead.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_figure_the_character_breaks_now_but_not_after_a_shrinking_gate_comes_only_where_it_can_be_passed(bool gatesBefore, bool wideComes)
    {
        var (f, pair) = GatesAhead();
        var wide = f.Info(3, 3);
        f.Spawner.prefabInfos = [wide, f.Info(1, 1)];
        f.Spawner.passingRoom = Shipped;
        var made = new List<BL_FigurePrefabInfo>();
        f.Spawner.OnSpawnThisFigure += figure => made.Add(figure.fpi!);
        f.Generator.maxFiguresOnLevel = int.MaxValue;
        f.Game.Rig.Mover.Enabled = false;

        for (var k = 0; k < 40; k++)
        {
            var z = f.Spawner.nextPosPlayerToSpawnFigure;
            f.PlayerNode.Position = f.PlayerNode.Position with { Z = z };
            // Ahead of the character, before the figure to come; or behind it, passed.
            pair.Node.Position = new Vector3(0f, 0f, gatesBefore ? z + 5f : z - 5f);
            pair.isPassed = !gatesBefore;
            f.Spawner.RecusrsiveGenerate(f.PlayerNode.Position);
        }

        Assert.Equal(40, made.Count);
        Assert.Equal(wideComes, made.Contains(wide));
    }
}
