/*
 * Checks the reading of a window size and the check for options that clash, by calling
 * LaunchOptions directly and not through a started game. TryParseSize hands back its numbers and
 * its error through out parameters. Validate returns null for options that work together, and
 * otherwise a message that has to name the cause.
 */
using Korrin.Blastlane;

namespace Korrin.Tests.Window;

public class LaunchOptionsTests
{
    /// <summary>
    /// The x may be a capital, and spaces around the text are ignored, as " 800X600 " shows.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData(" 800X600 ", 800, 600)]
    [InlineData("3840x2160", 3840, 2160)]
    public void Window_sizes_are_read_as_width_x_height(string text, int width, int height)
    {
        Assert.True(LaunchOptions.TryParseSize(text, out var w, out var h, out var error), error);
        Assert.Equal((width, height), (w, h));
    }

    /// <summary>
    /// The first five texts have the wrong form; the last two are well formed but out of range.
    /// </summary>
    [Theory]
    [InlineData("1280")]
    [InlineData("1280x")]
    [InlineData("wide x tall")]
    [InlineData("-1280x720")]
    [InlineData("1280x720x2")]
    [InlineData("100x100")] // too small to play in
    [InlineData("99999x720")]
    public void Bad_window_sizes_are_refused_naming_the_option(string text)
    {
        Assert.False(LaunchOptions.TryParseSize(text, out _, out _, out var error));
        Assert.Contains("--size", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null in the last column marks a combination that must pass. A scene without a screenshot
    /// passes in the headless "smoke" row, while "menu" with a window is refused.
    /// </summary>
    [Theory]
    [InlineData(false, 60, "shot.png", null, null)]
    [InlineData(false, null, null, null, null)]
    [InlineData(true, 60, null, "smoke", null)]
    [InlineData(false, 30, "shot.png", "figures", null)]
    [InlineData(false, 30, "shot.png", "figure-shells", null)]
    [InlineData(false, 30, "shot.png", "finish-zone", null)]
    [InlineData(true, 60, "shot.png", null, "--headless")]
    [InlineData(false, null, "shot.png", null, "--frames")]
    [InlineData(false, 60, "shot.jpg", null, ".png")]
    [InlineData(false, 60, null, "menu", "--scene")]
    public void Option_combinations_that_cannot_work_are_refused_saying_which(
        bool headless, int? frames, string? screenshot, string? scene, string? complaint)
    {
        var options = new LaunchOptions(headless, frames, Seed: null, DataDir: null) { Screenshot = screenshot, Scene = scene };

        var problem = options.Validate();

        if (complaint is null)
            Assert.Null(problem);
        else
            Assert.Contains(complaint, problem, StringComparison.Ordinal);
    }
}
