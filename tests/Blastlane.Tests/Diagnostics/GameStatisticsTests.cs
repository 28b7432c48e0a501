/*
 * Checks what GameStatistics counts, and what its attempt log records, against the real game
 * scene. Each test builds a GameSceneWorld and a GameStatistics on its engine, then ends the run
 * by hand, changes the score directly, or lets an AutoplayBot play the first level. Attempts are
 * followed by passing the statistics to Host.Run as a frame hook, while the score test shows that
 * knocked persons are counted from the currency's changes without it. StopAfterAttempts = 1 makes
 * IsDone turn true once the first attempt's result window is open.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Diagnostics;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Hosting;
using Korrin.Tests.Content;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Diagnostics;

/// <summary>
/// xUnit never runs two classes of one collection at the same time, which keeps these scenes from
/// overlapping with others that use the same process-wide state.
/// </summary>
[Collection(ProcessWideState.Name)]
public class GameStatisticsTests
{
    /// <summary>
    /// A win moves the player from level 1 to 2, a loss leaves them on level 1; that is the second
    /// argument.
    /// </summary>
    [Theory]
    [InlineData(GameOverType.Win, 2)]
    [InlineData(GameOverType.Lose, 1)]
    public void An_attempt_counts_at_the_game_over_with_its_outcome_and_is_finished_once_its_result_window_is_open(
        GameOverType outcome, int levelAfter)
    {
        var world = new GameSceneWorld();
        var statistics = new GameStatistics(world.Engine) { StopAfterAttempts = 1 };
        var hooks = new List<IFrameHook> { statistics };
        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        // These 30 frames lie between the click on Play and the game over, so the log line below
        // must say 30 / 60 = 0.5 s of play.
        world.Host.Run(30, hooks);
        Assert.Equal((0, 0, 0), (statistics.Attempts, statistics.Wins, statistics.Losses));

        // The result window is held back by 1 s, or 60 frames. One frame is enough to count the
        // attempt but not to finish it; the 70 after that take the run past the delay with some
        // frames to spare.
        world.Hub.gameOver!.GameOver(outcome, 1f);
        world.Host.Run(1, hooks);

        Assert.Equal(1, statistics.Attempts);
        Assert.Equal(outcome == GameOverType.Win ? (1, 0) : (0, 1), (statistics.Wins, statistics.Losses));
        Assert.Equal(0, statistics.FinishedAttempts); // the result window opens after the delay
        Assert.False(statistics.IsDone);

        world.Host.Run(70, hooks);

        Assert.Equal(1, statistics.FinishedAttempts);
        Assert.True(statistics.IsDone);
        Assert.Equal(levelAfter, statistics.LevelReached);

        // The line names the level played (a win has advanced it since) and the 30 frames of play before the end.
        var line = Assert.Single(statistics.AttemptLog.Outcomes);
        Assert.Equal((1, 1, outcome == GameOverType.Win), (line.Attempt, line.Level, line.Won));
        Assert.Equal(30 / 60.0, line.Seconds, 3);
        Assert.True(line.RunSeconds > line.Seconds, $"the run's clock {line.RunSeconds} s does not include the start");
        Assert.Null(line.Multiplier); // no finish zone was reached
        Assert.Equal(statistics.Money, line.Money);
        Assert.Equal([1, 1, 1], line.Upgrades);
        Assert.Empty(line.Unlocked);
    }

    [Fact]
    public void The_attempt_log_keeps_the_multiplier_paid_and_the_upgrades_and_unlocks_held_after_each_attempt()
    {
        var world = new GameSceneWorld();
        world.Step(2);
        // Makes a lock with a ppName of its own. Only a lock that was closed on start and is open
        // now is an unlock to the log, so the callers vary the two flags separately.
        Liso_ByCurrency Lock(string name, bool lockedOnStart, bool open)
        {
            var liso = new Liso_ByCurrency { Name = name, ppName = "test.unlock." + name, isLockOnStart = lockedOnStart };
            liso.available = open;
            return liso;
        }

        var robot = Lock("Robot", lockedOnStart: true, open: true);
        var shop = world.Scene.CreateNode("Shop");
        var item = shop.AddComponent<LockedItem>();
        item.liso = robot;
        item.lockUI = new Node("Lock", shop);
        // The list names the item's lock again, one still closed and one that never was: only the robot counts, once.
        shop.AddComponent<LockedItemsList>().list = [robot, Lock("Knight", true, false), Lock("Runner", false, true)];
        // Differs from the starting value of 1, so the expected [1, 3, 1] also proves the order in
        // which the log lists the upgrades.
        world.Currencies.Upgrade2.SetValue(3);

        var statistics = new GameStatistics(world.Engine) { StopAfterAttempts = 1 };
        var hooks = new List<IFrameHook>
        {
            new AutoplayBot(world.Engine, world.Input, seed: 3, new AutoplaySettings { MistakeRate = 0f }),
            statistics,
        };
        // At most 2,400 frames, 40 s of game time, for the bot to finish the level; the IsDone
        // check tells a run that was too slow from a wrong count.
        world.Host.Run(60 * 40, hooks);

        Assert.True(statistics.IsDone, "the first level did not end");
        var line = Assert.Single(statistics.AttemptLog.Outcomes);
        Assert.True(line.Won);
        // This run reaches the finish zone, so the line carries the zone's final multiplier where
        // a run ended by hand has null.
        Assert.Equal(world.Hub.endGame!.GetFinalMultiplier(), line.Multiplier);
        Assert.InRange(line.Multiplier!.Value, 2f, 10f);
        Assert.Equal(world.Currencies.Money.currencyValue, line.Money);
        Assert.Equal([1, 3, 1], line.Upgrades);
        Assert.Equal(["Robot"], line.Unlocked);
    }

    [Fact]
    public void Each_rise_of_the_runs_score_is_one_person_knocked_over()
    {
        var world = new GameSceneWorld();
        var statistics = new GameStatistics(world.Engine);
        world.Step(2);
        var score = world.Currencies.Score;

        // Two rises of 10 count as 2 persons. The fall from 20 to 0 that follows is a change too,
        // and must not be counted.
        score.ChangeValueWithDelta(10);
        score.ChangeValueWithDelta(10);
        score.SetValue(0); // a new run starts from nothing

        Assert.Equal(2, statistics.PersonsKnocked);
    }

    [Fact]
    public void Figures_and_blocks_broken_persons_eaten_and_money_are_counted_as_the_game_makes_them()
    {
        var world = new GameSceneWorld();
        world.Currencies.Upgrade3.SetValue(10);
        var statistics = new GameStatistics(world.Engine) { StopAfterAttempts = 1 };
        var hooks = new List<IFrameHook>
        {
            new AutoplayBot(world.Engine, world.Input, seed: 3, new AutoplaySettings { MistakeRate = 0f }),
            statistics,
        };
        // The test keeps its own tally from the game's events to compare with the statistics. The
        // handlers have to be attached before the frames run, or early figures and persons would
        // be missing from it.
        var made = new List<BL_Figure>();
        world.Hub.figuresGenerator!.spawner!.OnSpawnThisFigure += made.Add;
        var eaten = 0;
        world.Player.itemReciever!.OnRecieverGrubItem += _ => eaten++;
        var knocked = 0;
        world.Currencies.Score.OnCurrencyChange += (_, delta) => knocked += delta > 0 ? 1 : 0;

        world.Host.Run(60 * 40, hooks);

        Assert.True(statistics.IsDone, "the first level did not end");
        Assert.Equal((1, 1, 0), (statistics.Attempts, statistics.Wins, statistics.Losses));
        // Without this, a run that broke nothing would pass the comparisons below as 0 = 0.
        Assert.True(made.Count(f => f.isBroken) >= 2, "the run broke too few figures to tell");
        Assert.Equal(made.Count(f => f.isBroken), statistics.FiguresBroken);
        Assert.Equal(made.Sum(f => f.LooseBlockCount), statistics.BlocksBroken);
        Assert.Equal(eaten, statistics.PersonsEaten);
        Assert.Equal(knocked, statistics.PersonsKnocked);
        Assert.Equal(world.Currencies.Money.currencyValue, statistics.Money);
        Assert.Equal(2, statistics.LevelReached);
    }
}
