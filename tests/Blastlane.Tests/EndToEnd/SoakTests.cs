using System.Text.Json;

namespace Korrin.Tests.EndToEnd;

/// <summary>
/// Many attempts in one process, headless with the autoplay, all on one level (a copy of the game whose only level
/// is a late one, with steel, gates and its own finish zone): no exception, no error line, and what the engine holds
/// stops growing once the run has settled (from the 20th attempt on).
/// </summary>
[Collection(ChildProcessCollection.Name)]
public sealed class SoakTests
{
    const int Attempts = 60;
    const int Settled = 20;

    // Every level differs from the next, and so does what an attempt leaves standing; one level played again and
    // again does not. A loss leaves the road's figures standing where the character died, so only won attempts are
    // compared: the median of the last won ones with the median of the first won ones after settling, so one odd
    // attempt in either window decides nothing. A leak raises the usual figure.
    const int Window = 5;

    const int Level = 30;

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
        using var copy = new TestSupport.TempFolder();
        var game = GameProcess.CopyWithOneLevel(copy.Path, Level);
        var report = folder.File("report.json");
        var run = GameProcess.RunCopyWithoutDisplay(game, "--headless", "--autoplay", "--seed", "4242", "--levels", Attempts.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", report);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", run.Error, StringComparison.Ordinal);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        var samples = root.GetProperty("perAttempt");
        Assert.Equal(Attempts, samples.GetArrayLength());

        var won = Won(root.GetProperty("attemptLog"), Settled);
        Assert.True(won.Count >= 2 * Window, $"only {won.Count} won attempts from attempt {Settled} on");
        foreach (var figure in new[] { "liveNodes", "physicsBodies" })
        {
            var settled = Median(samples, figure, won.Take(Window));
            var last = Median(samples, figure, won.TakeLast(Window));
            Assert.True(last <= settled, $"{figure} grew: median {settled} in won attempts {string.Join(", ", won.Take(Window))}, median {last} in the last {Window} won\n{samples}");
        }

        var slope = Slope(samples, "managedBytes", Settled, Attempts);
        Assert.True(slope < ManagedBytesPerAttemptBound, $"managed memory grew by {slope:F0} bytes an attempt over attempts {Settled}-{Attempts}\n{samples}");
    }

    // The won attempts' numbers from `first` on, in order.
    static List<int> Won(JsonElement attemptLog, int first)
    {
        var won = new List<int>();
        foreach (var attempt in attemptLog.EnumerateArray())
        {
            var number = attempt.GetProperty("attempt").GetInt32();
            if (number >= first && attempt.GetProperty("won").GetBoolean())
                won.Add(number);
        }

        return won;
    }

    static long Median(JsonElement samples, string figure, IEnumerable<int> attempts)
    {
        var wanted = attempts.ToHashSet();
        var values = new List<long>();
        foreach (var sample in samples.EnumerateArray())
        {
            if (wanted.Contains(sample.GetProperty("attempt").GetInt32()))
                values.Add(sample.GetProperty(figure).GetInt64());
        }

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
