using System.Text.Json;

namespace Korrin.Tests.EndToEnd;

/// <summary>The game ended by a signal from outside: it finishes its frame and leaves as it does when asked to.</summary>
[Collection(ChildProcessCollection.Name)]
public sealed class TerminateTests
{
    [Theory]
    [InlineData("TERM", 15)]
    [InlineData("INT", 2)]
    [InlineData("HUP", 1)] // the terminal it was started from closed
    [InlineData("USR1", 10)] // whose default would end the game at once
    public async Task A_signal_to_stop_ends_the_run_with_its_exit_save_and_report(string signal, int number)
    {
        if (!OperatingSystem.IsLinux() || GameProcess.Ignored(number))
            return;
        using var folder = new TestSupport.TempFolder();
        var report = folder.File("report.json");
        var store = folder.File("prefs.json");
        using var game = GameProcess.Start("--headless", "--autoplay", "--data-dir", folder.Path, "--report", report);
        var error = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEndAsync();

        // Money in the store: the bot has broken figures, and its progress is on disk.
        Assert.True(await GameProcess.WaitForFile(game, store), "the game never saved its first frame");
        var started = System.Diagnostics.Stopwatch.StartNew();
        while (Stored(store, "blastlane.money") <= 0 && started.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited)
            await Task.Delay(50);
        await GameProcess.Signal(game, signal);

        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        var log = await error;
        await output;
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{log}");
        Assert.Contains("Ran ", log, StringComparison.Ordinal);
        Assert.True(File.Exists(report), log);
        using var written = JsonDocument.Parse(File.ReadAllText(report));
        var reportedMoney = written.RootElement.GetProperty("money").GetInt32();
        Assert.True(reportedMoney > 0, log);
        // What the run reports is what it saved, money still flying to the counter included.
        Assert.Equal(reportedMoney, Stored(store, "blastlane.money"));
        Assert.Equal(written.RootElement.GetProperty("levelReached").GetInt32(), Stored(store, "blastlane_LevelsController_currentLevel"));
    }

    /// <summary>A value of the store's file, or -1 while it is absent or being replaced.</summary>
    static int Stored(string store, string key)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(store));
            return json.RootElement.TryGetProperty(key, out var value) ? value.GetInt32() : -1;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return -1;
        }
    }
}
