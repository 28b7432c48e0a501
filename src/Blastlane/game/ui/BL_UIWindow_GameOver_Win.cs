using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Korrin.GameTemplate;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>The window after a won run: the level completed, the score paid out, and the button to the next level.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "The button btn_nextLevel and its handler Btn_NextLevel are named alike on purpose.")]
public class BL_UIWindow_GameOver_Win : BL_UIWindow
{
    // Scene data.
    internal Button? btn_nextLevel;

    public override Button? DefaultButton => btn_nextLevel;
    internal TextLabel? textVar_completedLevel;
    internal TextLabel? textVar_finalScore;

    public override void Init(MainController mainController)
    {
        base.Init(mainController);
        Require(textVar_completedLevel, nameof(textVar_completedLevel));
        Require(textVar_finalScore, nameof(textVar_finalScore));
        Wire(btn_nextLevel, Btn_NextLevel, nameof(btn_nextLevel));
    }

    /// <summary>
    /// Shows the level just won and its payout: the game over opens this window before it pays and advances the
    /// level number, so both are still those of the run.
    /// </summary>
    public override void Open()
    {
        base.Open();
        var levels = mc?.levelsController;
        if (textVar_completedLevel.Exists() && levels.Exists())
            textVar_completedLevel.Text = levels.currentLevel.ToString(CultureInfo.InvariantCulture);
        var currencies = mc?.currencies;
        if (textVar_finalScore.Exists() && currencies.Exists())
            textVar_finalScore.Text = string.Format(CultureInfo.InvariantCulture, "+ {0}", currencies.GetFinalScore());
    }

    public void Btn_NextLevel() => ReloadGameScene();
}
