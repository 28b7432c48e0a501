/*
 * Runs the settings window in the real scene with a fake host and checks the progress reset, the
 * frame pacing, fullscreen and the way back to a paused run. Start installs the host before the
 * first step and returns both, so a test can act by button or key and then read the window, the
 * store and the host. Input is queued on the world and takes effect at the next step, which is why
 * a step follows the key presses. The reset test also keeps its own reference to the store to
 * compare what survived.
 */
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform.Input;
using Korrin.Platform.Storage;
using Korrin.Tests.Content;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.UI;

/// <summary>The settings window in the real scene, on a stand-in window.</summary>
[Collection(ProcessWideState.Name)]
public sealed class BL_UIWindow_SettingsTests
{
    static (GameSceneWorld World, FakeHostServices Host) Start(KeyValueStore? store = null)
    {
        var world = new GameSceneWorld(store: store);
        // 75 differs from both caps, so a rate of 75 under vsync can only have come from the
        // host's refresh rate.
        var host = new FakeHostServices { RefreshRate = 75 };
        world.Engine.HostServices = host;
        world.Step(2);
        return (world, host);
    }

    [Fact]
    public void Reset_asks_first_and_then_starts_the_progress_over_keeping_the_settings()
    {
        var store = KeyValueStore.InMemory();
        var (world, _) = Start(store);
        // Progress and settings are both moved away from their starting values, so that a reset
        // that cleared too little or too much would show.
        world.Currencies.Money.SetValue(900);
        world.Currencies.Upgrade1.SetValue(3);
        world.Hub.levelsController!.currentLevel = 4;
        SoundSettings.Set(store, SoundSettings.MusicKey, false);
        SoundSettings.SetVolume(store, SoundSettings.MasterVolumeKey, 0.4f);
        store.SetInt(BL_DesktopSettings.WindowWidthKey, 1000);
        var settings = world.OpenSettings();

        // Asked first; Enter while asked is the cancel, so a key held down loses nothing.
        world.Click(settings.btn_reset!.Node);
        Assert.True(settings.IsConfirming);
        // The question is dropped and the money stays at 900, so the reset has to be asked for
        // again below.
        world.Input.PressKey(Key.Enter);
        world.Step();
        Assert.False(settings.IsConfirming);
        Assert.Equal(900, world.Currencies.Money.currencyValue);

        var before = world.Hub;
        world.Click(settings.btn_reset.Node);
        world.Click(settings.btn_confirmReset!.Node);
        // The confirmed reset reloads the scene, and these steps let the new one start before it
        // is inspected.
        world.Step(3);

        world.AssertReloadedFrom(before, 1);
        Assert.Equal(0, world.Currencies.Money.currencyValue);
        Assert.Equal(1, world.Currencies.Upgrade1.currencyValue); // the level every upgrade starts at
        Assert.False(world.Find<BL_UIWindow_Settings>().isOpened);
        Assert.False(SoundSettings.IsOn(store, SoundSettings.MusicKey));
        // Volumes are stored as whole percentages: 0.4 becomes 40.
        Assert.Equal(40, store.GetInt(SoundSettings.MasterVolumeKey));
        Assert.Equal(1000, store.GetInt(BL_DesktopSettings.WindowWidthKey));
        Assert.Equal(1, world.Hub.levelsController!.currentLevel);
    }

    [Fact]
    public void The_frames_button_steps_through_vsync_60_144_and_off_keeping_each_and_handing_it_to_the_window()
    {
        var (world, host) = Start();
        var settings = world.OpenSettings();
        Assert.Equal("FRAMES VSYNC", settings.textVar_frames!.Text);

        (string Caption, bool VSync, int Rate)[] expected = [("FRAMES 60", false, 60), ("FRAMES 144", false, 144), ("FRAMES OFF", false, 0), ("FRAMES VSYNC", true, 75)];
        foreach (var (caption, vsync, rate) in expected)
        {
            world.Click(settings.btn_frames!.Node);
            Assert.Equal(caption, settings.textVar_frames.Text);
            Assert.Equal(vsync, host.VSync);
            Assert.Equal(rate, host.TargetFrameRate);
        }

        // Read after the full round, with a fallback of −1 that is no known pacing, so the last
        // click must have written its choice.
        Assert.Equal((int)FramePacing.VSync, world.Engine.Store.GetInt(FrameSettings.FramesKey, -1));
    }

    /// <summary>
    /// 2 is the stored form of the 144 cap; −1 and 9 fall outside the known pacings and read as
    /// vsync.
    /// </summary>
    [Theory]
    [InlineData(-1, FramePacing.VSync)]
    [InlineData(2, FramePacing.Cap144)]
    [InlineData(9, FramePacing.VSync)]
    public void A_stored_pacing_the_game_does_not_know_reads_as_vsync(int stored, FramePacing pacing)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(FrameSettings.FramesKey, stored);
        Assert.Equal(pacing, FrameSettings.Get(store));
    }

    [Fact]
    public void Fullscreen_follows_the_button_F11_and_alt_enter_and_alt_enter_presses_no_button()
    {
        var (world, host) = Start();
        var settings = world.OpenSettings();
        world.Click(settings.btn_fullscreen!.Node);
        Assert.True(host.IsFullscreen);
        Assert.Equal("FULLSCREEN ON", settings.textVar_fullscreen!.Text);

        // Alt has to be held during the step that handles Enter, otherwise Enter would count as an
        // ordinary press on the window.
        world.Input.HoldKey(Key.LeftAlt, true);
        world.Input.PressKey(Key.Enter);
        world.Step();
        world.Input.HoldKey(Key.LeftAlt, false);
        world.Step();
        // The button had switched fullscreen on, so Alt+Enter switches it off and F11 below
        // switches it on again.
        Assert.False(host.IsFullscreen);
        Assert.Equal("FULLSCREEN OFF", settings.textVar_fullscreen.Text);
        Assert.True(settings.isOpened); // Enter with Alt was the window's, not the back button's

        world.Input.PressKey(Key.F11);
        world.Step();
        Assert.True(host.IsFullscreen);
    }

    [Fact]
    public void Opened_from_the_pause_Escape_closes_the_settings_and_leaves_the_run_paused()
    {
        var (world, _) = Start();
        world.Click(world.StartWindow.btn_Play!.Node);
        // During a run Escape opens the pause, from which the settings are reached.
        world.Input.PressKey(Key.Escape);
        world.Step();
        var pause = world.Find<BL_UIWindow_Pause>();
        world.Click(pause.btn_settings!.Node);
        var settings = world.Find<BL_UIWindow_Settings>();
        Assert.True(settings.isOpened);

        // This one press may close the topmost window and no more; if it also reached the pause,
        // the run would resume.
        world.Input.PressKey(Key.Escape);
        world.Step(2);

        Assert.False(settings.isOpened);
        Assert.True(world.Hub.pause!.IsPaused);
        Assert.True(pause.isOpened);
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());

        // Resumed some other way, the pause takes the settings with it.
        world.Click(pause.btn_settings.Node);
        // Resuming through the hub skips both windows' buttons, so the settings must notice the
        // end of the pause by themselves.
        world.Hub.pause.Resume();
        world.Step();
        Assert.False(settings.isOpened);
    }
}
