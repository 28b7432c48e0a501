/*
 * Plays the first levels in a full game scene and checks that a new player meets no figure too
 * strong to break before the first growth. OnLevel picks the level through stored progress and
 * returns a loaded world whose run has not begun, so a test can subscribe or set upgrades before
 * it clicks Play. The rule is tested over unsteered runs with several seeds, on the spawner's own
 * state, and on ChooseInfo's onlyBreakable switch. The last test covers the data check, which must
 * report level files that cannot keep the promise.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;
using Korrin.Tests.Content;
using Korrin.Tests.Content.Data;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

/// <summary>The teaching levels: breakable opening figures, and no stronger figure before the character's first growth.</summary>
[Collection(ProcessWideState.Name)]
public class FairStartTests
{
    // Progress is carried by the last level passed; the level played is the one after it.
    const string PassedKey = "blastlane_LevelsController_lastPassedLevel";

    /// <summary>
    /// Pairs levels 1 to 3 with seeds 1 to 8, 24 runs in all, so that the rule does not pass on one
    /// lucky series of draws.
    /// </summary>
    public static TheoryData<int, int> LevelsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        for (var level = 1; level <= 3; level++)
        {
            for (var seed = 1; seed <= 8; seed++)
                data.Add(level, seed);
        }

        return data;
    }

    static GameSceneWorld OnLevel(int level, int seed = 7)
    {
        var store = KeyValueStore.InMemory();
        // Has to be in the store before the world is built on it; level 1 is reached by storing 0.
        store.SetInt(PassedKey, level - 1);
        var world = new GameSceneWorld(store: store, seed: seed);
        world.Step(2);
        // Stops a test here if another level was loaded, since its later results would then say
        // nothing about the level it names.
        Assert.Equal(level, world.Hub.levelsController!.loadedLevel);
        return world;
    }

    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void An_unsteered_fresh_run_meets_only_breakable_figures_until_it_has_grown(int levelNumber, int seed)
    {
        var world = OnLevel(levelNumber, seed);
        var level = world.Data.Levels.Get(levelNumber)!;
        // With no opening figures the loop over them below would be empty and pass without
        // checking anything.
        Assert.True(level.OpeningBreakableFigures > 0 && level.StrongAfterFirstGrowth, $"level {levelNumber} does not teach");
        var spawner = world.Hub.figuresGenerator!.spawner!;
        var sizer = world.Player.sizer!;
        var made = new List<(int Armor, int Size, bool Grown)>();
        // The figures made at the level's load count too: they are all there already.
        made.AddRange(world.Hub.figuresGenerator!.activeFigures.Select(f => (f.armor, sizer.size, false)));
        // Size and growth are noted at the moment a figure is made. Read after the run, they would
        // judge early figures by a size the character reached only later.
        spawner.OnSpawnThisFigure += f => made.Add((f.armor, sizer.size, world.Player.HasGrown));
        var startSize = world.Player.StartingSize;
        world.Click(world.StartWindow.btn_Play!.Node);

        // Straight ahead, as a new player who has not found the steering yet, until the last figure is behind.
        var lastZ = spawner.firstOffsetZ + (spawner.distanceBetweenFigures * (level.MaxFiguresOnLevel - 1));
        // The frame limit, 1800, keeps a stuck run from looping forever; a win or a loss ends it
        // sooner by leaving the Game state.
        for (var frame = 0; frame < 60 * 30 && world.Hub.GetGameState() == GameStateEnum.Game && world.Player.Node.Position.Z < lastZ + 1f; frame++)
            world.Step();

        var run = $"level {levelNumber}, seed {seed}: {string.Join(", ", made)}";
        // Also guards the loop below, which indexes the list up to this count.
        Assert.True(made.Count >= level.OpeningBreakableFigures, run);
        for (var i = 0; i < level.OpeningBreakableFigures; i++)
            Assert.True(ArmorRule.Breaks(startSize, made[i].Armor), $"opening figure {i} is stronger than the starting size; {run}");
        Assert.All(made.Where(m => !m.Grown), m => Assert.True(ArmorRule.Breaks(m.Size, m.Armor), $"a stronger figure before the first growth; {run}"));
        // Losing is allowed in an unsteered run, but only after the character has grown.
        if (world.Hub.gameOver!.Outcome == GameOverType.Lose)
            Assert.True(world.Player.HasGrown, $"died before it had grown; {run}");
    }

    [Fact]
    public void Stronger_figures_are_held_back_until_the_first_growth_and_not_after_it_nor_on_later_levels()
    {
        var world = OnLevel(1);
        // Set before the click, because the run takes its starting size from it.
        world.Currencies.Upgrade1.SetValue(3);
        var spawner = world.Hub.figuresGenerator!.spawner!;
        world.Click(world.StartWindow.btn_Play!.Node);
        world.Step();
        Assert.Equal(3, world.Player.sizer!.size);

        // The run's starting size is no growth, and neither is the end of the opening.
        Assert.False(world.Player.HasGrown);
        // Marks the opening as used up, so that only the wait for growth can still hold stronger
        // figures back.
        spawner.countSpawnedFigures = spawner.openingBreakableFigures;
        Assert.True(spawner.OnlyBreakableNow());

        // The size goes from 3 to 4, and the later change of -2 takes it to 2, below where it
        // started. HasGrown must stay true even there.
        world.Player.sizer.ChangeSize(1, 0f);
        Assert.True(world.Player.HasGrown);
        Assert.False(spawner.OnlyBreakableNow());
        // A shrink after it does not bring the teaching back.
        world.Player.sizer.ChangeSize(-2, 0f);
        Assert.True(world.Player.HasGrown);
        Assert.False(spawner.OnlyBreakableNow());

        // A later level opens with a short run-up of breakable figures, but waits for no growth after it.
        var later = OnLevel(4).Hub.figuresGenerator!.spawner!;
        Assert.False(later.strongAfterFirstGrowth);
        // The same state as on level 1 above, but with strongAfterFirstGrowth off the end of the
        // opening is enough to lift the hold.
        later.countSpawnedFigures = later.openingBreakableFigures;
        Assert.False(later.OnlyBreakableNow());
    }

    [Fact]
    public void A_draw_for_a_stronger_figure_gives_a_breakable_one_while_the_teaching_holds()
    {
        // The strong info is one lane wide and comes first in the list, so a draw of 95 takes it
        // at once; only the onlyBreakable switch can turn that result into the weak one.
        var weak = new BL_FigurePrefabInfo { armor = 1, size = new FigureSize(1, 1) };
        var strong = new BL_FigurePrefabInfo { armor = 5, size = new FigureSize(1, 1) };
        BL_FigurePrefabInfo[] shuffled = [strong, weak];

        Assert.Same(strong, BL_FiguresSpawner.ChooseInfo(95, shuffled, playerSize: 2));
        Assert.Same(weak, BL_FiguresSpawner.ChooseInfo(95, shuffled, playerSize: 2, onlyBreakable: true));
        Assert.Same(weak, BL_FiguresSpawner.ChooseInfo(10, shuffled, playerSize: 2, onlyBreakable: true));
    }

    [Fact]
    public void Without_a_figure_of_armour_one_the_check_names_each_teaching_level_and_its_field()
    {
        // The files are overwritten in a copy, which leaves the shipped data as it is for other
        // tests.
        using var folder = LevelFilesTests.CopyOfShippedData();
        // Leaves a single figure of armour 3, so no level can open with one that size 1 breaks.
        File.WriteAllText(Path.Combine(folder.Path, "figures", FigureInfoLoader.FileName),
            "[ { \"shape\": \"tower\", \"sizeX\": 1, \"sizeZ\": 1, \"armor\": 3 } ]");
        File.WriteAllText(Path.Combine(folder.Path, "levels", "level_2.json"),
            "{ \"name\": \"Two\", \"maxFiguresOnLevel\": 3, \"roadLength\": 120, \"openingBreakableFigures\": 4 }");
        // Leaves out openingBreakableFigures, so the missing armour 1 must not be held against
        // this level.
        File.WriteAllText(Path.Combine(folder.Path, "levels", "level_4.json"), "{ \"name\": \"Four\", \"maxFiguresOnLevel\": 7, \"roadLength\": 180 }");
        using var log = new LogCapture();

        var result = DataCheck.Run(folder.Path);

        // Levels 1 and 3 keep their copied files and fail only for want of armour 1. Each fragment
        // joins file, field and reason, so an error tied to the wrong level does not match.
        string[] expected =
        [
            "level_1.json', field 'openingBreakableFigures': needs a figure of armour 1",
            "level_2.json', field 'openingBreakableFigures': 4 is more than the level's 3 figures",
            "level_3.json', field 'openingBreakableFigures': needs a figure of armour 1",
        ];
        foreach (var fragment in expected)
            Assert.Contains(result.Problems, p => p.Level == LogLevel.Error && p.Message.Contains(fragment, StringComparison.Ordinal));
        Assert.DoesNotContain(result.Problems, p => p.Message.Contains("level_4.json", StringComparison.Ordinal));
    }
}
