/*
 * Checks the level controller inside a running hub scene: which template a level number picks, the
 * states a reload walks through, what is kept in the store, and what is reported when settings,
 * templates or stored numbers are bad. Most tests build a HubFixture, add the level controller,
 * call Init and then Reload, which begins a reload and steps the one frame it needs to finish. The
 * assertions then read the controller, the store, the states the hub heard and the captured log.
 * Stored numbers and settings go in before Init, because Init already derives the current level
 * from them.
 */
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.GameTemplate;

public class LevelsControllerTests
{
    /// <summary>
    /// The keys are written out in full so that a changed default prefix or key name fails here;
    /// such a change would leave numbers already saved under the old keys unread.
    /// </summary>
    const string CurrentKey = "GameName!!!_LevelsController_currentLevel";
    const string LoadedKey = "GameName!!!_LevelsController_loadedLevel";
    const string LastPassedKey = "GameName!!!_LevelsController_lastPassedLevel";

    /// <summary>
    /// The exact order the hub must hear for a reload that stops at Start; a reload that goes on to
    /// play adds Game at the end.
    /// </summary>
    static readonly GameStateEnum[] ReloadToStart =
    [
        GameStateEnum.BeginUnloadingLevel, GameStateEnum.EndUnloadingLevel, GameStateEnum.StartLoadLevel,
        GameStateEnum.EndLoadLevel, GameStateEnum.Start,
    ];

    /// <summary>A fixture whose store says the player has passed <paramref name="currentLevel"/> - 1 levels.</summary>
    static HubFixture OnLevel(int currentLevel, int countLevels, int templates = -1)
    {
        var store = KeyValueStore.InMemory();
        // Level 1 is what an empty store gives, so nothing is written for it. For currentLevel 5
        // the store gets 4 as last passed, and Init turns that back into 5.
        if (currentLevel > 1)
            store.SetInt(LastPassedKey, currentLevel - 1);
        var fixture = new HubFixture(store);
        fixture.AddLevels(countLevels, templates);
        // Must follow AddLevels: the fixture's Init wires OnLevelLoaded to the hub only when a
        // level controller exists.
        fixture.Init();
        return fixture;
    }

    /// <summary>
    /// Up to countLevels the level number is the template number. Past it the rows fit currentLevel
    /// % countLevels + 1: with 10 templates, level 11 gives 1 + 1 = 2, 19 gives 10 and 20 gives 1.
    /// The first round after the end therefore starts at template 2, not 1. With one template the
    /// remainder is always 0, so template 1 is picked.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 1)]
    [InlineData(10, 5, 5)]
    [InlineData(10, 10, 10)]
    [InlineData(10, 11, 2)]
    [InlineData(10, 12, 3)]
    [InlineData(10, 19, 10)]
    [InlineData(10, 20, 1)]
    [InlineData(10, 21, 2)]
    [InlineData(10, 30, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 2, 1)]
    [InlineData(1, 7, 1)]
    public void The_level_number_picks_its_template(int countLevels, int currentLevel, int template)
    {
        var fixture = OnLevel(currentLevel, countLevels);

        fixture.Reload();

        var levels = fixture.Levels!;
        Assert.Equal(currentLevel, levels.currentLevel);
        Assert.Equal(template, levels.loadedLevel);
        Assert.Equal($"Level {template}", levels.level!.Name);
        // levelPrefab is the stored template itself, not the copy that is being played.
        Assert.Same(fixture.World.Engine.Assets.Load<Node>(HubFixture.LevelsPath + template), levels.levelPrefab);
    }

    [Fact]
    public void An_empty_store_starts_on_level_one_with_template_one_under_the_default_keys()
    {
        var fixture = new HubFixture();
        var levels = fixture.AddLevels(countLevels: 3);
        // Moved away from the origin before the reload copies it, so that the position check below
        // proves the copy keeps the template's placement.
        fixture.World.Engine.Assets.Load<Node>(HubFixture.LevelsPath + 1)!.LocalPosition = new Vector3(1, 2, 3);
        fixture.Init();

        Assert.Equal(0, levels.lastPassedLevel);
        // Init alone has already written the current level. The default of -99 is no valid level
        // number, so a missing key can't pass for a stored one.
        Assert.Equal(1, fixture.Store.GetInt(CurrentKey, -99));

        fixture.Reload();

        Assert.Equal(1, fixture.Store.GetInt(LoadedKey, -99));
        Assert.Equal(1, levels.loadedLevel);
        var copy = levels.level!.Node;
        Assert.Equal("Level 1", copy.Name);
        // The copy must be a root of the running scene, with no parent, for its world position to
        // equal the template's local one.
        Assert.Same(fixture.World.Scene, copy.Scene);
        Assert.Null(copy.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reload_walks_the_loading_states_in_one_frame_and_ends_in_start_or_goes_on_to_game(bool isGameToo)
    {
        var fixture = OnLevel(1, countLevels: 2);
        fixture.AddController("A");
        fixture.Hub.Init(); // picks up the controller added after the first Init
        fixture.World.Step();
        // Drops what the two Init calls and the extra frame recorded, so the lists below hold this
        // reload only.
        fixture.Calls.Clear();
        fixture.Hub.heard.Clear();

        fixture.Reload(isGameToo);

        GameStateEnum[] expected = isGameToo ? [.. ReloadToStart, GameStateEnum.Game] : ReloadToStart;
        Assert.Equal(expected, fixture.HeardStates());
        // Begun between frames; everything after the wait happens at the end of the next frame, in one go.
        Assert.All(fixture.Hub.heard.Skip(1), h => Assert.Equal(fixture.World.Time.FrameCount, h.Frame));
        Assert.Equal(isGameToo ? GameStateEnum.Game : GameStateEnum.Start, fixture.Hub.GetGameState());
        // Start hides the level and Game shows it, so the copy is active only when the reload went
        // on to Game.
        Assert.Equal(isGameToo, fixture.Levels!.level!.Node.ActiveSelf);

        // The level is initialised and every controller told of it between StartLoadLevel and EndLoadLevel.
        var calls = fixture.Calls.Calls.ToList();
        // IndexOf gives -1 for a missing entry. If neither call was recorded, the next check
        // compares 0 with -1 and fails instead of passing by accident.
        var loaded = calls.IndexOf("A.LevelLoaded:Level 1");
        Assert.Equal(calls.IndexOf("Level 1.Init") + 1, loaded);
        Assert.True(calls.IndexOf("A.State:StartLoadLevel") < loaded && loaded < calls.IndexOf("A.State:EndLoadLevel"));
    }

    [Fact]
    public void The_old_level_lives_until_the_end_of_the_frame_in_which_the_reload_began()
    {
        var fixture = OnLevel(1, countLevels: 2);
        fixture.Reload();
        var old = fixture.Levels!.level!;
        var probe = fixture.World.Add<FrameProbe>("probe");
        fixture.World.Step(); // the probe has started
        fixture.Hub.heard.Clear();
        var seenInLateUpdate = new List<string>();
        // Begins the reload from inside a frame's update, so the same frame's late update can look
        // at the state between unloading and loading. Each callback clears itself first and so
        // runs once.
        probe.onUpdate = () =>
        {
            probe.onUpdate = null;
            fixture.Levels.ReloadLevelWithGameStates(false);
        };
        probe.onLateUpdate = () =>
        {
            probe.onLateUpdate = null;
            seenInLateUpdate.Add($"{fixture.Hub.GetGameState()} old exists {old.Exists()}");
        };

        // One step covers it all: update begins the reload, late update sees the old level still
        // there, and the end of the frame removes it and loads the new one.
        fixture.World.Step();

        Assert.Equal(["BeginUnloadingLevel old exists True"], seenInLateUpdate);
        Assert.False(old.Exists());
        Assert.True(fixture.Levels.level.Exists());
        Assert.NotSame(old, fixture.Levels.level);
        Assert.Equal(GameStateEnum.Start, fixture.Hub.GetGameState());
        Assert.Equal(ReloadToStart, fixture.HeardStates());
    }

    [Fact]
    public void A_level_placed_in_the_scene_is_played_once_as_a_copy_and_then_the_stored_templates()
    {
        var fixture = new HubFixture();
        var placed = fixture.World.CreateNode("Designer Level").AddComponent<RecordingLevel>();
        placed.recorder = fixture.Calls;
        var levels = fixture.AddLevels(countLevels: 2);
        fixture.Init();

        fixture.Reload(isGameToo: true);

        // -1 marks a level that came from the scene and has no template number.
        Assert.Equal(-1, levels.loadedLevel);
        Assert.Same(placed.Node, levels.levelPrefab);
        // The placed level serves as the template: it is switched off and kept, while an active
        // copy of it is played.
        Assert.False(placed.Node.ActiveSelf);
        Assert.NotSame(placed, levels.level);
        Assert.Equal("Designer Level", levels.level!.Name);
        Assert.True(levels.level.Node.ActiveInHierarchy);
        // The controller turns the switch off after using the placed level, which is why the next
        // reload falls through to template 1.
        Assert.False(levels.isPlayLevelOnSceneIfExist);

        var firstCopy = levels.level;
        fixture.Reload();

        Assert.Equal(1, levels.loadedLevel);
        Assert.Equal("Level 1", levels.level!.Name);
        Assert.False(firstCopy.Exists());
        // Unloading destroys the played copy only; the placed level stays in the scene, inactive.
        Assert.True(placed.Exists());
        Assert.False(placed.Node.ActiveSelf);
    }

    [Fact]
    public void With_the_switch_off_a_placed_level_is_left_alone_and_the_template_is_played()
    {
        var fixture = new HubFixture();
        var placed = fixture.World.CreateNode("Designer Level").AddComponent<Level>();
        var levels = fixture.AddLevels(countLevels: 2);
        // Has to be set before the reload, which is where a placed level would be taken up.
        levels.isPlayLevelOnSceneIfExist = false;
        fixture.Init();

        fixture.Reload();

        Assert.Equal(1, levels.loadedLevel);
        Assert.Equal("Level 1", levels.level!.Name);
        Assert.True(placed.Node.ActiveSelf);
    }

    /// <summary>
    /// Row one passes a new level: last passed goes from 4 to 5 and current from 5 to 6. Row two
    /// replays level 5 after passing 9: last passed stays 9, current still becomes 6, and a restart
    /// resumes at 10.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 5, 6)]
    [InlineData(9, 5, 9, 6)]
    public void Level_completed_moves_on_one_level_and_never_lowers_the_last_passed_level(
        int storedLastPassed, int currentLevel, int expectedLastPassed, int expectedCurrent)
    {
        // OnLevel stores one less than it is given, so the store ends up holding storedLastPassed
        // itself.
        var fixture = OnLevel(storedLastPassed + 1, countLevels: 10);
        var levels = fixture.Levels!;
        // Overrides the number Init derived; in the second row that was 10.
        levels.currentLevel = currentLevel;
        fixture.Reload();

        levels.LevelCompleted();

        Assert.Equal(expectedLastPassed, levels.lastPassedLevel);
        Assert.Equal(expectedCurrent, levels.currentLevel);
        // Completing clears the template reference but leaves the played level in place.
        Assert.Null(levels.levelPrefab);
        Assert.Equal("Level 5", levels.level!.Name); // nothing is loaded until the next reload

        // The next start of the scene derives the current level from the last passed one.
        var restarted = new HubFixture(fixture.Store);
        // Only the store is shared with the first fixture; the new world needs its own controller
        // and templates.
        restarted.AddLevels(countLevels: 10);
        restarted.Init();
        Assert.Equal(expectedLastPassed + 1, restarted.Levels!.currentLevel);
    }

    [Fact]
    public void The_level_is_hidden_on_start_and_shown_on_game_and_other_states_leave_it_as_it_is()
    {
        var fixture = OnLevel(1, countLevels: 1);
        fixture.Reload();
        var node = fixture.Levels!.level!.Node;
        Assert.False(node.ActiveSelf);

        var seen = new List<bool>();
        // Start follows states that left the level visible, and two neutral states follow Start,
        // so "leave it as it is" is tested for a shown and for a hidden level.
        foreach (var state in new[]
                 {
                     GameStateEnum.Game, GameStateEnum.GameOver, GameStateEnum.EndLoadLevel, GameStateEnum.Start,
                     GameStateEnum.BeginUnloadingLevel, GameStateEnum.None,
                 })
        {
            fixture.Hub.SetGameState(state);
            seen.Add(node.ActiveSelf);
        }

        Assert.Equal([true, true, true, false, false, false], seen);
    }

    [Fact]
    public void Start_and_game_do_nothing_without_a_level()
    {
        var fixture = OnLevel(1, countLevels: 1);
        // No reload has run, so there is no level to hide or show.
        fixture.Hub.SetGameState(GameStateEnum.Start);
        fixture.Hub.SetGameState(GameStateEnum.Game);
        Assert.Null(fixture.Levels!.level);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Count_levels_below_one_is_reported_and_template_one_is_played(int countLevels)
    {
        // templates is given explicitly because it otherwise follows countLevels, and a count of 0
        // or -3 would store none.
        var fixture = OnLevel(4, countLevels, templates: 2);
        using var log = new LogCapture();

        fixture.Reload();

        Assert.True(log.Contains(LogLevel.Error, $"countLevels is {countLevels}"));
        Assert.Equal(1, fixture.Levels!.loadedLevel);
        Assert.Equal("Level 1", fixture.Levels.level!.Name);
        Assert.Equal(GameStateEnum.Start, fixture.Hub.GetGameState());
    }

    /// <summary>
    /// In the first row nothing is stored, so the search through the numbers 1 to 3 finds no
    /// substitute. In the second, templates 1 and 2 are sound but 3 lacks its Level component: it
    /// is reported and not replaced by a neighbour.
    /// </summary>
    [Theory]
    [InlineData(false, "no level template is stored at 'Levels/3' nor at any other of the 3 numbers")]
    [InlineData(true, "the level template at 'Levels/3' has no Level component")]
    public void A_missing_or_broken_template_is_reported_by_path_and_the_reload_still_ends_in_start(
        bool storeWithoutLevel, string error)
    {
        var fixture = OnLevel(3, countLevels: 3, templates: storeWithoutLevel ? 2 : 0);
        if (storeWithoutLevel)
            fixture.AddTemplate(3, withLevel: false);
        fixture.AddController("A");
        fixture.Hub.Init();
        fixture.Reload(); // the first load fails the same way
        using var log = new LogCapture();
        var rootsBefore = fixture.World.Scene.RootCount;

        fixture.Reload(isGameToo: true);

        Assert.True(log.Contains(LogLevel.Error, error), log.ToString());
        Assert.Equal(GameStateEnum.Game, fixture.Hub.GetGameState());
        Assert.Null(fixture.Levels!.level);
        Assert.Equal(rootsBefore, fixture.World.Scene.RootCount); // no orphan copy left in the scene
        // The calls were not cleared, so this covers both reloads: without a level, controllers
        // are told of none.
        Assert.DoesNotContain(fixture.Calls.Calls, c => c.Contains("LevelLoaded", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_template_is_replaced_by_the_next_stored_one_and_said_once()
    {
        var fixture = OnLevel(1, countLevels: 2, templates: 1);
        fixture.Reload();
        var old = fixture.Levels!.level!;
        fixture.Levels.LevelCompleted(); // on to level 2, which is not stored
        using var log = new LogCapture();

        fixture.Reload();
        var replacement = fixture.Levels.level;
        // Level 2 is still current, so this reload meets the same gap again; the message must not
        // be repeated.
        fixture.Reload();

        Assert.False(old.Exists());
        Assert.Equal("Level 1", replacement!.Name);
        Assert.Equal(1, fixture.Levels.loadedLevel);
        Assert.Equal(1, log.Entries.Count(e => e.Message.Contains("no level template is stored at 'Levels/2'; level 1 is played in its place", StringComparison.Ordinal)));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Equal(GameStateEnum.Start, fixture.Hub.GetGameState());
    }

    [Fact]
    public void Without_its_prefs_companion_the_controller_reports_it_and_keeps_the_numbers_under_the_default_keys()
    {
        var fixture = new HubFixture();
        fixture.AddLevels(countLevels: 2, withPrefs: false);
        // Opened before Init so that the single report is counted over Init and reload together.
        using var log = new LogCapture();

        fixture.Init();
        fixture.Reload();

        Assert.True(log.Contains(LogLevel.Error, "has no LevelsController_Prefs"));
        Assert.Equal(1, log.Entries.Count(e => e.Message.Contains("LevelsController_Prefs", StringComparison.Ordinal)));
        Assert.Equal(1, fixture.Store.GetInt(LoadedKey, -99));
        Assert.Equal("Level 1", fixture.Levels!.level!.Name);
    }

    [Fact]
    public void The_three_numbers_use_the_configured_prefix_directly_followed_by_each_key_name()
    {
        var fixture = new HubFixture();
        var levels = fixture.AddLevels(countLevels: 2);
        var prefs = levels.Node.GetComponent<LevelsController_Prefs>()!;
        // Only the prefix and one key name are changed: "Blastlane" + "_cur" gives
        // "Blastlane_cur", while the other two keys keep their default names behind the new
        // prefix.
        prefs.settings = new LC_PP_Settings { pp_prefix_gameName = "Blastlane", pp_currentLevel = "_cur" };
        fixture.Init();
        levels.lastPassedLevel = 4;
        // A lower value is ignored, so 4 stays stored.
        levels.lastPassedLevel = 2;
        fixture.Reload();

        // Raising the last passed level does not move the current one, which stays at the 1 set by
        // Init.
        Assert.Equal(1, fixture.Store.GetInt("Blastlane_cur", -99));
        Assert.Equal(1, fixture.Store.GetInt("Blastlane_LevelsController_loadedLevel", -99));
        Assert.Equal(4, fixture.Store.GetInt("Blastlane_LevelsController_lastPassedLevel", -99));
        Assert.False(fixture.Store.HasKey(CurrentKey));
    }

    /// <summary>
    /// Negative numbers are out of range, except that -1 is valid as a loaded level, where it
    /// stands for a level placed in the scene; hence -2 in that row.
    /// </summary>
    [Theory]
    [InlineData(LastPassedKey, -5)]
    [InlineData(LastPassedKey, int.MinValue)]
    [InlineData(LastPassedKey, int.MaxValue)] // one more would overflow
    [InlineData(CurrentKey, -3)]
    [InlineData(LoadedKey, -2)]
    public void A_stored_level_number_out_of_range_is_reported_removed_and_play_starts_on_level_one(string key, int stored)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(key, stored);
        var fixture = new HubFixture(store);
        var levels = fixture.AddLevels(countLevels: 3);

        using var log = new LogCapture();
        _ = (levels.currentLevel, levels.loadedLevel, levels.lastPassedLevel); // whatever reads them first
        fixture.Init();
        fixture.Reload();

        Assert.Equal(1, levels.currentLevel);
        Assert.Equal("Level 1", levels.level!.Name);
        // The key may be absent, which reads as 0, or rewritten with a valid number; the bad value
        // must be gone.
        Assert.NotEqual(stored, store.GetInt(key, 0));
        // Exactly one entry for the whole run, though the numbers are read several times, and it
        // names the offending key.
        var warning = Assert.Single(log.Entries);
        Assert.Contains(key, warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Completing_the_last_level_number_there_is_never_overflows()
    {
        // Stores int.MaxValue - 1 as last passed, the highest value from which the current level
        // can still be derived by adding one.
        var fixture = OnLevel(int.MaxValue, countLevels: 10);
        var levels = fixture.Levels!;
        fixture.Reload();

        using var log = new LogCapture();
        levels.LevelCompleted();

        Assert.Equal(LevelsController_Prefs.MaxLastPassedLevel, levels.lastPassedLevel);
        // There is no higher number to move on to, so the current level stays where it is, with
        // nothing logged.
        Assert.Equal(int.MaxValue, levels.currentLevel);
        Assert.Empty(log.Entries);
    }
}
