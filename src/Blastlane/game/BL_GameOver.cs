using Korrin.GameTemplate;

namespace Korrin.Blastlane;

/// <summary>The game's end of a run: the game-over state, the outcome reported, the result window and the payout.</summary>
public class BL_GameOver : GameOverController
{
    BL_MainController? mc;

    public override void Init(IMainController _mainController)
    {
        base.Init(_mainController);
        mc = _mainController as BL_MainController;
    }
}
