using Korrin.GameTemplate;

namespace Korrin.Blastlane;

/// <summary>
/// The game's window manager: hands every game window the hub and opens the start and the game window on their
/// states. The result windows are opened by the game over.
/// </summary>
public class BL_UIController : UIController
{
    BL_MainController? mc;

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
}
