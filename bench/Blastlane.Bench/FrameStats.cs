using System.Diagnostics;
using System.Globalization;

namespace Korrin.Bench;

/// <summary>
/// Times frames one by one and counts the bytes each one allocates on this thread. The buffers are made before
/// the first measured frame, so the measuring itself adds nothing to the figures.
/// </summary>
public sealed class FrameStats
{
    readonly long[] ticks;
    readonly long[] bytes;

    FrameStats(int frames)
    {
        ticks = new long[frames];
        bytes = new long[frames];
    }

    public int Frames => ticks.Length;

    /// <summary>Frames run before measuring.</summary>
    public int WarmupFrames { get; private set; }

    /// <summary>Garbage collections of generation 0 during the measured frames.</summary>
    public int Gen0Collections { get; private set; }

    /// <summary>
    /// Runs warm-up frames until both <paramref name="warmupFrames"/> frames and <paramref name="warmupSeconds"/>
    /// of wall time have passed (the JIT moves hot code to its optimised tier only after a short delay), then
    /// measures <paramref name="frames"/> frames.
    /// </summary>
    public static FrameStats Measure(Engine engine, float frameTime, int warmupFrames, double warmupSeconds, int frames)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var stats = new FrameStats(frames);

        var warmupStart = Stopwatch.GetTimestamp();
        while (stats.WarmupFrames < warmupFrames || Stopwatch.GetElapsedTime(warmupStart).TotalSeconds < warmupSeconds)
        {
            engine.RunFrame(frameTime);
            stats.WarmupFrames++;
        }

        var gen0Before = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            engine.RunFrame(frameTime);
            var end = Stopwatch.GetTimestamp();
            stats.bytes[i] = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            stats.ticks[i] = end - start;
        }

        stats.Gen0Collections = GC.CollectionCount(0) - gen0Before;
        return stats;
    }

    public double MedianMilliseconds => PercentileMilliseconds(0.50);
    public double P99Milliseconds => PercentileMilliseconds(0.99);
    public double WorstMilliseconds => ToMilliseconds(ticks.Max());
    public double MeanBytes => bytes.Average();
    public long MaxBytes => bytes.Max();
    public long TotalBytes => bytes.Sum();

    /// <summary>The nearest-rank percentile: the frame time that <paramref name="fraction"/> of the frames do not exceed.</summary>
    public double PercentileMilliseconds(double fraction)
    {
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * sorted.Length);
        return ToMilliseconds(sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)]);
    }

    public void Print(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"frames           {WarmupFrames} warm-up, {Frames} measured"));
        output.WriteLine(string.Create(c, $"frame time ms    median {MedianMilliseconds:F4}  p99 {P99Milliseconds:F4}  worst {WorstMilliseconds:F4}"));
        output.WriteLine(string.Create(c, $"bytes per frame  mean {MeanBytes:F1}  max {MaxBytes}  (total {TotalBytes})"));
        output.WriteLine(string.Create(c, $"gen0 collections {Gen0Collections}"));
    }

    static double ToMilliseconds(long elapsedTicks) => elapsedTicks * 1000.0 / Stopwatch.Frequency;
}
