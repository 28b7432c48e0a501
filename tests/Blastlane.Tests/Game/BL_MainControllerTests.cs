/*
 * Checks how the hub and its controllers bring a level from its template into the scene, and what
 * they hear on the way. Every test builds its own GameFixture, arranges templates, currencies,
 * probes or the spawn folder, and then calls StartScene, which initialises the controllers and
 * loads the first level; whatever the start must see is therefore set before it. Results are read
 * from the hub, the level controller, the rig, the analytics and the recorded probe calls.
 */
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game;

[Collection(ProcessWideState.Name)]
public class BL_MainControllerTests
{
    [Fact]
    public void A_fresh_install_starts_template_one_in_start_hidden_under_the_spawn_folder_where_the_template_placed_it()
    {
        var game = new GameFixture();
        var template = game.Template(1);
        template.LocalPosition = new Vector3(1, 2, 3);
        template.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        template.LocalScale = new Vector3(2f);
        // The folder is moved, turned and halved so that its pose cannot pass for the template's.
        // The level must keep its world pose beneath it: a world scale of 2 under a parent of 0.5
        // needs a local scale of 4, while a local scale left at 2 would read as 1.
        game.SpawnFolder.Position = new Vector3(0, 0, 50);
        game.SpawnFolder.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        game.SpawnFolder.LocalScale = new Vector3(0.5f);
        game.Score.SetValue(70); // a lost run's score from before

        game.StartScene();

        Assert.Equal(GameStateEnum.Start, game.Hub.GetGameState());
        Assert.Equal(1, game.Levels.currentLevel);
        Assert.Equal(1, game.Levels.loadedLevel);
        var level = Assert.IsType<BL_Level>(game.Levels.level);
        Assert.Equal("Level 1", level.Name);
        Assert.Same(game.SpawnFolder, level.Node.Parent);
        Assert.False(level.Node.ActiveSelf);
        Approx.Equal(new Vector3(1, 2, 3), level.Node.Position);
        Approx.SameRotation(template.LocalRotation, level.Node.Rotation);
        Approx.Equal(new Vector3(2f), level.Node.LossyScale);
        Assert.Same(game.Hub, level.mc);
        Assert.Equal(5, level.maxFiguresOnLevel);

        // What the controllers do on Start.
        Assert.Equal(0, game.Score.currencyValue);
        Assert.Equal("Idle", game.Rig.Anim.LastTrigger);
        Assert.Equal(Vector3.Zero, game.Rig.Root.Position);
        Assert.Empty(game.Analytics.Reports);
    }

    [Fact]
    public void Controllers_hear_states_and_levels_in_list_order_and_later_ones_see_the_level_already_moved()
    {
        var game = new GameFixture();
        game.AddProbe("A", 0); // before the level controller
        // The count is read after A went in, so B lands at the very end of the list, behind the
        // level controller.
        game.AddProbe("B", game.Hub.controllersObjects.Count);

        game.StartScene();

        // Both probes hear one step before either hears the next. Between their LevelLoaded calls
        // the level controller has put the level under Spawn, so A still finds no parent.
        Assert.Equal(
            ["A.Init", "B.Init",
             "A.State:BeginUnloadingLevel", "B.State:BeginUnloadingLevel",
             "A.State:EndUnloadingLevel", "B.State:EndUnloadingLevel",
             "A.State:StartLoadLevel", "B.State:StartLoadLevel",
             "A.LevelLoaded:under nothing", "B.LevelLoaded:under Spawn",
             "A.State:EndLoadLevel", "B.State:EndLoadLevel",
             "A.State:Start", "B.State:Start"],
            game.Calls.Calls);
    }

    [Fact]
    public void The_play_state_shows_the_level_sizes_the_character_from_the_first_upgrade_and_reports_the_start()
    {
        var game = new GameFixture();
        game.Upgrade1.SetValue(3);
        game.StartScene();

        game.Play();

        Assert.True(game.Levels.level!.Node.ActiveSelf);
        Assert.Equal(3, game.Rig.Size.size);
        Assert.Equal("Run", game.Rig.Anim.LastTrigger);
        Assert.Equal(["Start Start 1"], game.Analytics.Reports.Select(r => r.ToString()));

        game.Step(10);
        Assert.True(game.Rig.Root.Position.Z > 0f);
    }

    [Fact]
    public void The_hub_hears_each_loaded_level_once_even_when_it_is_initialised_again()
    {
        var game = new GameFixture();
        game.AddProbe("P", 1);
        game.StartScene();
        game.Hub.Init();
        // Drops the calls made by the start and the second Init, so that only the reload is
        // counted.
        game.Calls.Clear();

        game.Levels.ReloadLevelWithGameStates(false);
        game.Step();

        // The probe is listed twice after the second Init, but the level event itself reaches the hub once.
        Assert.Equal(2, game.Calls.Calls.Count(c => c.StartsWith("P.LevelLoaded", StringComparison.Ordinal)));
        Assert.Equal(1, game.Calls.Calls.Count(c => c == "P.State:Start"));
    }

    [Fact]
    public void Without_a_spawn_folder_the_level_stays_at_the_top_and_the_fault_is_reported()
    {
        var game = new GameFixture();
        game.Hub.spawnFolder = null;
        // Capturing has to begin before StartScene, during which the error is logged.
        using var log = new LogCapture();

        game.StartScene();

        Assert.Null(game.Levels.level!.Node.Parent);
        Assert.True(log.Contains(LogLevel.Error, "no spawn folder"));
        Assert.Equal(GameStateEnum.Start, game.Hub.GetGameState());
    }
}
