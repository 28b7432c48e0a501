/*
 * Starts the game as a child process without a display, once for its window and once with
 * --headless, and reads the exit code and the outputs. Each run is pointed at a temporary data
 * folder of its own.
 */
namespace Korrin.Tests.Window;

/// <summary>The game on a machine without a display: the window says so plainly, the headless game still runs.</summary>
[Collection(ChildProcessCollection.Name)]
public sealed class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_window_refuses_in_one_line_that_names_the_ways_out()
    {
        using var folder = new TestSupport.TempFolder();

        var run = GameProcess.RunWithoutDisplay("--frames", "1", "--data-dir", folder.Path);

        Assert.NotEqual(0, run.ExitCode);
        // Empty entries are dropped, so the line break at the end does not count as a second line.
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
        Assert.DoesNotContain("INFO", run.Output, StringComparison.Ordinal); // raylib was never started
    }

    [Fact]
    public void Without_a_display_the_headless_game_runs()
    {
        using var folder = new TestSupport.TempFolder();

        var run = GameProcess.RunWithoutDisplay("--headless", "--frames", "30", "--data-dir", folder.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The summary of the run is looked for on the error output, not on standard output.
        Assert.Contains("Ran 30 frames", run.Error, StringComparison.Ordinal);
    }
}
