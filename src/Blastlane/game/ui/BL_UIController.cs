using Korrin.GameTemplate;
using Korrin.Platform.Input;
using Korrin.Platform.Logging;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>
/// The game's window manager: hands every game window the hub and opens the start and the game window on their
/// states. The result windows are opened by the game over. Enter and the gamepad's A press the focused button, or
/// else the default button of the open window; the d-pad, the stick and the up and down arrows move the focus.
/// </summary>
public class BL_UIController : UIController
{
    BL_MainController? mc;
    BL_UIWindow_Settings? settings;

    public override void Init(IMainController iMainController)
    {
        // The base collects every window below, hidden ones included, and closes them all.
        base.Init(iMainController);
        mc = iMainController as BL_MainController;
        if (!mc.Exists())
        {
            Log.Error($"{Name}: the hub is not the game's hub; the windows get no hub.");
            return;
        }

        for (var i = 0; i < windowsList.Count; i++)
        {
            if (windowsList[i] is BL_UIWindow window && window.Exists())
                window.Init(mc);
            if (windowsList[i] is BL_UIWindow_Settings found)
                settings = found;
        }
    }

    public override void GameStateChanged(GameStateEnum _state)
    {
        switch (_state)
        {
            case GameStateEnum.Start:
                OpenWindow<BL_UIWindow_Start>(true);
                break;
            case GameStateEnum.Game:
                OpenWindow<BL_UIWindow_Game>(true);
                break;
        }
    }

    /// <summary>
    /// True while the settings are open, or closed by Escape in this frame: Escape and P are then theirs, not the
    /// pause's, whichever of the two updates first.
    /// </summary>
    public bool SettingsTakeKeys => settings.Exists() && (settings.isOpened || settings.ClosedByKeyFrame == Time.FrameCount);

    /// <summary>How far the left stick must be pushed to move the focus; it moves again only once let back.</summary>
    public const float StickStep = 0.6f;

    readonly FocusNavigator navigator = new();
    bool stickPushed;

    protected override void Update()
    {
        Navigate();
        if ((Input.IsKeyPressed(Key.Enter) && !BL_WindowKeys.IsAltDown(Input)) || Input.IsKeyPressed(Key.KeypadEnter)
            || Input.IsGamepadButtonPressed(GamepadButton.A))
        {
            PressFocusedOrDefault();
        }
    }

    /// <summary>
    /// The d-pad, the left stick and the up and down arrows move the focus between the buttons of the open windows
    /// (left and right arrows steer in a run, so only the gamepad takes those); not during a run, which they steer.
    /// </summary>
    void Navigate()
    {
        var stick = Input.LeftStick;
        var pushed = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) >= StickStep;
        var stickStep = pushed && !stickPushed;
        stickPushed = pushed;
        if (mc.Exists() && mc.GetGameState() == GameStateEnum.Game && !(mc.pause.Exists() && mc.pause.IsPaused))
            return;
        var direction = Vector2.Zero;
        if (Input.IsGamepadButtonPressed(GamepadButton.DPadUp) || Input.IsKeyPressed(Key.Up))
            direction = -Vector2.UnitY;
        else if (Input.IsGamepadButtonPressed(GamepadButton.DPadDown) || Input.IsKeyPressed(Key.Down))
            direction = Vector2.UnitY;
        else if (Input.IsGamepadButtonPressed(GamepadButton.DPadLeft))
            direction = -Vector2.UnitX;
        else if (Input.IsGamepadButtonPressed(GamepadButton.DPadRight))
            direction = Vector2.UnitX;
        else if (stickStep)
            direction = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
        if (direction != Vector2.Zero)
            navigator.Move(UISystem.Of(Engine!), direction, TopDefaultButton());
    }

    /// <summary>Clicks the focused control when it is a button, else the default button of the top-most open window.</summary>
    public bool PressFocusedOrDefault()
    {
        if (UISystem.Of(Engine!).Focused is Button focused)
            return focused.Click();
        return PressDefaultButton();
    }

    Button? TopDefaultButton()
    {
        for (var i = windowsList.Count - 1; i >= 0; i--)
        {
            if (windowsList[i] is BL_UIWindow window && window.Exists() && window.isOpened && window.DefaultButton is { } button && button.Exists())
                return button;
        }

        return null;
    }

    /// <summary>
    /// Clicks the default button of the top-most open window (the last built), as the pointer would: a closed
    /// window's button is hidden and cannot be clicked, and each handler still checks the game's state itself.
    /// Returns whether a button was clicked.
    /// </summary>
    public bool PressDefaultButton()
    {
        for (var i = windowsList.Count - 1; i >= 0; i--)
        {
            if (windowsList[i] is BL_UIWindow window && window.Exists() && window.isOpened
                && window.DefaultButton is { } button && button.Exists() && button.Click())
            {
                return true;
            }
        }

        return false;
    }
}
