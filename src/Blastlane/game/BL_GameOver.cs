using Korrin.GameTemplate;

namespace Korrin.Blastlane;

/// <summary>The game's end of a run: the game-over state, the outcome reported, the result window and the payout.</summary>
public class BL_GameOver : GameOverController
{
    BL_MainController? mc;

    /// <summary>How the run ended: None until a game over is accepted, then Win or Lose.</summary>
    public GameOverType Outcome { get; private set; }

    public override void Init(IMainController _mainController)
    {
        base.Init(_mainController);
        mc = _mainController as BL_MainController;
    }
}
