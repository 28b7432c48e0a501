using Korrin.GameTemplate;
using Korrin.Platform.Input;
using Korrin.Platform.Logging;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>The game's currencies: money and crystals, plus the score of the run in progress.</summary>
public class BL_Currencies : Currencies, IController
{
    /// <summary>Money added by the M key, a developers' shortcut of runs with <see cref="BL_DeveloperMode"/>.</summary>
    public const int CheatMoney = 500;

    BL_MainController? mc;

    /// <summary>The score of the run in progress; reset at every Start state.</summary>
    public Currency? gameScore;

    public void Init(IMainController mainController) => mc = mainController as BL_MainController;

    public void GameStateChanged(GameStateEnum state)
    {
        if (state != GameStateEnum.Start)
            return;
        if (gameScore.Exists())
            gameScore.SetValue(0);
        else
            Log.Error($"{Name}: no gameScore currency is set; the run's score cannot be reset.");
    }

    public void LevelLoaded(Level level) { }

    /// <summary>
    /// What a won run pays into money: the run's score times the finish zone's multiplier, to the nearest whole
    /// number; the plain score while the scene has no finish zone.
    /// </summary>
    public int GetFinalScore()
    {
        if (!gameScore.Exists())
        {
            Log.Error($"{Name}: no gameScore currency is set; the final score is 0.");
            return 0;
        }

        var score = (double)gameScore.currencyValue;
        if (GetPayMultiplier() is { } multiplier)
            score *= multiplier;
        return (int)Math.Clamp(Math.Round(score, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue);
    }

    /// <summary>What <see cref="GetFinalScore"/> multiplies the score by: the finish zone's multiplier; none while the scene has no finish zone.</summary>
    public float? GetPayMultiplier()
    {
        var endGame = mc.Exists() ? mc.endGame : null;
        return endGame.Exists() && endGame.EndGameOnScene.Exists() ? endGame.GetFinalMultiplier() : null;
    }

    protected override void Update()
    {
        if (!Input.IsKeyPressed(Key.M) || !BL_DeveloperMode.IsOn(Engine!))
            return;
        if (money.Exists())
            money.ChangeValueWithDelta(CheatMoney);
        else
            Log.Error($"{Name}: no money currency is set; the M key adds nothing.");
    }
}
