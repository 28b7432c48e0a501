namespace Korrin.Tests.EndToEnd;

/// <summary>The game ended by a signal from outside: it finishes its frame and leaves as it does when asked to.</summary>
[Collection(ChildProcessCollection.Name)]
public sealed class TerminateTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_signal_to_stop_ends_the_run_with_its_exit_save_and_report(string signal)
    {
        if (!OperatingSystem.IsLinux() || (signal == "INT" && GameProcess.InterruptsIgnored()))
            return;
        using var folder = new TestSupport.TempFolder();
        var report = folder.File("report.json");
        using var game = GameProcess.Start("--headless", "--autoplay", "--data-dir", folder.Path, "--report", report);
        var error = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEndAsync();

        // The first frame has saved the level number: the game is running.
        Assert.True(await GameProcess.WaitForFile(game, folder.File("prefs.json")), "the game never saved its first frame");
        await GameProcess.Signal(game, signal);

        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        var log = await error;
        await output;
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{log}");
        Assert.Contains("Ran ", log, StringComparison.Ordinal);
        Assert.True(File.Exists(report), log);
    }
}
