/*
 * Starts the game as a child process without a display and checks how it turns down bad arguments,
 * by its exit code and by what it writes to each output. One test goes through bad values option
 * by option; the other records a real replay, cuts the file short and tries to play it back.
 */
namespace Korrin.Tests.Window;

/// <summary>The game's command line as a shell sees it: a bad value is one line that names the option, and exit code 2.</summary>
[Collection(ChildProcessCollection.Name)]
public sealed class CommandLineTests
{
    /// <summary>
    /// The first string is the name the message must contain; the rest are the arguments passed
    /// after --headless. When --autoplay and --replay come together, a complaint that speaks only
    /// of the missing file is not enough.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames", "abc")]
    [InlineData("--frames", "--frames", "0")]
    [InlineData("--levels", "--levels", "-1")]
    [InlineData("--seed", "--seed", "1.5")]
    [InlineData("--replay", "--replay", "missing.rpl")]
    [InlineData("--autoplay", "--autoplay", "--replay", "missing.rpl")]
    [InlineData("--report", "--report", ".")]
    public void A_bad_value_is_refused_in_one_line_naming_the_option(string option, params string[] arguments)
    {
        var run = GameProcess.RunWithoutDisplay(["--headless", .. arguments]);

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(option, line, StringComparison.Ordinal);
        // The refusal belongs on the error output, so standard output has to stay blank.
        Assert.Empty(run.Output.Trim());
    }

    [Fact]
    public void A_damaged_replay_is_refused_in_one_line_that_says_so()
    {
        using var folder = new TestSupport.TempFolder();
        var path = folder.File("run.rpl");
        var recorded = GameProcess.RunWithoutDisplay("--headless", "--autoplay", "--frames", "60", "--record", path);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        var bytes = File.ReadAllBytes(path);
        // The first half of a good recording still begins correctly, so the game has to notice
        // that the end is missing.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        var run = GameProcess.RunWithoutDisplay("--headless", "--replay", path);

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("--replay: ", line, StringComparison.Ordinal);
        Assert.Contains("damaged", line, StringComparison.Ordinal);
    }
}
