/*
 * Checks how a game over picks its routine and how long that routine waits. A subclass wraps both
 * coroutines and notes the game time at which each begins and ends, and the tests compare these
 * notes after stepping the world. Setup steps one frame first, so the first mark reads 0.25.
 */
using System.Collections;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.GameTemplate;

public class GameOverControllerTests
{
    /// <summary>Runs the base routines and records, with the scaled time, when each began and ended.</summary>
    sealed class RecordingGameOver : GameOverController
    {
        public readonly List<string> marks = [];

        protected override IEnumerator GameOver_Win(float delay)
        {
            marks.Add($"win begun {Engine!.Time.Time:0.##}");
            // Yielding the base routine waits until it has finished, so the ended mark carries the
            // time at which its delay ran out.
            yield return base.GameOver_Win(delay);
            marks.Add($"win ended {Engine!.Time.Time:0.##}");
        }

        protected override IEnumerator GameOver_Lose(float delay)
        {
            marks.Add($"lose begun {Engine!.Time.Time:0.##}");
            yield return base.GameOver_Lose(delay);
            marks.Add($"lose ended {Engine!.Time.Time:0.##}");
        }
    }

    static (TestWorld World, RecordingGameOver GameOver) Setup()
    {
        // Quarter-second frames are exact in binary, so the times in the marks carry no rounding
        // error.
        var world = new TestWorld(frameTime: 0.25f);
        var gameOver = world.Add<RecordingGameOver>("game over");
        world.Step();
        return (world, gameOver);
    }

    [Theory]
    [InlineData(GameOverType.Win, "win")]
    [InlineData(GameOverType.Lose, "lose")]
    [InlineData(GameOverType.None, "lose")]
    public void Only_a_win_runs_the_win_routine_and_it_returns_before_the_delay(GameOverType type, string routine)
    {
        var (world, gameOver) = Setup();

        gameOver.GameOver(type, 0.5f);
        // No frame has passed since the call: the routine runs up to its first wait inside
        // GameOver, which then returns.
        Assert.Equal([$"{routine} begun 0.25"], gameOver.marks);

        world.Step(2);
        Assert.Equal([$"{routine} begun 0.25", $"{routine} ended 0.75"], gameOver.marks);
    }

    [Fact]
    public void Two_game_overs_in_a_row_run_two_routines_that_end_on_their_own_delays()
    {
        var (world, gameOver) = Setup();

        gameOver.GameOver(GameOverType.Lose, 1f);
        gameOver.GameOver(GameOverType.Win, 0.5f);
        // Four frames reach 1.25. The win ends at 0.25 + 0.5 and the loss at 0.25 + 1, so the
        // later call neither replaces nor delays the earlier one.
        world.Step(4);

        Assert.Equal(["lose begun 0.25", "win begun 0.25", "win ended 0.75", "lose ended 1.25"], gameOver.marks);
    }

    [Fact]
    public void The_delay_is_scaled_game_time()
    {
        var (world, gameOver) = Setup();
        world.Time.TimeScale = 0.5f;

        gameOver.GameOver(GameOverType.Win, 0.25f);
        // At half speed a frame adds 0.125. After one the clock shows 0.375, short of the 0.5 at
        // which the delay ends, and the second frame gets there.
        world.Step(1);
        Assert.Single(gameOver.marks);
        world.Step(1);
        Assert.Equal("win ended 0.5", gameOver.marks[^1]);
    }

    [Theory]
    [InlineData(GameOverType.None, false, false)]
    [InlineData(GameOverType.Win, true, false)]
    [InlineData(GameOverType.Lose, false, true)]
    public void The_outcome_is_classified_by_its_type(GameOverType type, bool isWin, bool isLose)
    {
        // Built without a node or a world, since the classification depends on the type alone.
        var gameOver = new GameOverController();
        Assert.Equal(isWin, gameOver.IsWinType(type));
        Assert.Equal(isLose, gameOver.IsLoseType(type));
    }
}
