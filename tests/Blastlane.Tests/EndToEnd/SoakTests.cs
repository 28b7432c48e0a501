using System.Text.Json;

namespace Korrin.Tests.EndToEnd;

/// <summary>
/// Many attempts in one process, headless with the autoplay: no exception, no error line, and what the engine
/// holds stops growing once the run has settled (from the 20th attempt on).
/// </summary>
[Collection(ChildProcessCollection.Name)]
public sealed class SoakTests
{
    const int Attempts = 60;
    const int Settled = 20;

    // A run ends on a win or a loss; a loss leaves the road's figures standing, so single attempts differ, above
    // and below the usual figure. A leak raises the usual figure: the median of the last attempts is compared with
    // the median just after settling, so one odd attempt in either window decides nothing.
    const int Window = 5;

    // Managed memory after a full collection still rises here, by 13-17 KB an attempt over attempts 20-60 (seeds
    // 4242, 1 and 7, measured): nearly all of it is Jitter2's pooled islands, whose sets of bodies and contacts keep
    // the largest capacity they ever needed, a rise that slows to about 0.2 KB an attempt by attempt 2,500 while
    // everything else stays within 0.1 MB. Twice the highest rise measured: a level's worth of data kept per
    // attempt (a mesh, a list of every figure) goes past it.
    const double ManagedBytesPerAttemptBound = 32 * 1024;

    [Fact]
    public void Sixty_attempts_in_one_run_raise_no_error_and_hold_no_more_at_the_end_than_after_settling()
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

        foreach (var figure in new[] { "liveNodes", "physicsBodies" })
        {
            var settled = Median(samples, figure, Settled, Settled + Window - 1);
            var last = Median(samples, figure, Attempts - Window + 1, Attempts);
            Assert.True(last <= settled, $"{figure} grew: median {settled} in attempts {Settled}-{Settled + Window - 1}, median {last} in the last {Window}\n{samples}");
        }

        var slope = Slope(samples, "managedBytes", Settled, Attempts);
        Assert.True(slope < ManagedBytesPerAttemptBound, $"managed memory grew by {slope:F0} bytes an attempt over attempts {Settled}-{Attempts}\n{samples}");
    }

    static long Median(JsonElement samples, string figure, int first, int last)
    {
        var values = Values(samples, figure, first, last).Select(static point => (long)point.Value).ToList();
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>The least-squares rise of <paramref name="figure"/> per attempt: single odd attempts weigh little.</summary>
    static double Slope(JsonElement samples, string figure, int first, int last)
    {
        var points = Values(samples, figure, first, last);
        var meanX = points.Average(static point => point.Attempt);
        var meanY = points.Average(static point => point.Value);
        var covariance = points.Sum(point => (point.Attempt - meanX) * (point.Value - meanY));
        var variance = points.Sum(point => (point.Attempt - meanX) * (point.Attempt - meanX));
        return covariance / variance;
    }

    static List<(double Attempt, double Value)> Values(JsonElement samples, string figure, int first, int last)
    {
        var values = new List<(double, double)>();
        foreach (var sample in samples.EnumerateArray())
        {
            var attempt = sample.GetProperty("attempt").GetInt32();
            if (attempt >= first && attempt <= last)
                values.Add((attempt, sample.GetProperty(figure).GetInt64()));
        }

        return values;
    }
}
