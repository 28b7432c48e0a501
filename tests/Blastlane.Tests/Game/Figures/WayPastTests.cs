using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;
using Korrin.Tests.Content;
using Korrin.Tests.TestSupport;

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
        // Level 4 teaches nothing: stronger figures may come from its first figure on.
        var store = KeyValueStore.InMemory();
        store.SetInt(PassedKey, 3);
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

        Assert.Equal(3, f.Spawner.LargestSizeOnReaching(12f));
        Assert.Equal(5, f.Spawner.LargestSizeOnReaching(27f));
        sizer.ChangeSize(1, 5f);
        Assert.Equal(6, f.Spawner.LargestSizeOnReaching(27f));

        // Passed out of reach, the person is no growth to come; and no size goes past the largest.
        f.PlayerNode.Position = f.PlayerNode.Position with { Z = person + 3f };
        Assert.Equal(4, f.Spawner.LargestSizeOnReaching(27f));
        f.Game.Upgrade2.SetValue(50);
        f.PlayerNode.Position = f.PlayerNode.Position with { Z = 0f };
        Assert.Equal(sizer.maxSize, f.Spawner.LargestSizeOnReaching(27f));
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
        Assert.True(log.Contains(LogLevel.Warning, "no figure info is one a character of size 1 breaks or gets past; 'armor 9 w2' stands in its way"), log.ToString());
    }
}
