using System.Numerics;

namespace Korrin.Platform.Hosting;

/// <summary>
/// A fixed-size summary of a stream of samples, for runs of any length: counts in log-linear buckets for the
/// median and the 99th percentile, and running sums for the count, the mean and the largest sample. Samples are
/// counted in whole <see cref="Unit"/>s: below <see cref="ExactUnits"/> units each bucket is one unit wide, so
/// small samples come back exact to a unit; above, a bucket is at most 1/512 of its value wide and a percentile
/// comes back as its bucket's middle, within 0.1 % of the true sample. The mean and the largest are exact.
/// </summary>
public sealed class SampleHistogram
{
    // Each power of two above ExactUnits is split into 512 buckets.
    const int SubBucketBits = 10;
    const int ExactUnits = 1 << SubBucketBits;
    const int HalfUnits = ExactUnits / 2;

    // Samples beyond 2^40 units (30 hours of milliseconds at 0.1 microsecond, a terabyte of bytes) share the top bucket.
    const int TopBit = 40;
    const long TopUnits = (1L << TopBit) - 1;
    const int BucketCount = ExactUnits + ((TopBit - SubBucketBits) * HalfUnits);

    readonly long[] counts = new long[BucketCount];
    double sum;

    /// <param name="unit">The size of one unit: the finest step the percentiles keep.</param>
    public SampleHistogram(double unit)
    {
        if (!(unit > 0.0))
            throw new ArgumentOutOfRangeException(nameof(unit), unit, "A unit must be positive.");
        Unit = unit;
    }

    public double Unit { get; }

    public long Count { get; private set; }

    public double Max { get; private set; }

    /// <summary>Managed memory the summary holds, the same whatever the number of samples.</summary>
    public long Bytes => counts.Length * (long)sizeof(long);

    /// <summary>Counts one sample; negative ones count as zero.</summary>
    public void Add(double sample)
    {
        sample = Math.Max(sample, 0.0);
        var units = sample / Unit;
        counts[IndexOf(units >= TopUnits ? TopUnits : (long)Math.Round(units))]++;
        sum += sample;
        if (Count == 0 || sample > Max)
            Max = sample;
        Count++;
    }

    public void Clear()
    {
        Array.Clear(counts);
        sum = 0.0;
        Count = 0;
        Max = 0.0;
    }

    /// <summary>
    /// The median (the mean of the two middle samples of an even count), the 99th percentile by nearest rank, the
    /// largest and the mean; all zero when there are none.
    /// </summary>
    public SampleSummary Summary()
    {
        var n = Count;
        if (n == 0)
            return default;
        var median = n % 2 == 1 ? AtRank(n / 2) : (AtRank((n / 2) - 1) + AtRank(n / 2)) * 0.5;
        var p99 = AtRank(Math.Clamp((long)Math.Ceiling(0.99 * n) - 1, 0, n - 1));
        return new SampleSummary(median, p99, Max, sum / n);
    }

    /// <summary>The sample of the given rank (0 is the smallest), as its bucket's middle, never above the largest.</summary>
    double AtRank(long rank)
    {
        if (rank >= Count - 1)
            return Max;
        var seen = 0L;
        for (var i = 0; i < counts.Length; i++)
        {
            seen += counts[i];
            // The top bucket also holds every sample past the range: the largest stands for them.
            if (seen > rank)
                return i == counts.Length - 1 ? Max : Math.Min(Middle(i) * Unit, Max);
        }

        return Max;
    }

    static int IndexOf(long units)
    {
        if (units < ExactUnits)
            return (int)units;
        var shift = BitOperations.Log2((ulong)units) - (SubBucketBits - 1);
        var sub = (int)(units >> shift);
        return ExactUnits + ((shift - 1) * HalfUnits) + (sub - HalfUnits);
    }

    static double Middle(int index)
    {
        if (index < ExactUnits)
            return index;
        var shift = ((index - ExactUnits) / HalfUnits) + 1;
        var sub = ((index - ExactUnits) % HalfUnits) + HalfUnits;
        var low = (double)((long)sub << shift);
        // A bucket holds the units that round into it: [low - 0.5, low + width - 0.5).
        return low + ((1L << shift) * 0.5) - 0.5;
    }
}
