/*
 * Checks how command line values are parsed and which option combinations are accepted. The
 * TryParse methods return false with an error that names the option, and on success their error
 * serves as the assertion message. Validate looks at a whole LaunchOptions and returns null when
 * the run is possible, otherwise a complaint. The tests compare only a telling fragment of each
 * message, so wording can change as long as the option or reason stays in it.
 */
using Korrin.Blastlane;

namespace Korrin.Tests;

public class LaunchOptionsTests
{
    /// <summary>
    /// Surrounding spaces and a capital X are accepted.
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
    /// Besides malformed text, both ends of the range are covered: 100x100 is refused while 800x600
    /// passes, and a width of 99999 is refused while 3840 passes.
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
        // TryParseSize is given no option name, so it has to put "--size" in the message itself.
        Assert.Contains("--size", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The minimum comes from the caller: with int.MinValue a negative seed such as -7 is valid,
    /// while a count can demand at least 1.
    /// </summary>
    [Theory]
    [InlineData("--frames", "12", 1, 12)]
    [InlineData("--seed", " -7 ", int.MinValue, -7)]
    public void Numbers_are_read_as_whole_numbers(string option, string text, int minimum, int expected)
    {
        Assert.True(LaunchOptions.TryParseNumber(option, text, minimum, out var value, out var error), error);
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// "0" is a whole number but lies below the minimum of 1; 99999999999 is past int.MaxValue,
    /// 2147483647, and must give an error rather than overflow or throw.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("1.5", 1)]
    [InlineData("0", 1)]
    [InlineData("99999999999", 1)]
    public void Bad_numbers_are_refused_naming_the_option(string text, int minimum)
    {
        Assert.False(LaunchOptions.TryParseNumber("--levels", text, minimum, out _, out var error));
        Assert.StartsWith("--levels must be", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both ends belong to the range. 0, 0.25 and 1 are exact in binary, so the comparison needs no
    /// tolerance.
    /// </summary>
    [Theory]
    [InlineData("0", 0f)]
    [InlineData(" 0.25 ", 0.25f)]
    [InlineData("1", 1f)]
    public void Fractions_are_read_from_0_to_1(string text, float expected)
    {
        Assert.True(LaunchOptions.TryParseFraction("--autoplay-mistakes", text, out var value, out var error), error);
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// NaN needs its own row: it is neither below 0 nor above 1, so a check that only rejects
    /// values outside the bounds would let it through.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("1.5")]
    [InlineData("-0.1")]
    [InlineData("NaN")]
    [InlineData("")]
    public void Bad_fractions_are_refused_naming_the_option(string text)
    {
        Assert.False(LaunchOptions.TryParseFraction("--autoplay-mistakes", text, out _, out var error));
        Assert.StartsWith("--autoplay-mistakes must be a number from 0 to 1", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_huge_bad_value_is_cut_short_in_the_error()
    {
        // Ten million digits must not be echoed back: the message stays under 200 characters and
        // gives the length instead.
        Assert.False(LaunchOptions.TryParseNumber("--frames", new string('9', 10_000_000), 1, out _, out var error));
        Assert.True(error!.Length < 200, error);
        Assert.Contains("10000000 characters", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row changes a valid headless run and pairs it with text the complaint must contain, or
    /// null when the run is allowed. Setting properties with "with" skips the parsers, so Validate
    /// has to check ranges again, as for Levels = 0 and AutoplayMistakes = 1.5. The file name rows
    /// keep the report apart from both the replay and the recording.
    /// </summary>
    public static TheoryData<LaunchOptions, string?> Runs => new()
    {
        { Headless() with { Autoplay = true, Levels = 10, Report = "r.json", Record = "r.rpl" }, null },
        { Headless() with { Replay = "r.rpl", Report = "r.json" }, null },
        { Headless() with { Levels = 0 }, "--levels" },
        { Headless() with { AutoplayMistakes = 0.5f }, "add --autoplay" },
        { Headless() with { Autoplay = true, AutoplayMistakes = 1.5f }, "--autoplay-mistakes must be from 0 to 1" },
        { Headless() with { Replay = "r.rpl", Autoplay = true }, "--autoplay" },
        { Headless() with { Replay = "r.rpl", Record = "s.rpl" }, "--record" },
        { Headless() with { Replay = "r.rpl", Seed = 3 }, "--seed" },
        { Headless() with { Replay = "r.rpl", DataDir = "data" }, "--data-dir" },
        { Headless() with { Replay = "r.rpl", Report = "r.rpl" }, "--report" },
        { Headless() with { Record = "r.json", Report = "r.json" }, "two files" },
        { Headless() with { Report = " " }, "--report needs a file name" },
        { Headless() with { Record = "." }, "--record needs a file" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Autoplay_report_record_and_replay_combine_where_they_can(LaunchOptions options, string? complaint)
    {
        var problem = options.Validate();

        // A null problem fails the Contains branch too, so a combination wrongly accepted is
        // caught.
        if (complaint is null)
            Assert.Null(problem);
        else
            Assert.Contains(complaint, problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Leaves everything optional unset, so a complaint can only come from what the row adds.
    /// </summary>
    static LaunchOptions Headless() => new(Headless: true, Frames: null, Seed: null, DataDir: null);

    /// <summary>
    /// The first three screenshot refusals each differ from the accepted first row in one value:
    /// headless on, no frame count, or a .jpg name. So the complaint has one possible cause.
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
