using System.Globalization;
using System.Text.Json;

namespace Korrin.Tests.EndToEnd;

/// <summary>
/// The report written on exit tells the money the store keeps: a figure's coins still flying to the counter when
/// the run ends are paid as the scene unloads, before the report is written.
/// </summary>
[Collection(ChildProcessCollection.Name)]
public sealed class ExitReportTests
{
    // Runs of seed 1 that end with coins of a freshly broken figure in flight.
    [Theory]
    [InlineData(340)]
    [InlineData(940)]
    [InlineData(1740)]
    public void The_reported_money_is_the_money_stored_on_exit(int frames)
    {
        using var folder = new TestSupport.TempFolder();
        var report = folder.File("report.json");
        var data = folder.File("data");
        var run = GameProcess.RunWithoutDisplay("--headless", "--autoplay", "--seed", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--report", report);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var reported = JsonDocument.Parse(File.ReadAllText(report));
        using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var money = reported.RootElement.GetProperty("money").GetInt32();
        Assert.True(money > 0, run.ToString());
        Assert.Equal(stored.RootElement.GetProperty("blastlane.money").GetInt32(), money);
    }
}
