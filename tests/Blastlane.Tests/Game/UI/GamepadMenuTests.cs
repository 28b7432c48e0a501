/*
 * Drives the menus and the run of the real scene by scripted gamepad input, and follows the focus
 * that the UI system keeps. Tap turns a button into one press and release over two frames, and
 * Focused tells which control is lit. With nothing lit, the first direction lights the window's
 * default control and later ones move from it, so the number of taps in a test depends on where
 * the focus begins. The expected routes follow the layout of the scene's windows.
 */
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform.Input;
using Korrin.Platform.UI;
using Korrin.Tests.Content;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.UI;

/// <summary>The real scene played with a scripted gamepad only: no pointer ever moves.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GamepadMenuTests
{
    /// <summary>
    /// The button needs a frame held and a frame released. Without the second step, two taps of the
    /// same button in a row would look like one long hold.
    /// </summary>
    static void Tap(GameSceneWorld world, GamepadButton button)
    {
        world.Input.HoldGamepadButton(button, true);
        world.Step();
        world.Input.HoldGamepadButton(button, false);
        world.Step();
    }

    /// <summary>
    /// Null when no control is lit, as before the first direction is pressed.
    /// </summary>
    static Selectable? Focused(GameSceneWorld world) => UISystem.Of(world.Engine).Focused;

    [Fact]
    public void A_presses_play_and_start_pauses_and_resumes_the_run()
    {
        var world = new GameSceneWorld();
        world.Step(2);

        // Nothing has been lit yet, so A falls to the start window's default button.
        Tap(world, GamepadButton.A);
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());

        Tap(world, GamepadButton.Start);
        Assert.True(world.Hub.pause!.IsPaused);
        Assert.True(world.Find<BL_UIWindow_Pause>().isOpened);
        Tap(world, GamepadButton.Start);
        Assert.False(world.Hub.pause.IsPaused);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_d_pad_walks_the_start_windows_buttons_and_A_presses_the_one_it_lit()
    {
        var world = new GameSceneWorld();
        world.Step(2);
        var start = world.StartWindow;

        // The first step lights the default button; the next ones move from it.
        Tap(world, GamepadButton.DPadUp);
        Assert.Same(start.btn_Play, Focused(world));
        Assert.Equal(SelectionState.Highlighted, start.btn_Play!.State);
        // With no money the entries cannot be bought, so left goes past them to the top: quit, then settings.
        Tap(world, GamepadButton.DPadLeft);
        Assert.Same(start.btn_quit, Focused(world));
        Tap(world, GamepadButton.DPadLeft);
        Assert.Same(start.btn_settings, Focused(world));
        Tap(world, GamepadButton.DPadLeft); // nothing further left: the focus stays
        Assert.Same(start.btn_settings, Focused(world));
        Tap(world, GamepadButton.A);
        var settings = world.Find<BL_UIWindow_Settings>();
        Assert.True(settings.isOpened);
        Assert.Equal(GameStateEnum.Start, world.Hub.GetGameState());
    }

    [Fact]
    public void With_money_the_d_pad_reaches_an_upgrade_and_A_buys_it()
    {
        var world = new GameSceneWorld();
        world.Step(2);
        // The upgrades have to be affordable before the focus moves, because the d-pad passes over
        // entries that cannot be bought.
        world.Currencies.Money.SetValue(1000);
        world.Step();
        var entry = world.StartWindow.Upgrades[^1];
        var level = entry.levelOFUpgrade!.currencyValue;

        Tap(world, GamepadButton.DPadLeft);
        // The first left only lit Play; this one moves from there to the last upgrade.
        Tap(world, GamepadButton.DPadLeft);
        Assert.Same(entry.btn_buy, Focused(world));
        Tap(world, GamepadButton.A);

        Assert.Equal(level + 1, entry.levelOFUpgrade.currencyValue);
        Assert.True(world.Currencies.Money.currencyValue < 1000);
    }

    [Fact]
    public void In_the_settings_the_d_pad_sets_a_volume_and_B_closes_them()
    {
        var world = new GameSceneWorld();
        world.Step(2);
        var settings = world.OpenSettings();

        Tap(world, GamepadButton.DPadUp);
        Assert.Same(settings.btn_back, Focused(world));
        // Up the right-hand column to the effects volume, then left lowers it a step.
        for (var i = 0; i < 4 && Focused(world) != settings.effectsSlider; i++)
            Tap(world, GamepadButton.DPadUp);
        Assert.Same(settings.effectsSlider, Focused(world));
        Tap(world, GamepadButton.DPadLeft);
        Tap(world, GamepadButton.DPadLeft);
        // The default of -1 can't be mistaken for a volume, so this fails if the slider moved
        // without storing its value.
        Assert.Equal(80, world.Engine.Store.GetInt(SoundSettings.EffectsVolumeKey, -1));
        Assert.Equal("80%", settings.textVar_effects!.Text);

        Tap(world, GamepadButton.B);
        Assert.False(settings.isOpened);
        Assert.True(world.StartWindow.isOpened);
        Assert.Null(Focused(world)); // the lit control went with its window
    }

    [Fact]
    public void The_stick_moves_the_focus_once_a_push_and_the_d_pad_does_not_wander_during_a_run()
    {
        var world = new GameSceneWorld();
        world.Step(2);
        // The push is held over five frames. If it repeated in each of them, the focus could
        // travel on from Play.
        world.Input.LeftStickNext = new System.Numerics.Vector2(0f, -0.9f);
        world.Step(5);
        Assert.Same(world.StartWindow.btn_Play, Focused(world)); // one push, one step, however long it is held
        // The stick is centred for a frame, so that it no longer pushes when the buttons are
        // tapped.
        world.Input.LeftStickNext = System.Numerics.Vector2.Zero;
        world.Step();

        Tap(world, GamepadButton.A);
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
        // The run is on and the start window has gone, so a direction finds no control to light.
        Tap(world, GamepadButton.DPadUp);
        Assert.Null(Focused(world));
    }
}
