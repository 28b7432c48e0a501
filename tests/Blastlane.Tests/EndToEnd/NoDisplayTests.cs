namespace Korrin.Tests.EndToEnd;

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
        Assert.Contains("Ran 30 frames", run.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(":987", null, "':987' cannot be opened")] // set, but no X server there
    [InlineData("localhost:987", null, "'localhost:987' cannot be opened")]
    [InlineData(null, "wayland-0", "only a Wayland display")]
    public void A_display_that_cannot_be_used_is_refused_in_one_line_before_the_window_library_starts(string? display, string? wayland, string why)
    {
        var run = GameProcess.RunWithDisplays(display, wayland, "--frames", "1", "--autoplay");

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(why, line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
        Assert.DoesNotContain("GLFW", run.Output, StringComparison.Ordinal); // raylib was never started
    }

    [Fact]
    public void A_display_without_OpenGL_is_refused_in_one_line()
    {
        if (GameProcess.XvfbRun is null)
            return; // needs a virtual screen to switch its OpenGL off

        var run = GameProcess.RunOnServer("-screen 0 640x480x24 -extension GLX", "--frames", "1", "--autoplay");

        // xvfb-run's own trouble removing its folder after so short a run is its line and its exit code 5.
        var lines = Array.FindAll(
            run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            static l => !l.StartsWith("xvfb-run:", StringComparison.Ordinal));
        Assert.True(run.ExitCode == 2 || (run.ExitCode == 5 && run.Error.Contains("xvfb-run: error", StringComparison.Ordinal)), run.ToString());
        var line = Assert.Single(lines);
        Assert.Contains("offers no OpenGL", line, StringComparison.Ordinal);
    }
}
