/*
 * Checks that fullscreen and the window's bounds are kept in the store and put back at the next
 * start. The helper builds the real game scene on a given store and fake host, with or without the
 * settings system. Tests then press F11 or change the host's bounds, step the world, and compare
 * the host with the store. A restart is played by opening a second store on the same folder and
 * applying it to a fresh host.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Hosting;
using Korrin.Platform.Input;
using Korrin.Platform.Storage;
using Korrin.Tests.Content;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Game.Settings;

/// <summary>F11 and the window's settings in the store, in the real game scene.</summary>
[Collection(ProcessWideState.Name)]
public class BL_DesktopSettingsTests
{
    static readonly WindowBounds Moved = new(40, 30, 900, 600);

    static GameSceneWorld Window(KeyValueStore store, FakeHostServices host, bool withSettings = true)
    {
        var world = new GameSceneWorld(store: store);
        world.Engine.HostServices = host;
        // Applied before the first frame, so the stored window state is in place when the scene
        // starts.
        if (withSettings)
            world.Engine.AddSystem(new BL_DesktopSettings(store, host)).Apply();
        world.Step(2);
        return world;
    }

    static void Press(GameSceneWorld world, Key key)
    {
        world.Input.PressKey(key);
        world.Step();
    }

    [Fact]
    public void Fullscreen_and_the_windows_bounds_survive_a_scene_reload_and_a_program_restart()
    {
        using var folder = new TempFolder();
        var store = KeyValueStore.Open(folder.Path);
        var host = new FakeHostServices();
        var world = Window(store, host);

        // Moved and resized: stored once it has stood still for a moment, not during the drag.
        host.WindowBounds = Moved;
        world.Step(10);
        Assert.False(store.HasKey(BL_DesktopSettings.WindowWidthKey));
        world.Step(30);
        Assert.Equal(900, store.GetInt(BL_DesktopSettings.WindowWidthKey));

        Press(world, Key.F11);
        Assert.True(host.IsFullscreen);
        Assert.Equal(1, store.GetInt(BL_DesktopSettings.FullscreenKey));

        var firstHub = world.Hub;
        SceneLoader.LoadScene(GameScene.Name, GameScene.Name, true);
        world.Step(3);
        // A different hub shows that the scene was really rebuilt, so the next checks are about
        // the state after a reload.
        Assert.NotSame(firstHub, world.Hub);
        Assert.True(host.IsFullscreen);
        // One press must toggle once. If the reload had left two listeners, the toggles would
        // cancel out and the window would stay fullscreen.
        Press(world, Key.F11);
        Assert.False(host.IsFullscreen);
        // Back to fullscreen before the shutdown, so that the restart has a state to restore that
        // differs from a plain window.
        Press(world, Key.F11);
        world.Engine.Shutdown();

        var restarted = new FakeHostServices();
        // The second store knows only what the first one wrote to the folder.
        new BL_DesktopSettings(KeyValueStore.Open(folder.Path), restarted).Apply();
        Assert.True(restarted.IsFullscreen);
        // The windowed bounds come back too: going fullscreen did not overwrite them.
        Assert.Equal(Moved, restarted.WindowBounds);
    }

    [Fact]
    public void A_run_without_window_settings_toggles_fullscreen_and_stores_nothing()
    {
        var store = KeyValueStore.InMemory();
        var host = new FakeHostServices();
        var world = Window(store, host, withSettings: false);

        Press(world, Key.F11);
        host.WindowBounds = Moved;
        // Longer than the 40 frames that were enough for the bounds to be stored in the test with
        // settings.
        world.Step(60);
        world.Engine.Shutdown();

        Assert.True(host.IsFullscreen);
        // Only keys with the window settings' prefix are ruled out, as the game may store others.
        Assert.DoesNotContain(store.Snapshot(), entry => entry.Key.StartsWith(BL_DesktopSettings.Prefix, StringComparison.Ordinal));
    }

    // The faults players met: a size X wrapped to 34464, one that took seconds a frame, and places off the screen.
    [Theory]
    [InlineData(100, 80, 100000, 100000, 100, 80, 1280, 720)]
    [InlineData(100, 80, 32768, 32768, 100, 80, 1280, 720)]
    [InlineData(100, 80, 20000, 20000, 100, 80, 1280, 720)]
    [InlineData(1300, 800, 900, 600, 380, 120, 900, 600)]
    [InlineData(100000, 100000, 900, 600, 380, 120, 900, 600)]
    [InlineData(-100000, -100000, 900, 600, 0, 0, 900, 600)]
    public void Stored_bounds_the_screen_cannot_show_are_fitted_to_it_and_stored_fitted(
        int x, int y, int width, int height, int fx, int fy, int fw, int fh)
    {
        var store = KeyValueStore.InMemory();
        var host = new FakeHostServices { DisplayLimits = new([new WindowBounds(0, 0, 1280, 720)], 16384) };
        var settings = new BL_DesktopSettings(store, host);
        settings.SaveBounds(new WindowBounds(x, y, width, height));

        settings.Apply();

        // A window that fits is pushed back inside: 1280 - 900 = 380 and 720 - 600 = 120, while
        // negative places become 0. A size larger than the screen becomes 1280 by 720 and keeps
        // its place at 100, 80.
        var fitted = new WindowBounds(fx, fy, fw, fh);
        Assert.Equal(fitted, host.WindowBounds);
        // The store must hold the fitted bounds as well, so the next start reads values the screen
        // can show.
        Assert.Equal(fitted, settings.StoredBounds);
    }
}
