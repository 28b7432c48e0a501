namespace Korrin.Platform.Hosting;

/// <summary>The middle, the 99th percentile (nearest rank), the largest and the mean of a set of samples.</summary>
public readonly record struct SampleSummary(double Median, double P99, double Max, double Mean)
{
    /// <summary>Sorts <paramref name="samples"/> in place and sums them up; all zero when there are none.</summary>
    public static SampleSummary Of(double[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0)
            return default;
        Array.Sort(samples);
        var n = samples.Length;
        var median = n % 2 == 1 ? samples[n / 2] : (samples[(n / 2) - 1] + samples[n / 2]) * 0.5;
        var p99 = samples[Math.Clamp((int)Math.Ceiling(0.99 * n) - 1, 0, n - 1)];
        var sum = 0.0;
        foreach (var sample in samples)
            sum += sample;
        return new SampleSummary(median, p99, samples[^1], sum / n);
    }
}
