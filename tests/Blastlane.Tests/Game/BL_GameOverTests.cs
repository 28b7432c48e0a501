/*
 * Checks the game over sequence in the composed game: what is reported, when the window opens, and
 * when a win pays and moves on to the next level. Playing brings the game to level 4 in the play
 * state with 100 money and a score of 40; a test then calls GameOver with a delay and steps frames
 * of 0.1 s past it. The order is fixed: state and reports at once, then after the delay the
 * window, the money and last the level number.
 */
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;
using Korrin.Tests.Game.UI;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game;

[Collection(ProcessWideState.Name)]
public class BL_GameOverTests
{
    /// <summary>The composed game with its windows, on level 4 (three passed), in the Game state with a score of 40.</summary>
    static GameWindows Playing()
    {
        var store = KeyValueStore.InMemory();
        var keys = new LC_PP_Settings();
        // The store is filled before the fixture is built on it, because the current level comes
        // from it: 3 passed makes 4 the level to play.
        store.SetInt(keys.pp_prefix_gameName + keys.pp_lastPassedLevel, 3);
        var screens = new GameWindows(new GameFixture(store));
        screens.Game.Money.SetValue(100);
        screens.Game.StartScene();
        screens.Game.Play();
        screens.Game.Score.SetValue(40);
        screens.Game.Step(3); // 0.3 s of the level timer
        return screens;
    }

    static string[] Reports(GameFixture game) => [.. game.Analytics.Reports.Select(r => r.ToString())];

    /// <summary>
    /// A win adds the score of 40 to the 100 and goes from level 4 to 5; a loss changes neither.
    /// None is treated as a loss.
    /// </summary>
    [Theory]
    [InlineData(GameOverType.Win, "Win", "Complete Complete 4", 140, 5)]
    [InlineData(GameOverType.Lose, "Lose", "Fail Fail 4", 100, 4)]
    [InlineData(GameOverType.None, "Lose", "Fail Fail 4", 100, 4)]
    public void The_outcome_is_reported_at_once_and_the_window_opens_after_the_delay_then_a_win_pays_and_advances(
        GameOverType type, string window, string report, int money, int level)
    {
        var screens = Playing();
        var game = screens.Game;

        game.GameOver.GameOver(type, 1f);

        Assert.Equal(GameStateEnum.GameOver, game.Hub.GetGameState());
        Assert.Equal(window == "Win" ? GameOverType.Win : GameOverType.Lose, game.GameOver.Outcome);
        Assert.Equal(["Start Start 4", report, "Undefined Level time|0|4"], Reports(game));
        Assert.Equal(["Game"], screens.Opened); // the game window stays through the delay
        // A delay of 1 s is ten frames: after nine nothing may have changed, and the tenth opens
        // the window, pays and advances.
        game.Step(9);
        Assert.Equal(["Game"], screens.Opened);
        Assert.Equal(4, game.Levels.currentLevel);

        game.Step(1);
        Assert.Equal([window], screens.Opened);
        Assert.Equal(money, game.Money.currencyValue);
        Assert.Equal(level, game.Levels.currentLevel);
        Assert.Equal(level - 1, game.Levels.lastPassedLevel);
        Assert.Equal(40, game.Score.currencyValue);
    }

    [Fact]
    public void The_win_window_shows_the_level_and_payout_of_the_run_before_the_money_and_the_level_number_change()
    {
        var screens = Playing();
        var game = screens.Game;
        var seen = new List<string>();
        // The handler runs in the middle of the payout, so the text it notes shows the window and
        // the level as they were at that moment. A single entry also means a single payment.
        game.Money.OnCurrencyChange += (value, delta) =>
            seen.Add($"money {value} (+{delta}) with the win window {(screens.Win.isOpened ? "open" : "closed")} on level {game.Levels.currentLevel}");

        game.GameOver.GameOver(GameOverType.Win, 0.5f);
        game.Step(5);

        Assert.Equal("4", screens.Win.textVar_completedLevel!.Text);
        Assert.Equal("+ 40", screens.Win.textVar_finalScore!.Text);
        Assert.Equal(["money 140 (+40) with the win window open on level 4"], seen);
        Assert.Equal(5, game.Levels.currentLevel);
    }

    [Theory]
    [InlineData(GameStateEnum.Start)]
    [InlineData(GameStateEnum.EndLoadLevel)]
    [InlineData(GameStateEnum.GameOver)]
    public void Outside_the_game_state_a_game_over_does_nothing_at_all(GameStateEnum state)
    {
        var screens = Playing();
        var game = screens.Game;
        game.Hub.SetGameState(state);
        // Counted after the state is set, so that reports or windows caused by that change are not
        // put down to the game over.
        var reports = game.Analytics.Reports.Count;
        var opened = screens.Opened.ToList();

        game.GameOver.GameOver(GameOverType.Win, 0.5f);
        game.Step(10);

        Assert.Equal(state, game.Hub.GetGameState());
        Assert.Equal(GameOverType.None, game.GameOver.Outcome);
        Assert.Equal(reports, game.Analytics.Reports.Count);
        Assert.Equal(opened, screens.Opened);
        Assert.Equal(100, game.Money.currencyValue);
        Assert.Equal(4, game.Levels.currentLevel);
    }

    [Fact]
    public void Only_the_first_game_over_of_a_run_counts()
    {
        var screens = Playing();
        var game = screens.Game;

        game.GameOver.GameOver(GameOverType.Lose, 1f);
        // The second call has the other outcome and the shorter delay, so if it counted, the win
        // window would open and the money would change. Thirty frames outlast both delays.
        game.GameOver.GameOver(GameOverType.Win, 0.5f);
        game.Step(30);

        Assert.Equal(GameOverType.Lose, game.GameOver.Outcome);
        Assert.Equal(["Start Start 4", "Fail Fail 4", "Undefined Level time|0|4"], Reports(game));
        Assert.Equal(["Lose"], screens.Opened);
        Assert.Equal(100, game.Money.currencyValue);
        Assert.Equal(4, game.Levels.currentLevel);
    }

    /// <summary>
    /// A row loses just the part that needs the missing controller: without uiController the game
    /// window stays, without currencies the money stays at 100, without levelsController the level
    /// stays at 4, and without analytics none of these three changes.
    /// </summary>
    [Theory]
    [InlineData("uiController", "[Game]", 140, 5)]
    [InlineData("currencies", "[Win]", 100, 5)]
    [InlineData("levelsController", "[Win]", 140, 4)]
    [InlineData("analytics", "[Win]", 140, 5)]
    public void A_hub_without_a_controller_it_calls_is_reported_once_and_the_rest_of_the_game_over_goes_on(
        string missing, string windows, int money, int level)
    {
        var screens = Playing();
        var game = screens.Game;
        var levels = game.Levels;
        switch (missing)
        {
            case "uiController": game.Hub.uiController = null; break;
            case "currencies": game.Hub.currencies = null; break;
            case "levelsController": game.Hub.levelsController = null; break;
            default: game.Hub.analytics = null; break;
        }

        using var log = new LogCapture();
        game.GameOver.GameOver(GameOverType.Win, 0.5f);
        game.Step(20);

        Assert.Equal(GameStateEnum.GameOver, game.Hub.GetGameState());
        Assert.Equal($"[{string.Join(", ", screens.Opened)}]", windows);
        Assert.Equal(money, game.Money.currencyValue);
        Assert.Equal(level, levels.currentLevel);
        // Other objects may log about the same gap; the name at the start picks out the errors of
        // the game over component itself.
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error && e.Message.StartsWith(game.GameOver.Name, StringComparison.Ordinal)).ToList();
        Assert.Single(errors);
        Assert.Contains(missing, errors[0].Message, StringComparison.Ordinal);
        // The missing controller has to be noticed beforehand: a null reference that was caught
        // and logged as an exception would fail here.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("Exception", StringComparison.Ordinal));
    }
}
