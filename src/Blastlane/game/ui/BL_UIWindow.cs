using Korrin.GameTemplate;

namespace Korrin.Blastlane;

/// <summary>The game's base window: it keeps the hub, handed over once by the game's window manager.</summary>
public class BL_UIWindow : UIWindow
{
    protected BL_MainController? mc;

    public virtual void Init(MainController mainController) => mc = mainController as BL_MainController;
}
