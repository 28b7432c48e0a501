using Korrin.GameTemplate;

namespace Korrin.Blastlane;

/// <summary>The game's window manager: hands every game window the hub and opens the windows of the game states.</summary>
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
                // The game window, which closes the others as it opens, is not made yet: until then the start
                // window is simply put away, so it does not stay over the run.
                CloseWindow<BL_UIWindow_Start>();
                break;
        }
    }
}
