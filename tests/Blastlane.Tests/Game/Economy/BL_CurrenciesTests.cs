/*
 * Checks the score and the money of one BL_Currencies: when the score is cleared, and what the M
 * key pays. xUnit builds the class anew for each case, so the constructor's wiring runs each time
 * and no amount carries over. The constructor hands over both currencies before its first step.
 * The score tests call GameStateChanged directly, while the key tests go through simulated input
 * and stepped frames.
 */
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Input;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Game.Economy;

public class BL_CurrenciesTests
{
    readonly TestWorld world = new();
    readonly Currency money = new() { Name = "Money", ppName = "money" };
    readonly Currency score = new() { Name = "Score", ppName = "score" };
    readonly BL_Currencies currencies;

    public BL_CurrenciesTests()
    {
        currencies = world.Add<BL_Currencies>("Currencies");
        currencies.money = money;
        currencies.gameScore = score;
        world.Step();
    }

    [Theory]
    [InlineData(GameStateEnum.Start, 0)]
    [InlineData(GameStateEnum.Game, 30)]
    [InlineData(GameStateEnum.GameOver, 30)]
    [InlineData(GameStateEnum.EndLoadLevel, 30)]
    public void Only_the_start_state_resets_the_score(GameStateEnum state, int expected)
    {
        // Starting from 30 tells a reset (0) from a state that leaves the score alone (30).
        score.SetValue(30);

        currencies.GameStateChanged(state);

        Assert.Equal(expected, score.currencyValue);
        Assert.Equal(expected, currencies.GetFinalScore());
    }

    [Fact]
    public void A_new_start_resets_the_score_before_the_next_run_and_a_lost_score_is_never_paid()
    {
        money.SetValue(40);
        score.ChangeValueWithDelta(10);
        score.ChangeValueWithDelta(10);
        Assert.Equal(20, currencies.GetFinalScore());

        // The 20 points are dropped, not paid out: money stays at 40 instead of becoming 60.
        currencies.GameStateChanged(GameStateEnum.Start);

        Assert.Equal(0, currencies.GetFinalScore());
        Assert.Equal(40, money.currencyValue);
    }

    [Theory]
    [InlineData("tap", 500)]
    [InlineData("tap tap", 1000)]
    [InlineData("hold", 500)] // holding the key adds nothing more
    public void The_m_key_adds_500_money_once_per_press(string presses, int expected)
    {
        // The key is handled by this system, so it must join the engine before the first press.
        world.Engine.AddSystem(new BL_DeveloperMode());
        foreach (var press in presses.Split(' '))
        {
            if (press == "tap")
            {
                world.Input.PressKey(Key.M);
                world.Step(2);
            }
            else
            {
                // Ten frames with the key down must still give 500. The release gets its own
                // frame, so the hold is over before the amount is read.
                world.Input.HoldKey(Key.M, true);
                world.Step(10);
                world.Input.HoldKey(Key.M, false);
                world.Step();
            }
        }

        Assert.Equal(expected, money.currencyValue);
    }

    [Fact]
    public void The_m_key_adds_nothing_without_the_developer_mode()
    {
        world.Input.PressKey(Key.M);
        world.Step(2);

        Assert.Equal(0, money.currencyValue);
    }
}
