using System.Diagnostics.CodeAnalysis;
using Korrin.GameTemplate;
using Korrin.Platform.Logging;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>The window over a paused run: resume, restart the level, or quit the game.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "The buttons and their handlers are named alike on purpose.")]
public class BL_UIWindow_Pause : BL_UIWindow
{
    // Scene data.
    internal Button? btn_resume;
    internal Button? btn_restart;
    internal Button? btn_quit;

    public override Button? DefaultButton => btn_resume;

    public override void Init(MainController mainController)
    {
        base.Init(mainController);
        Wire(btn_resume, Btn_Resume, nameof(btn_resume));
        Wire(btn_restart, Btn_Restart, nameof(btn_restart));
        Wire(btn_quit, Btn_Quit, nameof(btn_quit));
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
}
