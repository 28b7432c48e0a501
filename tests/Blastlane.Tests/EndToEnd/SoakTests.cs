using System.Text.Json;

namespace Korrin.Tests.EndToEnd;

/// <summary>
/// Many attempts in one process, headless with the autoplay: no exception, no error line, and what the engine
/// holds stops growing once the run has settled (from the 20th attempt on).
/// </summary>
[Collection(ChildProcessCollection.Name)]
public sealed class SoakTests
{
    const int Attempts = 30;
    const int Settled = 20;

    // A run ends on a win or a loss; a loss leaves the road's figures standing, so single attempts differ, above
    // and below the usual figure. A leak raises the usual figure: the median of the last attempts is compared with
    // the median just after settling, so one odd attempt in either window decides nothing.
    const int Window = 5;
    const long MemorySlackBytes = 2 << 20;

    // The levels change a little from one to the next (their figures, the rows' spacing, the persons beside the
    // road), and so does what a finished attempt leaves standing: a few nodes and bodies either way. A leak keeps
    // adding with every attempt and soon passes this.
    const long LevelSlack = 12;

    [Fact]
    public void Thirty_attempts_in_one_run_raise_no_error_and_hold_no_more_at_the_end_than_after_settling()
    {
        using var folder = new TestSupport.TempFolder();
        var report = folder.File("report.json");
        var run = GameProcess.RunWithoutDisplay("--headless", "--autoplay", "--seed", "4242", "--levels", Attempts.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", report);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", run.Error, StringComparison.Ordinal);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        var samples = root.GetProperty("perAttempt");
        Assert.Equal(Attempts, samples.GetArrayLength());

        foreach (var (figure, slack) in new[] { ("liveNodes", LevelSlack), ("physicsBodies", LevelSlack), ("managedBytes", MemorySlackBytes) })
        {
            var settled = Median(samples, figure, Settled, Settled + Window - 1);
            var last = Median(samples, figure, Attempts - Window + 1, Attempts);
            Assert.True(last <= settled + slack, $"{figure} grew: median {settled} in attempts {Settled}-{Settled + Window - 1}, median {last} in the last {Window}\n{samples}");
        }
    }

    static long Median(JsonElement samples, string figure, int first, int last)
    {
        var values = new List<long>();
        foreach (var sample in samples.EnumerateArray())
        {
            var attempt = sample.GetProperty("attempt").GetInt32();
            if (attempt >= first && attempt <= last)
                values.Add(sample.GetProperty(figure).GetInt64());
        }

        values.Sort();
        return values[values.Count / 2];
    }
}
