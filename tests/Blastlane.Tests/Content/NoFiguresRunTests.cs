/*
 * Runs the real game scene on figure infos that yield nothing usable, and once on the shipped ones
 * for contrast. The faulty infos replace the shipped file in a temporary data folder before the
 * scene is built; the start window's hint and the error log are then checked, and the level is
 * played by clicking play and stepping without steering until the game state changes.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform.Logging;
using Korrin.Platform.UI;
using Korrin.Tests.Content.Data;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content;

/// <summary>The real game scene with an infos file that gives no figure: the window says so and the level still ends.</summary>
[Collection(ProcessWideState.Name)]
public class NoFiguresRunTests
{
    /// <summary>
    /// Three ways to end with no figure: nothing listed, an armor that is not a number, and an
    /// armor of 0. All must lead to the same hint and a logged error.
    /// </summary>
    [Theory]
    [InlineData("an empty list", "[]")]
    [InlineData("a NaN", "[ { \"shape\": \"house\", \"sizeX\": 1, \"sizeZ\": 1, \"armor\": NaN } ]")]
    [InlineData("every entry faulty", "[ { \"shape\": \"house\", \"sizeX\": 1, \"sizeZ\": 1, \"armor\": 0 } ]")]
    public void Without_usable_infos_the_start_window_says_so_and_the_run_reaches_the_finish_zone_and_ends(string kind, string infos)
    {
        using var folder = LevelFilesTests.CopyOfShippedData();
        File.WriteAllText(Path.Combine(folder.Path, FigureContent.FolderName, FigureInfoLoader.FileName), infos);
        using var log = new LogCapture();
        var world = new GameSceneWorld(dataFolder: folder.Path);
        world.Step(2);

        var hint = world.StartWindow.Node.Find("Hint")!.GetComponentInChildren<TextLabel>()!;
        Assert.True(hint.Text.Contains($"{FigureContent.FolderName}/{FigureInfoLoader.FileName} has no usable entry", StringComparison.Ordinal), $"{kind}: {hint.Text}");
        Assert.True(log.Contains(LogLevel.Error, FigureInfoLoader.FileName), log.ToString());

        // Straight ahead, untouched: the finish zone comes where the first figure would have stood.
        world.Click(world.StartWindow.btn_Play!.Node);
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
        var frames = 0;
        // At most 1800 frames, 30 s of play. The count is kept because the run must also last more
        // than 60 frames: a level that ended at once would satisfy the game-over check too.
        for (; frames < 60 * 30 && world.Hub.GetGameState() == GameStateEnum.Game; frames++)
            world.Step();

        Assert.True(world.Hub.GetGameState() == GameStateEnum.GameOver, $"{kind}: the run did not end in 30 s");
        Assert.True(frames > 60, $"{kind}: the run ended after {frames} frames, before reaching the finish zone");
        Assert.Empty(world.Hub.figuresGenerator!.activeFigures);
        // Game over alone could also be a loss, so the end-game object must exist and the outcome
        // must be a win.
        Assert.NotNull(world.Hub.endGame!.EndGameOnScene);
        Assert.Equal(GameOverType.Win, world.Hub.gameOver!.Outcome);
    }

    /// <summary>
    /// The counterpart to the faulty cases: without it, a hint that always reported an error would
    /// go unnoticed.
    /// </summary>
    [Fact]
    public void With_the_shipped_infos_the_start_window_shows_its_hint()
    {
        var world = new GameSceneWorld();
        world.Step(2);

        var hint = world.StartWindow.Node.Find("Hint")!.GetComponent<TextLabel>()!;
        Assert.StartsWith("Drag to steer", hint.Text, StringComparison.Ordinal);
    }
}
