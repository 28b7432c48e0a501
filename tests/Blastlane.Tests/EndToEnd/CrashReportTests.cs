using System.Text.RegularExpressions;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.EndToEnd;

/// <summary>
/// An exception nothing caught, on the game's thread (its last catch) or another one (the runtime's handler),
/// leaves a crash report in the data folder and says on stderr where; the run's log file holds what was said.
/// </summary>
[Collection(ChildProcessCollection.Name)]
public sealed partial class CrashReportTests
{
    [Theory]
    [InlineData("main", 1)]
    [InlineData("thread", null)] // the runtime ends the process with its own code
    public void A_planted_fault_leaves_a_crash_report_whose_path_is_printed(string fault, int? exitCode)
    {
        using var folder = new TempFolder();
        var data = folder.File("player data");

        var run = GameProcess.RunWithoutDisplay("--headless", "--frames", "30", "--seed", "77", "--data-dir", data, "--dev", "--dev-fault", fault);

        Assert.True(exitCode is null ? run.ExitCode != 0 : run.ExitCode == exitCode, run.ToString());
        var said = ReportPath().Match(run.Error);
        Assert.True(said.Success, run.ToString());
        var path = said.Groups[1].Value;
        Assert.Equal(Path.GetFullPath(data), Path.GetDirectoryName(path));
        Assert.Matches(@"crash-\d{8}-\d{6}\.txt$", path);
        var report = File.ReadAllText(path);
        Assert.Matches(@"^Time: \d{4}-\d\d-\d\d \d\d:\d\d:\d\d UTC", report);
        Assert.Contains("Game: Blastlane 1.", report, StringComparison.Ordinal);
        Assert.Contains("Seed: 77", report, StringComparison.Ordinal);
        Assert.Contains("Options: --headless --frames 30 --seed 77 --dev --data-dir (a path, left out)", report, StringComparison.Ordinal);
        Assert.Contains($"A fault planted with --dev-fault {fault}.", report, StringComparison.Ordinal);
        Assert.Contains("at Korrin.Blastlane.Launcher", report, StringComparison.Ordinal); // the stack
        Assert.DoesNotContain(data, report, StringComparison.Ordinal); // the player's paths stay out
        var log = File.ReadAllText(Path.Combine(data, LogFile.FileName));
        Assert.Contains("Blastlane headless: seed 77", log, StringComparison.Ordinal);
        Assert.Contains($"the crash report is in '{path}'", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_without_a_data_folder_writes_no_report_and_says_so()
    {
        var run = GameProcess.RunWithoutDisplay("--headless", "--autoplay", "--frames", "30", "--dev", "--dev-fault", "main");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no crash report was written (the run keeps no data folder)", run.Error, StringComparison.Ordinal);
    }

    [GeneratedRegex("the crash report is in '([^']+)'")]
    private static partial Regex ReportPath();
}
