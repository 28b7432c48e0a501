/*
 * Checks where and when the spawner makes figures as the character advances, which info it picks
 * for each, and what is left when its level or lists are faulty. Most tests change the fixture's
 * public fields before StartScene, because the first figures are made while the level loads;
 * StepAt then moves the character to a Z and lets the spawner catch up. The picking rule is also
 * called directly through ChooseInfo with a fixed draw and order, which gives exact answers. The
 * tests over hundreds of figures accept a range around the expected share instead.
 */
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

/// <summary>
/// xUnit runs the classes of one collection one after another, never side by side.
/// </summary>
[Collection(ProcessWideState.Name)]
public class BL_FiguresSpawnerTests
{
    /// <summary>
    /// Figure k falls due at 12 + 15k - 25, so at Z -13, 2, 17, 32 and 47. The first of these is
    /// already behind a character at Z 0, which is why one figure comes with the level.
    /// </summary>
    [Fact]
    public void With_the_defaults_figure_k_stands_at_12_plus_15k_and_is_made_once_the_character_is_25_before_it()
    {
        var f = new FiguresFixture();
        f.Destroyer.distanceToPlayerToDestory = 1e6f; // keep the figures passed by the jump below
        var made = new List<BL_Figure>();
        var any = 0;
        f.Spawner.OnSpawnAnyFigure += () => any++;
        f.Spawner.OnSpawnThisFigure += made.Add;

        f.StartScene(); // the level loads with the character at Z 0

        var first = Assert.Single(f.Generator.activeFigures);
        Assert.Equal(new Vector3(-2.5f, 0f, 12f), first.Node.Position);
        Assert.True(first.Node.ActiveSelf);
        Assert.Same(f.Game.SpawnFolder, first.Node.Parent);
        // Both fields describe the figure to come, not the one just made: it will stand at 12 + 15
        // = 27 and is due at 27 - 25 = 2.
        Assert.Equal(27f, f.Spawner.nextPosFigureToSpawn);
        Assert.Equal(2f, f.Spawner.nextPosPlayerToSpawnFigure);

        // The pair 1.99 and 2 pins the threshold as inclusive: reaching it exactly is enough.
        f.StepAt(1.99f);
        Assert.Single(f.Generator.activeFigures);
        f.StepAt(2f);
        Assert.Equal([12f, 27f], f.FigureZs());

        // Past two thresholds (17 and 32) in one frame: both figures, in order, each at its own Z.
        f.StepAt(32.5f);
        Assert.Equal([12f, 27f, 42f, 57f], f.FigureZs());
        Assert.Equal(4, f.Spawner.countSpawnedFigures);
        // The lists are compared element by element, so the event must hand over the figures in
        // the order they are listed.
        Assert.Equal(f.Generator.activeFigures, made);
        Assert.Equal(4, any);
    }

    [Fact]
    public void Spawning_stops_at_the_levels_count_whatever_the_distance_run()
    {
        var f = new FiguresFixture(maxFigures: 5);
        var lastSeenAtAny = new List<int>();
        f.Spawner.OnSpawnAnyFigure += () => lastSeenAtAny.Add(f.Generator.activeFigures.Count);
        f.StartScene();

        f.StepAt(100f);
        f.StepAt(500f);

        // The running count is compared, not the length of activeFigures, since figures left far
        // behind are taken off that list.
        Assert.Equal(5, f.Spawner.countSpawnedFigures);
        Assert.False(f.Spawner.isSpawnerActive);
        Assert.Equal(5, f.Generator.maxFiguresOnLevel);
        Assert.Equal([1, 2, 3, 4, 5], lastSeenAtAny); // the check after each figure sees it already listed
        // Making the last figure still moves the next position on, here to 87; one distance back
        // gives the fifth figure's own Z, 12 + 15 * 4 = 72.
        Assert.Equal(72f, f.Spawner.nextPosFigureToSpawn - f.Spawner.distanceBetweenFigures);
    }

    /// <summary>
    /// The limit is checked after a figure is made, so a limit of 0 is noticed only once the first
    /// one stands.
    /// </summary>
    [Fact]
    public void A_level_asking_for_no_figures_is_reported_and_gets_exactly_one()
    {
        var f = new FiguresFixture(maxFigures: 0);
        using var log = new LogCapture();

        f.StartScene();
        f.StepAt(200f);

        Assert.Equal(1, f.Spawner.countSpawnedFigures);
        Assert.False(f.Spawner.isSpawnerActive);
        Assert.True(log.Contains(LogLevel.Error, "asks for 0 figures"), log.ToString());
    }

    [Fact]
    public void A_level_without_the_games_level_component_is_reported_and_gets_no_figures()
    {
        var f = new FiguresFixture();
        var plain = new Node("Plain level");
        plain.AddComponent<Korrin.GameTemplate.Level>();
        // Takes the place of level 1 before the scene starts, so that this node is the level that
        // gets loaded.
        f.Game.Engine.Assets.Add(GameFixture.LevelsPath + "1", plain);
        using var log = new LogCapture();

        f.StartScene();
        f.StepAt(100f);

        Assert.Empty(f.Generator.activeFigures);
        Assert.True(log.Contains(LogLevel.Error, "the level 'Plain level"), log.ToString());
    }

    // Player size 2 against infos of armour 1 (1 lane), 2 (3 lanes), 3 (3 lanes) and 5 (1 lane), shuffled into
    // the order given: below 80 the first breakable one, from 80 the first stronger one that is not 3 lanes wide.
    [Theory]
    [InlineData(0, new[] { 1, 2, 3, 5 }, 1)]
    [InlineData(79, new[] { 1, 2, 3, 5 }, 1)]
    [InlineData(0, new[] { 3, 5, 2, 1 }, 2)]
    [InlineData(79, new[] { 5, 3, 1, 2 }, 1)]
    [InlineData(80, new[] { 1, 2, 3, 5 }, 5)]
    [InlineData(99, new[] { 3, 2, 1, 5 }, 5)]
    public void The_draw_picks_a_breakable_figure_below_80_and_a_stronger_narrow_one_from_80(int r, int[] order, int expectedArmor)
    {
        // Armour equal to the size still counts as breakable: draw 0 over 3, 5, 2, 1 passes over 3
        // and 5 and takes 2. Draw 80 over 1, 2, 3, 5 passes over 3 as well, which is stronger but
        // three lanes wide, and takes 5.
        var infos = new Dictionary<int, BL_FigurePrefabInfo>
        {
            [1] = FiguresFixture.Info(null, 1, 1),
            [2] = FiguresFixture.Info(null, 2, 3),
            [3] = FiguresFixture.Info(null, 3, 3),
            [5] = FiguresFixture.Info(null, 5, 1),
        };
        var shuffled = order.Select(a => infos[a]).ToList();

        var chosen = BL_FiguresSpawner.ChooseInfo(r, shuffled, playerSize: 2);

        Assert.Same(infos[expectedArmor], chosen);
    }

    /// <summary>
    /// The only stronger info here is three lanes wide. ChooseInfo answers null instead of bending
    /// the width rule; finding a substitute is left to its caller.
    /// </summary>
    [Theory]
    [InlineData(80)]
    [InlineData(99)]
    public void Without_a_stronger_narrow_info_a_high_draw_finds_none(int r)
    {
        List<BL_FigurePrefabInfo> infos =
            [FiguresFixture.Info(null, 1, 1), FiguresFixture.Info(null, 2, 3), FiguresFixture.Info(null, 3, 3)];

        Assert.Null(BL_FiguresSpawner.ChooseInfo(r, infos, playerSize: 2));
    }

    [Fact]
    public void When_no_info_suits_the_draw_any_info_of_the_list_may_come_even_a_stronger_wide_one()
    {
        var f = new FiguresFixture(maxFigures: 400);
        var weak = f.Info(1, 1);
        var strongWide = f.Info(5, 3);
        f.Spawner.prefabInfos = [weak, strongWide];
        f.Destroyer.distanceToPlayerToDestory = 1e6f;
        f.StartScene();

        // The last figure, k = 399, stands at 5997 and is due at 5972, so this single step makes
        // all 400.
        f.StepAt(12f + (15f * 400f));

        // Only the fallback after a draw of 80 or more picks it, and then one time in two: 10 % of 400 is 40.
        var wide = f.Generator.activeFigures.Count(x => x.fpi == strongWide);
        // The count spreads by about 6 around 40, so the range leaves more than three such spreads
        // on either side.
        Assert.InRange(wide, 20, 65);
    }

    [Fact]
    public void Over_many_figures_about_one_in_five_is_stronger_and_no_stronger_one_is_three_lanes_wide()
    {
        var f = new FiguresFixture(maxFigures: 400);
        var weak = f.Info(1, 1);
        var strongWide = f.Info(5, 3);
        var strongNarrow = f.Info(6, 2);
        f.Spawner.prefabInfos = [weak, strongWide, strongNarrow];
        f.Destroyer.distanceToPlayerToDestory = 1e6f; // keep them all to count
        f.StartScene();

        f.StepAt(12f + (15f * 400f));

        var picked = f.Generator.activeFigures.Select(x => x.fpi).ToList();
        Assert.Equal(400, picked.Count);
        // This one is exact, not a matter of chance: with a stronger narrow info in the list, a
        // high draw always finds a match and the fallback that could bring the wide one is not
        // reached.
        Assert.DoesNotContain(strongWide, picked);
        var stronger = picked.Count(p => p == strongNarrow);
        Assert.InRange(stronger, 50, 110); // 20 % of 400 is 80
        Assert.All(f.Generator.activeFigures, x => Assert.Equal(x.fpi!.armor, x.armor));
    }

    [Fact]
    public void The_figures_made_at_level_load_are_chosen_against_size_1_even_when_the_run_will_start_bigger()
    {
        var f = new FiguresFixture(maxFigures: 200);
        f.Game.Upgrade1.SetValue(5);
        // Armour 4 lies between the two sizes, so its share shows which one was used: about 40 of
        // 200 at size 1, but about 100 at size 5, where both infos are breakable.
        var small = f.Info(1, 1);
        var medium = f.Info(4, 1);
        f.Spawner.prefabInfos = [small, medium];
        // The last figure stands at 12 + 15 * 199 = 2997 and is thus due at -103, before the
        // character's start.
        f.Spawner.distanceToPlayerToSpawn = 3100f; // everything is made at level load
        f.Destroyer.distanceToPlayerToDestory = 1e6f;

        f.StartScene();

        var picked = f.Generator.activeFigures.Select(x => x.fpi).ToList();
        Assert.Equal(200, picked.Count);
        // At size 1 the armour-4 info is the stronger one: about a fifth, not the half it would be at size 5.
        Assert.InRange(picked.Count(p => p == medium), 20, 65);
    }

    [Fact]
    public void A_footprint_listed_twice_takes_its_offset_from_the_first_entry()
    {
        var f = new FiguresFixture();
        // Both entries serve the same footprint with opposite X values, so the sign alone tells
        // which was used.
        f.Spawner.spawnOffsets = [FiguresFixture.Offsets("first", 1, 2.5f), FiguresFixture.Offsets("second", 1, -2.5f)];

        f.StartScene();

        Assert.Equal(2.5f, f.Generator.activeFigures[0].Node.Position.X);
    }

    [Fact]
    public void A_footprint_no_offset_entry_serves_logs_error_and_the_figure_stands_at_x_0_while_the_level_goes_on()
    {
        var f = new FiguresFixture();
        f.Spawner.prefabInfos = [f.Info(1, 2, sizeZ: 2)]; // the offsets serve only 1-cell footprints
        using var log = new LogCapture();

        f.StartScene();
        // Reaching the second threshold shows that the missing offset did not stop the spawner
        // after its first figure.
        f.StepAt(2f);

        Assert.True(log.Contains(LogLevel.Error, "Error"), log.ToString());
        Assert.True(log.Contains(LogLevel.Warning, "no spawn offsets serve footprint 2x2; the figure stands at X 0"), log.ToString());
        Assert.Equal([12f, 27f], f.FigureZs());
        Assert.All(f.Generator.activeFigures, x => Assert.Equal(0f, x.Node.Position.X));
    }

    [Fact]
    public void An_offset_entry_without_positions_is_reported_and_its_figures_stand_at_x_0()
    {
        var f = new FiguresFixture();
        // Unlike a footprint with no entry, this one is matched, but the entry has nothing to
        // choose from; the error therefore names the entry.
        f.Spawner.spawnOffsets = [FiguresFixture.Offsets("empty", 1)];
        using var log = new LogCapture();

        f.StartScene();

        Assert.Equal(0f, Assert.Single(f.Generator.activeFigures).Node.Position.X);
        Assert.True(log.Contains(LogLevel.Error, "Spawn offsets 'empty' list no X position"), log.ToString());
    }

    [Fact]
    public void Without_figure_infos_or_template_the_level_gets_no_figures_and_one_error_not_one_per_frame()
    {
        foreach (var breakIt in new Action<FiguresFixture>[] { x => x.Spawner.prefabInfos = [], x => x.Spawner.figureOnScenePrefab = null })
        {
            // Each case gets its own fixture, broken before the level loads, and its own log, so
            // the errors of one are not counted in the other. The two steps after loading give a
            // repeated error the chance to show.
            var f = new FiguresFixture();
            f.AddEndGame(15f);
            breakIt(f);
            using var log = new LogCapture();

            f.StartScene();
            f.StepAt(20f);
            f.StepAt(40f);

            Assert.Empty(f.Generator.activeFigures);
            // The generator's one line; the bare finish zone placed instead says its own.
            Assert.True(log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("Figures Generator:", StringComparison.Ordinal)) == 1, log.ToString());
            Assert.False(f.Spawner.isSpawnerActive);
        }
    }
}
