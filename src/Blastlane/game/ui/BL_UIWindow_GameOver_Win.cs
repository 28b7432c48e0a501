using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Korrin.GameTemplate;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>
/// The window after a won run: the level completed, the multiplier line reached and how the payout was worked out,
/// the score paid out, the money counting up to its new value, and the button to the next level.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The button btn_nextLevel and its handler Btn_NextLevel are named alike on purpose.")]
public class BL_UIWindow_GameOver_Win : BL_UIWindow
{
    // Scene data.
    internal Button? btn_nextLevel;

    public override Button? DefaultButton => btn_nextLevel;
    internal TextLabel? textVar_completedLevel;
    internal TextLabel? textVar_finalScore;

    /// <summary>The row of the line reached and the sum; hidden when the run paid its plain score (no finish zone).</summary>
    internal Node? sumRow;
    internal TextLabel? textVar_lineReached;
    internal TextLabel? textVar_payoutSum;

    /// <summary>The money, counting from what it was before the payout to what it is after.</summary>
    internal BL_CountUpText? moneyCount;

    public override void Init(MainController mainController)
    {
        base.Init(mainController);
        Require(textVar_completedLevel, nameof(textVar_completedLevel));
        Require(textVar_finalScore, nameof(textVar_finalScore));
        Require(textVar_lineReached, nameof(textVar_lineReached));
        Require(textVar_payoutSum, nameof(textVar_payoutSum));
        Require(moneyCount, nameof(moneyCount));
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
        if (!currencies.Exists())
            return;
        var pay = currencies.GetFinalScore();
        if (textVar_finalScore.Exists())
            textVar_finalScore.Text = string.Format(CultureInfo.InvariantCulture, "+ {0}", pay);
        ShowSum(currencies, pay);

        // The payout is made right after this window opens: the count runs from the money before it.
        var money = currencies.money;
        if (moneyCount.Exists() && money.Exists())
            moneyCount.Begin(money.currencyValue, (int)Math.Clamp((long)money.currencyValue + pay, int.MinValue, int.MaxValue));
    }

    /// <summary>"40 × 4 = 160": the run's score, the multiplier of the line reached and what they pay, the same numbers the payout uses.</summary>
    void ShowSum(BL_Currencies currencies, int pay)
    {
        var multiplier = currencies.GetPayMultiplier();
        var score = currencies.gameScore;
        if (sumRow.Exists())
            sumRow.SetActive(multiplier is not null && score.Exists());
        if (multiplier is not { } times || !score.Exists())
            return;
        var shown = times.ToString("0.##", CultureInfo.InvariantCulture);
        if (textVar_lineReached.Exists())
            textVar_lineReached.Text = "x" + shown;
        if (textVar_payoutSum.Exists())
            textVar_payoutSum.Text = string.Format(CultureInfo.InvariantCulture, "{0} \u00D7 {1} = {2}", score.currencyValue, shown, pay);
    }

    public void Btn_NextLevel() => ReloadGameScene();
}
