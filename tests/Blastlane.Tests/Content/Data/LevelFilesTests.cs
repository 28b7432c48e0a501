/*
 * Checks the path of numbered level files from JSON on disk through LevelCatalog.Scan to level
 * templates, and the log messages that damaged files leave behind. Most tests write level_N.json
 * files into a temporary folder, scan it, then either build a template straight from the catalog's
 * data or register the templates in an AssetStore and load them back by number. A LogCapture has
 * to be open before the scan, because the messages of the scan are part of what is asserted. Where
 * levels must fit the rest of the data, a test breaks one file in a full copy of the shipped
 * folder and runs DataCheck or a whole GameSceneWorld on it. The two copy helpers at the end are
 * internal so that other test classes can use them as well.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Assets;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Content.Data;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so these tests and those of
/// TuningFileTests, which names the same collection, take turns.
/// </summary>
[Collection(ProcessWideState.Name)]
public class LevelFilesTests
{
    static string ShippedLevels => Path.Combine(GameData.DefaultFolder, GameData.LevelsFolderName);

    /// <summary>
    /// Compares two routes to the same level: the data from catalog.Get and the template that
    /// RegisterTemplates put into the store. New shipped levels are covered without a change here,
    /// as the loop runs to catalog.Count.
    /// </summary>
    [Fact]
    public void The_shipped_levels_all_load_as_templates_with_room_for_their_figures_and_grow_longer_over_ten_levels()
    {
        // Opened before the scan so that the closing check for zero errors and warnings covers
        // both scanning and registering.
        using var log = new LogCapture();
        var catalog = LevelCatalog.Scan(ShippedLevels);
        var assets = new AssetStore();
        catalog.RegisterTemplates(assets);

        // Ten is the least the shipped data may hold. The growth rule in the loop starts to bite
        // at level 11, which is compared with level 1; with exactly ten levels it would check
        // nothing.
        Assert.True(catalog.Count >= 10, $"only {catalog.Count} levels");
        var longest = 0f;
        for (var n = 1; n <= catalog.Count; n++)
        {
            // Level numbers start at 1 and run up to and including Count. A bad level still counts
            // but has no data, so such a shipped file would end the test here with a null
            // reference.
            var data = catalog.Get(n)!;
            var template = assets.Load<Node>(LevelCatalog.AssetPrefix + n)!;
            Assert.Equal(data.MaxFiguresOnLevel, template.GetComponent<BL_Level>()!.maxFiguresOnLevel);
            Assert.Equal(data.Name, template.Name);
            // Equality passes: a road exactly as long as its figures and finish need is long
            // enough.
            Assert.True(data.RoadLength >= data.RoadNeeded, $"level {n}'s road of {data.RoadLength} leaves no room for its figures and finish ({data.RoadNeeded})");
            // A long level may be followed by a shorter one, but ten levels on there is always more to run.
            if (n > 10)
                Assert.True(data.MaxFiguresOnLevel > catalog.Get(n - 10)!.MaxFiguresOnLevel, $"level {n} has no more figures than level {n - 10}");
            // Gathered from the same RoadLength values the catalog holds, so the comparison after
            // the loop can be exact, without a tolerance.
            longest = Math.Max(longest, data.RoadLength);
        }

        Assert.Equal(longest, catalog.LongestRoad(0f));
        Assert.Equal(0, log.Count(LogLevel.Error) + log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120 ", "not valid JSON")] // cut short
    [InlineData("[ 5, 120 ]", "must hold one JSON object")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": \"5\", \"roadLength\": 120 }", "'maxFiguresOnLevel': must be a whole number, not the text \"5\"")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5.5, \"roadLength\": 120 }", "'maxFiguresOnLevel': must be a whole number, not 5.5")]
    [InlineData("{ \"name\": \"A\", \"roadLength\": 120 }", "'maxFiguresOnLevel': is missing")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 0, \"roadLength\": 120 }", "'maxFiguresOnLevel': must be a whole number from 1 to 100, not 0")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": -3 }", "'roadLength': must be a number from 50 to 1775, not -3")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 1800 }", "'roadLength': must be a number from 50 to 1775, not 1800")] // its paint would not fit one mesh
    [InlineData("{ \"name\": \"A\\uD800\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120 }", "'name': holds an escape that is no character")]
    [InlineData("{ \"name\": \"A\", \"\\uDC00\": 5, \"maxFiguresOnLevel\": 5, \"roadLength\": 120 }", "'(field 2)': its name holds an escape that is no character")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 1e400 }", "'roadLength': must be a number from 50 to 1775, not 1e400")]
    [InlineData("{ \"name\": \"\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120 }", "'name': must be a text of 1 to 40 characters")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLenght\": 120 }", "'roadLenght': is not a known field")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"maxFiguresOnLevel\": 50, \"roadLength\": 120 }", "'maxFiguresOnLevel': is given twice")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"openingBreakableFigures\": -1 }", "'openingBreakableFigures': must be a whole number from 0 to 100, not -1")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"strongAfterFirstGrowth\": \"yes\" }", "'strongAfterFirstGrowth': must be true or false")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"strongAfterFirstGrowt\": true }", "'strongAfterFirstGrowt': is not a known field")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"strongShare\": 101 }", "'strongShare': must be a whole number from 0 to 100, not 101")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"steelShare\": -1 }", "'steelShare': must be a whole number from 0 to 100, not -1")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"strongShare\": 60, \"steelShare\": 50 }", "'steelShare': is 50, but with strongShare 60 more than 100")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"figureGap\": 5 }", "'figureGap': must be a number from 9 to 30, not 5")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"personsShare\": 1.5 }", "'personsShare': must be a number from 0 to 1, not 1.5")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"finishArmor\": [1, 2, 3] }", "'finishArmor': must list 6 to 8 whole numbers, but it has 3")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"finishArmor\": [1, 2, 3, 4, 5, 6, 5, 10] }", "'finishArmor[6]': is 5, but a line further on must not be weaker")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"finishArmor\": [0, 2, 3, 4, 5, 6, 8, 10] }", "'finishArmor[0]': must be a whole number from 1 to 100, not 0")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"gates\": 5 }", "'gates': must be a list of objects")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"gates\": [ 5 ] }", "'gates[0]': must be an object")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"gates\": [ { \"slot\": 1, \"right\": \"+2\" } ] }", "'gates[0].left': is missing")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"gates\": [ { \"slot\": 1, \"left\": 2, \"right\": \"+2\" } ] }", "'gates[0].left': must be a text")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"gates\": [ { \"slot\": 1, \"left\": \"*2\", \"right\": \"+2\" } ] }", "'gates[0].left': must be a gate's rule, one of + x - / then a whole number from 1 to 10")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"gates\": [ { \"slot\": 1, \"left\": \"+2\", \"right\": \"/0\" } ] }", "'gates[0].right': must be a gate's rule")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"gates\": [ { \"slot\": 1, \"left\": \"x11\", \"right\": \"+2\" } ] }", "'gates[0].left': must be a gate's rule")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"gates\": [ { \"slot\": 5, \"left\": \"+2\", \"right\": \"-2\" } ] }", "'gates[0].slot': is 5, but the level's figure slots are 0 to 4")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"gates\": [ { \"slot\": -1, \"left\": \"+2\", \"right\": \"-2\" } ] }", "'gates[0].slot': must be a whole number from 0 to 99, not -1")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"gates\": [ { \"slot\": 2, \"left\": \"+2\", \"right\": \"-2\" }, { \"slot\": 2, \"left\": \"x2\", \"right\": \"-2\" } ] }", "'gates[1].slot': is 2, which an earlier pair of gates takes already")]
    [InlineData("{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"gates\": [ { \"slot\": 1, \"lft\": \"+2\", \"left\": \"+2\", \"right\": \"-2\" } ] }", "'gates[0].lft': is not a known field")]
    public void A_bad_level_file_is_reported_by_file_and_field_and_gives_no_template(string text, string problem)
    {
        using var folder = new TempFolder();
        // A sound first level beside the broken second one shows that a bad file costs only its
        // own template.
        File.WriteAllText(folder.File("level_1.json"), "{ \"name\": \"Fine\", \"maxFiguresOnLevel\": 3, \"roadLength\": 100 }");
        File.WriteAllText(folder.File("level_2.json"), text);
        var assets = new AssetStore();
        using var log = new LogCapture();

        var catalog = LevelCatalog.Scan(folder.Path);
        catalog.RegisterTemplates(assets);

        // The bad level keeps its number and is counted, so the count is 2 although just one
        // template exists.
        Assert.Equal(2, catalog.Count);
        Assert.NotNull(assets.Load<Node>(LevelCatalog.AssetPrefix + "1"));
        Assert.Null(assets.Load<Node>(LevelCatalog.AssetPrefix + "2"));
        // File name and problem must stand in the same error entry; two entries that each hold one
        // half would not do. The captured log is the failure message, so a changed wording can be
        // read off at once.
        Assert.True(log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains("level_2.json", StringComparison.Ordinal)
            && e.Message.Contains(problem, StringComparison.Ordinal)), log.ToString());
        // Level 1 has a road of 100, while many of the broken texts ask for 120 and would raise
        // the result if they were counted.
        Assert.Equal(100f, catalog.LongestRoad(0f)); // the bad level does not count
    }

    /// <summary>
    /// The extra text is spliced in right after the roadLength value, which is why each non-empty
    /// case starts with a comma. The empty case pins the defaults, 0 and false, and the last one
    /// shows that an explicit false equals leaving the field out.
    /// </summary>
    [Theory]
    [InlineData("", 0, false)]
    [InlineData(", \"openingBreakableFigures\": 2", 2, false)]
    [InlineData(", \"strongAfterFirstGrowth\": true", 0, true)]
    [InlineData(", \"openingBreakableFigures\": 3, \"strongAfterFirstGrowth\": false", 3, false)]
    public void The_teaching_settings_are_optional_and_reach_the_level_template(string extra, int opening, bool afterGrowth)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("level_1.json"), "{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120" + extra + " }");
        using var log = new LogCapture();

        // Builds the template straight from the scanned data, with no AssetStore between, so a
        // failure points at reading or building and not at registration.
        var level = LevelCatalog.BuildTemplate(LevelCatalog.Scan(folder.Path).Get(1))!.GetComponent<BL_Level>()!;

        Assert.Equal(opening, level.openingBreakableFigures);
        Assert.Equal(afterGrowth, level.strongAfterFirstGrowth);
        Assert.Equal(0, log.Count(LogLevel.Error) + log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Pins the values a level gets when it leaves the five optional fields out, so a changed
    /// default shows up here before it alters older level files.
    /// </summary>
    [Fact]
    public void A_level_without_the_curve_fields_plays_as_before_and_one_with_them_hands_them_to_its_template()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("level_1.json"), "{ \"name\": \"Old\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120 }");
        File.WriteAllText(folder.File("level_2.json"), "{ \"name\": \"New\", \"maxFiguresOnLevel\": 5, \"roadLength\": 140, \"strongShare\": 12, " +
            "\"steelShare\": 4, \"figureGap\": 11.5, \"personsShare\": 0.4, \"finishArmor\": [3, 4, 5, 6, 7, 8, 9, 10] }");
        using var log = new LogCapture();
        var catalog = LevelCatalog.Scan(folder.Path);

        // Both templates come from one catalog and one builder, so any difference between them
        // stems from the fields in the files.
        var old = LevelCatalog.BuildTemplate(catalog.Get(1))!.GetComponent<BL_Level>()!;
        var curved = LevelCatalog.BuildTemplate(catalog.Get(2))!.GetComponent<BL_Level>()!;

        // The tuples compare floats exactly. That works since 11.5 has an exact float form and 0.4
        // read from the file must round to the same float as the literal 0.4f.
        Assert.Equal((BL_FiguresSpawner.DefaultStrongShare, 0, 15f, 1f), (old.strongShare, old.steelShare, old.distanceBetweenFigures, old.personsShare));
        // Left-out armour stays null rather than becoming an empty or filled list, so code that
        // reads finishArmor has to expect null.
        Assert.Null(old.finishArmor);
        Assert.Equal((12, 4, 11.5f, 0.4f), (curved.strongShare, curved.steelShare, curved.distanceBetweenFigures, curved.personsShare));
        Assert.Equal([3, 4, 5, 6, 7, 8, 9, 10], curved.finishArmor!);
        Assert.Equal(0, log.Count(LogLevel.Error) + log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Both lists pass the rules a level file is held to by itself: 7 entries lie within 6 to 8,
    /// and 11 lies within 1 to 100. They fail only against the tuning, whose finish zone has 8
    /// lines and whose size.maxSize is 10, and that comparison is what DataCheck adds.
    /// </summary>
    [Theory]
    [InlineData("[2, 3, 4, 5, 6, 7, 9]", "lists 7 lines, but the finish zone has 8")]
    [InlineData("[2, 3, 4, 5, 6, 7, 9, 11]", "'finishArmor[7]': is 11, above size.maxSize 10")]
    public void A_finish_armour_that_does_not_fit_the_tuning_zone_is_reported_by_the_data_check(string armor, string problem)
    {
        // DataCheck is given a data folder with both tuning and levels, so a folder holding a lone
        // level file would not do here.
        using var folder = CopyOfShippedData();
        File.WriteAllText(Path.Combine(folder.Path, "levels", "level_2.json"),
            "{ \"name\": \"Two\", \"maxFiguresOnLevel\": 5, \"roadLength\": 150, \"finishArmor\": " + armor + " }");

        var result = DataCheck.Run(folder.Path);

        // Exactly one problem may be found. The untouched shipped files must therefore pass, and
        // the edited level must not be reported twice.
        var found = Assert.Single(result.Problems);
        // The fragment stops before the closing quote so that it fits both the whole field,
        // 'finishArmor', and a single entry, 'finishArmor[7]'.
        Assert.Contains("level_2.json', field 'finishArmor", found.Message, StringComparison.Ordinal);
        Assert.Contains(problem, found.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The file lists slot 4 before slot 0 and the template must hold 0 before 4, so the order
    /// comes from the slot numbers and not from the file. Slot 4 is also the highest that five
    /// figures allow.
    /// </summary>
    [Fact]
    public void Gate_pairs_reach_the_level_template_in_slot_order()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("level_1.json"), "{ \"name\": \"A\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"gates\": [ " +
            "{ \"slot\": 4, \"left\": \"/2\", \"right\": \"-1\" }, { \"slot\": 0, \"left\": \"+2\", \"right\": \"x3\" } ] }");
        // An empty list is a valid way to say that a level has no gates; it must load without a
        // warning.
        File.WriteAllText(folder.File("level_2.json"), "{ \"name\": \"B\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120, \"gates\": [] }");
        using var log = new LogCapture();
        var catalog = LevelCatalog.Scan(folder.Path);

        var level = LevelCatalog.BuildTemplate(catalog.Get(1))!.GetComponent<BL_Level>()!;

        // Traces each rule text to its type and amount: "+2" becomes Plus 2, "x3" Multiply 3, "/2"
        // Divide 2 and "-1" Minus 1, with left before right in each plan.
        Assert.Equal(
            [
                new SizeGatePlan(0, new SizeGateRule(QuanityChangerType.Plus, 2), new SizeGateRule(QuanityChangerType.Multiply, 3)),
                new SizeGatePlan(4, new SizeGateRule(QuanityChangerType.Divide, 2), new SizeGateRule(QuanityChangerType.Minus, 1)),
            ],
            level.gates);
        // Asks for an empty collection; a null would fail the assertion too.
        Assert.Empty(LevelCatalog.BuildTemplate(catalog.Get(2))!.GetComponent<BL_Level>()!.gates);
        Assert.Equal(0, log.Count(LogLevel.Error) + log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Bytes_that_are_not_utf8_are_reported_by_line_and_column_and_a_huge_value_is_cut_short()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("level_1.json"), [.. "{\n  \"name\": \"A"u8, 0xC3, 0x28, .. "\"\n}"u8]);
        // A name may have at most 40 characters, so a million of them is refused, and the refusal
        // must not carry the whole text into the log.
        File.WriteAllText(folder.File("level_2.json"), $"{{ \"name\": \"{new string('x', 1_000_000)}\", \"maxFiguresOnLevel\": 5, \"roadLength\": 120 }}");
        using var log = new LogCapture();

        var catalog = LevelCatalog.Scan(folder.Path);

        Assert.Null(catalog.Get(1));
        Assert.Null(catalog.Get(2));
        Assert.True(log.Contains(LogLevel.Error, "level_1.json' is not UTF-8 text: the byte 0xC3 at line 2, column 13"), log.ToString());
        // Single also demands that the name is reported once and not by several checks in turn.
        var cut = Assert.Single(log.Entries, e => e.Message.Contains("level_2.json', field 'name'", StringComparison.Ordinal));
        Assert.Contains("(1000000 characters)", cut.Message, StringComparison.Ordinal);
        // The bound covers the whole message, file name and field included, while the check before
        // it makes sure the true length is still told.
        Assert.True(cut.Message.Length < 300, cut.Message);
    }

    /// <summary>
    /// Levels 4 and 5 are sound files but lie behind the gap at 3, so the count is 2 and not 4. The
    /// gap is an error; the stray notes.json, which does not match the naming of levels, earns only
    /// a warning.
    /// </summary>
    [Fact]
    public void A_gap_in_the_numbers_is_reported_by_the_missing_file_and_only_the_levels_before_it_are_played()
    {
        using var folder = new TempFolder();
        foreach (var n in new[] { 1, 2, 4, 5 })
            File.WriteAllText(folder.File($"level_{n}.json"), $"{{ \"name\": \"L{n}\", \"maxFiguresOnLevel\": {n}, \"roadLength\": 100 }}");
        File.WriteAllText(folder.File("notes.json"), "{}");
        using var log = new LogCapture();

        var catalog = LevelCatalog.Scan(folder.Path);

        Assert.Equal(2, catalog.Count);
        Assert.True(log.Contains(LogLevel.Error, "level_3.json' is missing"), log.ToString());
        Assert.True(log.Contains(LogLevel.Warning, "'notes.json' is not named like a level file"), log.ToString());
    }

    /// <summary>
    /// Uses a copy of all shipped data because a whole game is started on it, which needs a sound
    /// level 2 to fall back on.
    /// </summary>
    [Fact]
    public void A_broken_first_level_is_replaced_by_the_second_and_the_log_says_which_level_and_file()
    {
        using var folder = CopyOfShippedData();
        File.WriteAllText(Path.Combine(folder.Path, "levels", "level_1.json"), "{ \"name\": \"One\", \"maxFiguresOnLevel\": -1, \"roadLength\": 100 }");
        // The world is built on this data further down, so the capture has to be open by then to
        // hold both errors.
        using var log = new LogCapture();

        var world = new GameSceneWorld(dataFolder: folder.Path);
        world.Step(2);

        Assert.Equal(GameStateEnum.Start, world.Hub.GetGameState());
        // The controller must report the level really played, 2, and not the 1 that was broken.
        Assert.Equal(2, world.Hub.levelsController!.loadedLevel);
        Assert.NotNull(world.Hub.levelsController.level);
        Assert.True(world.StartWindow.isOpened);
        Assert.True(log.Contains(LogLevel.Error, "'maxFiguresOnLevel'"), log.ToString());
        // The second error follows from the first: the bad field left level 1 without a template,
        // and that gap is noticed when the level is to be loaded.
        Assert.True(log.Contains(LogLevel.Error, "no level template is stored at 'levels/level_1'; level 2 is played in its place"), log.ToString());
    }

    /// <summary>
    /// The shipped data with the levels' teaching settings (and their rare strong figures) taken out, so that every
    /// figure is left to chance, one in five stronger: for tests of what a stronger figure does.
    /// </summary>
    internal static TempFolder CopyOfShippedDataWithoutTeaching()
    {
        // Starts from a full private copy, so the rewriting below never touches the shipped files.
        var folder = CopyOfShippedData();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(folder.Path, GameData.LevelsFolderName), "*.json"))
        {
            // Read as the game reads it: notes and a trailing comma are allowed.
            var options = new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true };
            var level = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file), documentOptions: options)!.AsObject();
            // Remove does nothing when a field is absent, so levels without these settings pass
            // through. With strongShare gone a level falls back to
            // BL_FiguresSpawner.DefaultStrongShare; steelShare and the other curve fields stay as
            // shipped.
            level.Remove("openingBreakableFigures");
            level.Remove("strongAfterFirstGrowth");
            level.Remove("strongShare");
            // Overwrites the copy with plain JSON; notes and trailing commas are not written back.
            File.WriteAllText(file, level.ToJsonString());
        }

        // The folder is handed over undisposed; the caller owns it and should hold it in a using
        // declaration.
        return folder;
    }

    /// <summary>The shipped data folder, copied so that a test can break a file of it.</summary>
    internal static TempFolder CopyOfShippedData()
    {
        // Not disposed here, since the caller needs the files after the return; the tests take it
        // with using.
        var folder = new TempFolder();
        foreach (var file in Directory.EnumerateFiles(GameData.DefaultFolder, "*", SearchOption.AllDirectories))
        {
            // Keeps the path below the data folder, so a file in the levels folder lands in a
            // levels folder of the copy, where the game looks for it.
            var target = Path.Combine(folder.Path, Path.GetRelativePath(GameData.DefaultFolder, file));
            // File.Copy does not create folders, so the target's folder must exist first. Creating
            // one that is already there does nothing, so this can run for every file.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return folder;
    }
}
