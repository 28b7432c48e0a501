using Korrin.GameTemplate;
using Korrin.Platform.Logging;
using Korrin.Platform.UI;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>The game's base window: it keeps the hub, handed over once by the game's window manager.</summary>
public class BL_UIWindow : UIWindow
{
    /// <summary>The game scene, loaded afresh for every attempt.</summary>
    public const string GameSceneName = "Blastlane";

    protected BL_MainController? mc;

    public virtual void Init(MainController mainController) => mc = mainController as BL_MainController;

    /// <summary>The button Enter presses while this window is open; none for a window without one.</summary>
    public virtual Button? DefaultButton => null;

    /// <summary>
    /// Unloads the game scene and loads it again additively. The loader ignores requests while it is busy, so a
    /// button clicked again during the reload reloads once.
    /// </summary>
    protected static void ReloadGameScene() => SceneLoader.LoadScene(GameSceneName, GameSceneName, true);

    /// <summary>Opens the settings over this window, which stays open under them.</summary>
    public void Btn_Settings()
    {
        if (mc.Exists() && mc.uiController.Exists())
            mc.uiController.OpenWindow<BL_UIWindow_Settings>(false);
        else
            Log.Error($"{Name}: the hub has no uiController; the settings cannot open.");
    }

    /// <summary>Closes the game at the end of this frame.</summary>
    public void Btn_Quit() => Engine!.RequestQuit();

    /// <summary>Wires a button to its handler once, or reports the button missing.</summary>
    protected void Wire(Button? button, Action handler, string field)
    {
        if (!button.Exists())
        {
            Log.Error($"{Name}: {field} is not set; the window's button does nothing.");
            return;
        }

        button.Clicked -= handler;
        button.Clicked += handler;
    }

    /// <summary>Reports a missing control once, when the window is given its hub; the window then skips it.</summary>
    protected void Require(object? control, string field)
    {
        if (!control.Exists())
            Log.Error($"{Name}: {field} is not set; the window shows nothing there.");
    }
}
