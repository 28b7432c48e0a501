using System.Diagnostics.CodeAnalysis;
using Korrin.GameTemplate;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>The window after a lost run: the restart button, which plays the same level again.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "The button btn_restart and its handler Btn_Restart are named alike on purpose.")]
public class BL_UIWindow_GameOver_Lose : BL_UIWindow
{
    // Scene data.
    internal Button? btn_restart;

    public override Button? DefaultButton => btn_restart;

    public override void Init(MainController mainController)
    {
        base.Init(mainController);
        Wire(btn_restart, Btn_Restart, nameof(btn_restart));
    }

    public void Btn_Restart() => ReloadGameScene();
}
