using System.Collections;
using Korrin.GameTemplate;
using Korrin.Platform.Logging;

namespace Korrin.Blastlane;

/// <summary>
/// The game's end of a run, once per run: the game-over state, the outcome reported at once, and after the delay
/// the result window; a win then pays the run's final score into money and advances the level number.
/// </summary>
public class BL_GameOver : GameOverController
{
    BL_MainController? mc;

    /// <summary>How the run ended: None until a game over is accepted, then Win or Lose.</summary>
    public GameOverType Outcome { get; private set; }

    public override void Init(IMainController _mainController)
    {
        base.Init(_mainController);
        mc = _mainController as BL_MainController;
        if (!mc.Exists())
            Log.Error($"{Name}: the hub is not the game's hub; no run can end.");
    }

    /// <summary>
    /// Ends the run when it is in progress: every other call (before the play button, after the run ended) is
    /// ignored, so the first death or end point decides the outcome.
    /// </summary>
    public override void GameOver(GameOverType _type, float _delay)
    {
        if (!mc.Exists() || mc.gameState is not { isGame: true })
            return;

        var isWin = IsWinType(_type);
        Outcome = isWin ? GameOverType.Win : GameOverType.Lose;
        mc.SetGameState(GameStateEnum.GameOver);
        // What the run earned is on disk at the end of this frame, not at the end of the store's second.
        Engine?.Store.RequestSave();
        StartRoutine(isWin ? GameOver_Win(_delay) : GameOver_Lose(_delay));

        // At once, before the level number can advance, so the report carries the level just played.
        var analytics = mc.analytics;
        if (analytics.Exists())
            analytics.SendEvent_GameOver(isWin);
        else
            Log.Error($"{Name}: the hub's analytics is not set; the end of the level is not reported.");
    }

    protected override IEnumerator GameOver_Win(float _delay)
    {
        yield return base.GameOver_Win(_delay);
        var hub = mc!;

        // The window reads the level number and the final score while opening: both still those of this run.
        OpenWindow<BL_UIWindow_GameOver_Win>(hub);

        var currencies = hub.currencies;
        if (currencies.Exists() && currencies.money.Exists())
            currencies.money.ChangeValueWithDelta(currencies.GetFinalScore());
        else
            Log.Error($"{Name}: the hub's currencies (or their money) are not set; the run's score is not paid.");

        var levels = hub.levelsController;
        if (levels.Exists())
            levels.LevelCompleted();
        else
            Log.Error($"{Name}: the hub's levelsController is not set; the level number does not advance.");
    }

    protected override IEnumerator GameOver_Lose(float _delay)
    {
        yield return base.GameOver_Lose(_delay);
        OpenWindow<BL_UIWindow_GameOver_Lose>(mc!);
    }

    void OpenWindow<T>(BL_MainController hub) where T : IUIWindow
    {
        var ui = hub.uiController;
        if (ui.Exists())
            ui.OpenWindow<T>(true);
        else
            Log.Error($"{Name}: the hub's uiController is not set; the {typeof(T).Name} window cannot open.");
    }
}
