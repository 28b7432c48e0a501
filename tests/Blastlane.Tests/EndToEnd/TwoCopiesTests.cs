using Korrin.Platform.Storage;

namespace Korrin.Tests.EndToEnd;

/// <summary>Two copies of the game on one data folder: the second is refused, so the first one's progress is safe.</summary>
[Collection(ChildProcessCollection.Name)]
public sealed class TwoCopiesTests
{
    [Fact]
    public async Task A_second_copy_on_the_same_data_folder_is_refused_in_one_line_and_the_first_saves_on()
    {
        if (!OperatingSystem.IsLinux())
            return; // stopped with kill(1)
        using var folder = new TestSupport.TempFolder();
        using var first = GameProcess.Start("--headless", "--autoplay", "--data-dir", folder.Path);
        var firstLog = first.StandardError.ReadToEndAsync();
        var firstOutput = first.StandardOutput.ReadToEndAsync();
        Assert.True(await GameProcess.WaitForFile(first, folder.File("prefs.json")), "the first copy never saved");

        var second = GameProcess.RunWithoutDisplay("--headless", "--autoplay", "--frames", "5", "--data-dir", folder.Path);

        Assert.True(second.ExitCode == 2, second.ToString());
        var line = Assert.Single(second.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("Another copy", line, StringComparison.Ordinal);
        Assert.Contains(folder.Path, line, StringComparison.Ordinal);

        await GameProcess.Signal(first, "TERM");
        await first.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        await firstOutput;
        Assert.True(first.ExitCode == 0, await firstLog);

        // Once the first has ended, the folder is free again.
        var third = GameProcess.RunWithoutDisplay("--headless", "--frames", "5", "--data-dir", folder.Path);
        Assert.True(third.ExitCode == 0, third.ToString());
    }

    // From a desktop menu the line on stderr is lost: a window copy says it in a small window of its own.
    [DisplayFact]
    public void A_second_copy_started_with_a_display_shows_a_window_that_names_the_folder_and_still_exits_2()
    {
        using var folder = new TestSupport.TempFolder();
        using var claim = DataFolderLock.TryTake(folder.Path, out _);
        Assert.NotNull(claim);
        var shot = folder.File("message.png");

        var second = GameProcess.RunOnScreen("--frames", "5", "--screenshot", shot, "--data-dir", folder.Path);

        Assert.True(second.ExitCode == 2, second.ToString());
        var line = Assert.Single(second.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(folder.Path, line, StringComparison.Ordinal);
        var image = Screenshot.Load(shot);
        Assert.True(image.Width < 1280 && image.Height < 720, $"the message window is {image.Width}x{image.Height}, as large as a game window");
    }
}
