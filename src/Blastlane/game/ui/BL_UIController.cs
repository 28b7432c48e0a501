using Korrin.GameTemplate;
using Korrin.Platform.Input;
using Korrin.Platform.Logging;

namespace Korrin.Blastlane;

/// <summary>
/// The game's window manager: hands every game window the hub and opens the start and the game window on their
/// states. The result windows are opened by the game over. Enter presses the default button of the open window.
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

    protected override void Update()
    {
        if ((Input.IsKeyPressed(Key.Enter) && !BL_WindowKeys.IsAltDown(Input)) || Input.IsKeyPressed(Key.KeypadEnter))
            PressDefaultButton();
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
