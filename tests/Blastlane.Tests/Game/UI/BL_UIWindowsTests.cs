/*
 * Checks the game's windows through a hand-built scene: a GameFixture carries the hub and the
 * state, and GameWindows adds the windows, their controls and the passing checker. A test starts
 * the scene, drives it through state changes, progress events or direct calls to the controller,
 * and reads the controls back. The fixture's frames last a tenth of a second, so ten steps cover
 * the bar's one-second move. The wiring has to be complete before StartScene, and a control is
 * taken away before it too.
 */
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.UI;

[Collection(ProcessWideState.Name)]
public class BL_UIWindowsTests
{
    /// <summary>
    /// Builds the windows before starting the scene, because the GameWindows constructor is what
    /// puts the UI controller and the figure generator on the hub.
    /// </summary>
    static GameWindows Started()
    {
        var screens = new GameWindows(new GameFixture());
        screens.Game.StartScene();
        return screens;
    }

    [Theory]
    [InlineData(5, 2, 0.4f)]
    [InlineData(5, 0, 0f)]
    [InlineData(0, 0, 0f)] // a level without figures: the guarded progress, no division by 0
    public void The_game_window_opens_on_the_game_state_with_the_progress_so_far_at_once_and_the_level_numbers(
        int figures, int passed, float progress)
    {
        var screens = Started();
        screens.Game.Levels.currentLevel = 7;
        screens.Generator.maxFiguresOnLevel = figures;
        screens.Passing.countPassedFigures = passed;
        // A wrong value is planted in the bar, and no frame is stepped between Play and the
        // asserts, so the bar passes only if opening the window sets it directly: 2 of 5 gives
        // 0.4.
        screens.Run.progressBar!.Value = 0.9f;

        screens.Game.Play();

        Assert.Equal(["Game"], screens.Opened);
        Assert.Equal(progress, screens.Run.progressBar.Value);
        Assert.Equal("7", screens.Run.textVar_curLevel!.Text);
        Assert.Equal("8", screens.Run.textVar_nextLevel!.Text);
    }

    [Fact]
    public void A_progress_event_during_a_move_restarts_the_move_from_where_the_bar_had_got_to()
    {
        var screens = Started();
        screens.Game.Play();
        var bar = screens.Run.progressBar!;

        screens.Run.SetProgressBarValue(0.4f);
        screens.Game.Step(5); // half of the second: out-quad has covered three quarters
        Assert.Equal(0.3f, bar.Value, 4);

        screens.Run.SetProgressBarValue(0.6f);
        screens.Game.Step(5);
        // The second move starts at 0.3 and has 0.3 left to go, so half a second brings it to 0.3
        // + 0.225 = 0.525. A restart from zero would give 0.45 instead.
        Assert.Equal(0.3f + (0.3f * 0.75f), bar.Value, 4);
        screens.Game.Step(5);
        Assert.Equal(0.6f, bar.Value, 4);
    }

    [Fact]
    public void The_bar_follows_the_passing_checker_over_a_second()
    {
        var screens = Started();
        screens.Game.Play();

        // One figure left behind the checked position at z = 1 counts as passed, and one of the
        // generator's five makes 0.2.
        screens.Passing.figuresGenerator!.activeFigures.Add(screens.Game.World.Add<BL_Figure>("Passed"));
        screens.Passing.CheckPassingFigures(new Vector3(0f, 0f, 1f));
        screens.Game.Step(10);

        Assert.Equal(0.2f, screens.Run.progressBar!.Value, 4);
    }

    [Fact]
    public void The_play_button_starts_a_run_only_from_the_start_window()
    {
        var game = new GameFixture();
        var start = new Node("Start", game.World.Add<BL_UIController>("UI").Node).AddComponent<BL_UIWindow_Start>();
        start.btn_Play = new Node("Play", start.Node).AddComponent<Button>();
        game.Hub.uiController = start.Node.Parent!.GetComponent<BL_UIController>();
        game.Hub.controllersObjects.Add(start.Node.Parent);
        game.StartScene();
        game.Play();
        // Leaves the start state, so that the first press below comes while the start window's
        // button must do nothing.
        game.Hub.SetGameState(GameStateEnum.GameOver);
        var states = new List<GameStateEnum>();
        game.State.OnGameStateChanged += states.Add;

        start.Btn_Play();
        Assert.Empty(states);

        game.Hub.SetGameState(GameStateEnum.Start);
        start.Btn_Play();
        Assert.Equal([GameStateEnum.Start, GameStateEnum.Game], states);
    }

    public static TheoryData<string, string> MissingControls => new()
    {
        { "Game", "progressBar" },
        { "Game", "textVar_curLevel" },
        { "Game", "textVar_nextLevel" },
        { "Win", "btn_nextLevel" },
        { "Win", "textVar_completedLevel" },
        { "Win", "textVar_finalScore" },
        { "Win", "textVar_lineReached" },
        { "Win", "textVar_payoutSum" },
        { "Win", "moneyCount" },
        { "Lose", "btn_restart" },
    };

    [Theory]
    [MemberData(nameof(MissingControls))]
    public void A_window_without_one_of_its_controls_is_reported_once_and_still_opens_and_fills_the_others(string window, string field)
    {
        var screens = new GameWindows(new GameFixture());
        BL_UIWindow target = window switch { "Game" => screens.Run, "Win" => screens.Win, _ => screens.Lose };
        // The lookup asks for non-public fields by name. A renamed field comes back as null and
        // fails the test on the next line, so MissingControls has to follow renames.
        var member = target.GetType().GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        member.SetValue(target, null);
        using var log = new LogCapture();

        screens.Game.StartScene();
        screens.Game.Play();
        screens.Run.SetProgressBarValue(0.5f);
        // Two seconds, longer than the bar's move, so a bar that exists has settled on 0.5.
        screens.Game.Step(20);
        Assert.True(screens.Run.isOpened);
        if (screens.Run.progressBar is { } bar)
            Assert.Equal(0.5f, bar.Value, 4);
        screens.Controller.OpenWindow<BL_UIWindow_GameOver_Win>(true);
        screens.Controller.OpenWindow<BL_UIWindow_GameOver_Lose>(false);
        screens.Game.Step(5);

        // Opening Win with true closed the game window, while opening Lose with false left Win
        // open beside it.
        Assert.Equal(["Win", "Lose"], screens.Opened);
        if (screens.Win.textVar_finalScore is { } score)
            Assert.Equal("+ 0", score.Text);
        // The log has been captured since before the start, so a second report from opening,
        // filling or moving the bar would fail here.
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(target.Name, error.Message, StringComparison.Ordinal);
        Assert.Contains(field, error.Message, StringComparison.Ordinal);
    }
}
