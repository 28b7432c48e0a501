/*
 * Drives the real game scene through keys, window buttons and host focus, and checks what pausing
 * does to time, the character, the money and the reports. Running brings a new world from the
 * start window into a run, and the tests then alternate input with Step, because a pressed key
 * takes effect only when a frame is stepped. A restart replaces the hub, so the hub and the
 * windows are fetched from the world again after it instead of being kept.
 */
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Input;
using Korrin.Tests.Content;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game;

/// <summary>Pausing a run of the real game scene: the keys, the lost focus and the pause window's buttons.</summary>
[Collection(ProcessWideState.Name)]
public class BL_PauseTests
{
    /// <summary>
    /// The host and the focus system go in before the first frame. Two steps bring up the start
    /// window, whose Play button is then clicked, and five more let the run get under way. Without
    /// a host argument the world keeps the one it has.
    /// </summary>
    static GameSceneWorld Running(FakeHostServices? host = null, bool watchFocus = false)
    {
        var world = new GameSceneWorld();
        if (host is not null)
            world.Engine.HostServices = host;
        if (watchFocus)
            world.Engine.AddSystem(new BL_PauseOnFocusLoss());
        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        world.Step(5);
        return world;
    }

    /// <summary>
    /// Searches on each call, so that after a restart it finds the new scene's window and not the
    /// one of the scene that was left.
    /// </summary>
    static BL_UIWindow_Pause PauseWindow(GameSceneWorld world) => world.Find<BL_UIWindow_Pause>();

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void A_pause_key_stops_scaled_time_and_the_character_until_it_is_pressed_again(Key key)
    {
        var world = Running();
        world.Input.PressKey(key);
        world.Step();
        var pause = world.Hub.pause!;
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        Assert.True(PauseWindow(world).isOpened);

        var at = world.Player.Node.Position;
        var time = world.Engine.Time.TimeAsDouble;
        // A movement key held through 30 paused frames must change neither the position nor the
        // scaled clock, so both are compared for exact equality.
        world.Input.HoldKey(Key.D, true);
        world.Step(30);
        world.Input.HoldKey(Key.D, false);
        Assert.Equal(at, world.Player.Node.Position);
        Assert.Equal(time, world.Engine.Time.TimeAsDouble);

        world.Input.PressKey(key);
        world.Step();
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.False(PauseWindow(world).isOpened);
        world.Step(5);
        Assert.True(world.Player.Node.Position.Z > at.Z);
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
    }

    [Fact]
    public void Outside_a_run_the_pause_keys_do_nothing()
    {
        var world = new GameSceneWorld();
        world.Step(2);

        world.Input.PressKey(Key.Escape);
        world.Step(2);

        Assert.False(world.Hub.pause!.IsPaused);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.Equal(GameStateEnum.Start, world.Hub.GetGameState());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // a bot's or a recorded run plays on
    public void Losing_the_focus_pauses_the_run_where_the_launcher_asks_for_it(bool watchFocus, bool paused)
    {
        var host = new FakeHostServices();
        var world = Running(host, watchFocus);

        // Only BL_PauseOnFocusLoss turns a lost focus into a pause, so the run without that system
        // plays on.
        host.IsFocused = false;
        world.Step(2);
        Assert.Equal(paused, world.Hub.pause!.IsPaused);

        // Getting the focus back does not resume: the player does.
        host.IsFocused = true;
        world.Step(2);
        Assert.Equal(paused, world.Hub.pause.IsPaused);
    }

    [Fact]
    public void Restart_plays_the_level_again_with_time_running_and_quit_asks_the_host_to_stop()
    {
        var world = Running();
        var level = world.Hub.levelsController!.currentLevel;
        // Kept only to show that the restart builds a new hub and does not reset this one.
        var firstHub = world.Hub;
        world.Input.PressKey(Key.Escape);
        world.Step();

        Assert.True(PauseWindow(world).btn_restart!.Click());
        world.Step(3);

        Assert.NotSame(firstHub, world.Hub);
        // The restart was pressed while the time scale was 0. The engine outlives the scene, so a
        // scale left at 0 would freeze the new one.
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.Equal(level, world.Hub.levelsController!.currentLevel);
        Assert.Equal(GameStateEnum.Start, world.Hub.GetGameState());

        // The restarted scene waits in the Start state, where pause keys are ignored, so a run has
        // to begin before P can open the window.
        world.Click(world.StartWindow.btn_Play!.Node);
        world.Input.PressKey(Key.P);
        world.Step();
        Assert.False(world.Engine.IsQuitRequested);
        // Quit asks first; Enter then keeps playing, so a slip loses nothing.
        Assert.True(PauseWindow(world).btn_quit!.Click());
        world.Step();
        Assert.True(PauseWindow(world).IsAskingToQuit);
        Assert.False(world.Engine.IsQuitRequested);
        world.Input.PressKey(Key.Enter);
        world.Step();
        Assert.False(PauseWindow(world).IsAskingToQuit);
        Assert.True(PauseWindow(world).isOpened);

        // Enter has closed the question, so quitting takes both clicks again; the second one sets
        // the request at once, without a step.
        Assert.True(PauseWindow(world).btn_quit!.Click());
        world.Step();
        Assert.True(PauseWindow(world).btn_quitGame!.Click());
        Assert.True(world.Engine.IsQuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_or_quit_right_after_a_break_keeps_its_money_and_reports_the_run_lost(bool quit)
    {
        var world = Running();
        var money = world.Hub.currencies!.money!;
        var before = money.currencyValue;
        // What a broken figure pays: 10, 0.8 s later.
        world.Hub.currencies.Currency_ChangeValueWithDelta(money, BL_Player.BreakRewardDelay, BL_Player.BreakReward);
        // Pausing a single step later leaves the 10 still owed when the run is left, so leaving
        // has to pay it out itself.
        world.Input.PressKey(Key.Escape);
        world.Step();

        if (quit)
        {
            Assert.True(PauseWindow(world).btn_quit!.Click());
            world.Step();
            Assert.True(PauseWindow(world).btn_quitGame!.Click());
            // The click only requests the quit; the shutdown is done here in the host's place.
            world.Engine.Shutdown();
        }
        else
        {
            Assert.True(PauseWindow(world).btn_restart!.Click());
            world.Step(3);
            Assert.Equal(GameStateEnum.Start, world.Hub.GetGameState());
            // Long enough for a second payment to show: the stored sum would then be before + 20.
            world.Step(90); // the stopped delay pays nothing more
        }

        // Read from the store and not from the currency object, as the money must survive the
        // scene. The default of -1 makes a value that was never saved fail the check.
        Assert.Equal(before + 10, world.Engine.Store.GetInt(money.ppName, -1));
        // The exact list also rules out a second Fail for the same run.
        Assert.Equal([ProgressionStatus.Start, ProgressionStatus.Fail, ProgressionStatus.Undefined], world.Analytics.Reports.Select(r => r.Status));
    }

    [Fact]
    public void Enter_presses_the_default_button_of_the_open_window_and_nothing_where_none_is_open()
    {
        var world = new GameSceneWorld();
        world.Step(2);
        var builds = 0;
        // Attached after the first scene is up, so the count starts at 0 and rises only for later
        // loads.
        world.Engine.Scenes.SceneLoaded += (_, _) => builds++;

        world.Input.PressKey(Key.Enter);
        world.Step();
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());

        // The run's own window has no default button: no play, no restart, no next level.
        world.Input.PressKey(Key.Enter);
        world.Step(3);
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
        Assert.Equal(0, builds);

        world.Input.PressKey(Key.Escape);
        world.Step();
        world.Input.PressKey(Key.Enter);
        world.Step();
        Assert.False(world.Hub.pause!.IsPaused);

        // Ends the run as lost, which opens a window whose default button restarts; a single Enter
        // must load the scene exactly once.
        world.Hub.gameOver!.GameOver(GameOverType.Lose, 0f);
        world.Step(2);
        world.Input.PressKey(Key.Enter);
        world.Step(3);
        Assert.Equal(1, builds);
        Assert.Equal(GameStateEnum.Start, world.Hub.GetGameState());
    }
}
