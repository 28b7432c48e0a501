using System.Diagnostics.CodeAnalysis;
using Korrin.GameTemplate;
using Korrin.Platform.Logging;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>
/// The window over a paused run: resume, restart the level (back to its start window), the settings, or quit the
/// game, which asks first: a run is not lost to a slip of the mouse.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The buttons and their handlers are named alike on purpose.")]
public class BL_UIWindow_Pause : BL_UIWindow
{
    // Scene data.
    internal Button? btn_resume;
    internal Button? btn_restart;
    internal Button? btn_settings;
    internal Button? btn_quit;

    /// <summary>The buttons above, hidden while the question is asked.</summary>
    internal Node? buttonsPanel;

    /// <summary>The question before the game closes, where the buttons were.</summary>
    internal Node? quitPanel;
    internal Button? btn_quitGame;
    internal Button? btn_cancelQuit;

    /// <summary>True while the window asks whether to quit.</summary>
    public bool IsAskingToQuit => quitPanel.Exists() && quitPanel.ActiveSelf;

    public override Button? DefaultButton => IsAskingToQuit ? btn_cancelQuit : btn_resume;

    public override void Init(MainController mainController)
    {
        base.Init(mainController);
        Wire(btn_resume, Btn_Resume, nameof(btn_resume));
        Wire(btn_restart, Btn_Restart, nameof(btn_restart));
        if (btn_settings.Exists())
            Wire(btn_settings, Btn_Settings, nameof(btn_settings));
        // A window built without the question quits at once.
        if (quitPanel.Exists())
        {
            Wire(btn_quit, Btn_AskQuit, nameof(btn_quit));
            Wire(btn_quitGame, Btn_Quit, nameof(btn_quitGame));
            Wire(btn_cancelQuit, Btn_CancelQuit, nameof(btn_cancelQuit));
        }
        else
        {
            Wire(btn_quit, Btn_Quit, nameof(btn_quit));
        }
    }

    public override void Open()
    {
        base.Open();
        Btn_CancelQuit();
    }

    public void Btn_Resume()
    {
        if (mc.Exists() && mc.pause.Exists())
            mc.pause.Resume();
        else
            Log.Error($"{Name}: the hub has no pause; the resume button does nothing.");
    }

    /// <summary>Plays the level again from its start, as the lose window's restart does.</summary>
    public void Btn_Restart()
    {
        if (mc.Exists() && mc.pause.Exists())
            mc.pause.Resume();
        ReloadGameScene();
    }

    public void Btn_AskQuit()
    {
        if (!quitPanel.Exists())
            return;
        quitPanel.SetActive(true);
        if (buttonsPanel.Exists())
            buttonsPanel.SetActive(false);
    }

    public void Btn_CancelQuit()
    {
        if (quitPanel.Exists())
            quitPanel.SetActive(false);
        if (buttonsPanel.Exists())
            buttonsPanel.SetActive(true);
    }
}
