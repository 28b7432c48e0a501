/*
 * Adds the same samples to a SampleHistogram and to SampleSummary.Of, then compares the two
 * summaries, with the latter as the reference. Whole samples at unit 1 must agree exactly, while
 * wide-ranging ones may differ slightly in median, P99 and mean. The last test skips the reference
 * and checks hand-worked results for negative, huge and absent samples.
 */
using Korrin.Platform.Hosting;

namespace Korrin.Tests.Platform.Hosting;

public class SampleHistogramTests
{
    static (SampleSummary Histogram, SampleSummary Exact) Both(double unit, double[] samples)
    {
        var histogram = new SampleHistogram(unit);
        foreach (var sample in samples)
            histogram.Add(sample);
        return (histogram.Summary(), SampleSummary.Of([.. samples]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)] // an even count: the mean of the two middle samples
    [InlineData(101)]
    [InlineData(10_000)]
    public void Small_whole_samples_come_back_exact(int count)
    {
        // Seeding with the count gives each case the same samples on every run.
        var random = new Random(count);
        var samples = new double[count];
        for (var i = 0; i < count; i++)
            samples[i] = random.Next(0, 1000);

        var (histogram, exact) = Both(1.0, samples);

        Assert.Equal(exact, histogram);
    }

    [Theory]
    [InlineData(0.001, 50.0)] // headless frames: a few microseconds to tens of milliseconds
    [InlineData(0.5, 40_000.0)] // stalls of seconds among frames of milliseconds
    [InlineData(1e-4, 1e7)] // hours of a frame: far ends of the range
    public void Percentiles_of_large_samples_stay_within_a_thousandth(double low, double high)
    {
        var random = new Random(7);
        var samples = new double[20_001];
        // Spreads samples evenly by magnitude: a draw of 0.5 between 0.5 and 40,000 gives about
        // 141, the geometric middle.
        for (var i = 0; i < samples.Length; i++)
            samples[i] = low * Math.Pow(high / low, random.NextDouble());

        var (histogram, exact) = Both(1e-4, samples);

        // A thousandth of the value, but never tighter than the unit of 1e-4, which takes over
        // below 0.1.
        Assert.Equal(exact.Median, histogram.Median, tolerance: Math.Max(exact.Median * 1e-3, 1e-4));
        Assert.Equal(exact.P99, histogram.P99, tolerance: Math.Max(exact.P99 * 1e-3, 1e-4));
        Assert.Equal(exact.Max, histogram.Max);
        Assert.Equal(exact.Mean, histogram.Mean, tolerance: exact.Mean * 1e-12);
    }

    [Fact]
    public void A_sample_past_the_range_keeps_its_own_max_and_mean_and_none_is_negative()
    {
        var histogram = new SampleHistogram(1.0);
        histogram.Add(-5);
        histogram.Add(1e15);

        var summary = histogram.Summary();

        Assert.Equal(1e15, summary.Max);
        // Holds only if -5 counts as 0: (0 + 1e15) / 2.
        Assert.Equal(1e15 / 2, summary.Mean);
        Assert.Equal(1e15, summary.P99);
        Assert.Equal(new SampleSummary(), new SampleHistogram(1.0).Summary());
    }
}
