using System.Diagnostics;

namespace Korrin.Platform;

/// <summary>
/// Keeps what every frame of a run cost (work, drawing, allocation) and the run's wall time, simulated time and
/// garbage collections, from its first frame to its last, for a report.
/// </summary>
public sealed class FrameMeter : IFrameHook
{
    // Room for about ten minutes at 60 frames per second before a list grows.
    const int InitialCapacity = 1 << 15;

    readonly List<double> workMs = new(InitialCapacity);
    readonly List<double> drawMs = new(InitialCapacity);
    readonly List<double> allocatedBytes = new(InitialCapacity);
    readonly List<double> frameEnds = new(InitialCapacity);
    long firstFrameStarted;
    long lastFrameEnded;
    int collectionsAtStart;

    public int Frames => workMs.Count;

    /// <summary>The sum of the frames' times: the seconds the game lived through.</summary>
    public double SimulatedSeconds { get; private set; }

    /// <summary>Seconds on the wall clock from the start of the first frame to the end of the last.</summary>
    public double WallSeconds => Frames == 0 ? 0.0 : Stopwatch.GetElapsedTime(firstFrameStarted, lastFrameEnded).TotalSeconds;

    /// <summary>Garbage collections (of any generation) since the first frame.</summary>
    public int CollectionCount => Frames == 0 ? 0 : GC.CollectionCount(0) - collectionsAtStart;

    /// <summary>Frames per second of wall time.</summary>
    public double FramesPerSecond => WallSeconds > 0.0 ? Frames / WallSeconds : 0.0;

    /// <summary>Managed memory this meter holds for its samples: it grows with the run, by design.</summary>
    public long SampleBytes => (workMs.Capacity + drawMs.Capacity + allocatedBytes.Capacity + frameEnds.Capacity) * (long)sizeof(double);

    /// <summary>Seconds at the start of a run that the slowest second leaves out: start-up and the JIT's first compilations.</summary>
    public const double StartUpSeconds = 2.0;

    /// <summary>
    /// The second of wall time with the fewest frames, past the <see cref="StartUpSeconds"/>: how many frames
    /// ended in it and when it began, in seconds from the first frame's start. None for a run too short for one.
    /// </summary>
    public (int Frames, double StartSeconds)? SlowestSecond => FewestFramesInOneSecond(frameEnds, StartUpSeconds);

    /// <summary>
    /// Over every second that starts at a frame's end, no earlier than <paramref name="skipSeconds"/>, and ends
    /// within the run, the one with the fewest frames ending in it.
    /// </summary>
    public static (int Frames, double StartSeconds)? FewestFramesInOneSecond(IReadOnlyList<double> frameEndSeconds, double skipSeconds = 0.0)
    {
        ArgumentNullException.ThrowIfNull(frameEndSeconds);
        (int Frames, double StartSeconds)? fewest = null;
        var n = frameEndSeconds.Count;
        var j = 0;
        for (var i = 0; i < n && frameEndSeconds[i] + 1.0 <= frameEndSeconds[n - 1]; i++)
        {
            if (frameEndSeconds[i] < skipSeconds)
                continue;
            j = Math.Max(j, i + 1);
            while (j < n && frameEndSeconds[j] <= frameEndSeconds[i] + 1.0)
                j++;
            var frames = j - i - 1;
            if (fewest is null || frames < fewest.Value.Frames)
                fewest = (frames, frameEndSeconds[i]);
        }

        return fewest;
    }

    public bool IsDone => false;

    public void BeforeFrame(ref float frameTime)
    {
        if (Frames > 0)
            return;
        firstFrameStarted = Stopwatch.GetTimestamp();
        collectionsAtStart = GC.CollectionCount(0);
    }

    public void AfterFrame(in FrameCost cost)
    {
        workMs.Add(cost.WorkSeconds * 1000.0);
        drawMs.Add(cost.DrawSeconds * 1000.0);
        allocatedBytes.Add(cost.AllocatedBytes);
        SimulatedSeconds += cost.FrameTime;
        lastFrameEnded = Stopwatch.GetTimestamp();
        frameEnds.Add(Stopwatch.GetElapsedTime(firstFrameStarted, lastFrameEnded).TotalSeconds);
    }

    /// <summary>Milliseconds of each frame's work, drawing left out.</summary>
    public SampleSummary WorkMilliseconds => SampleSummary.Of([.. workMs]);

    /// <summary>Milliseconds of each frame's drawing (all zero without a window).</summary>
    public SampleSummary DrawMilliseconds => SampleSummary.Of([.. drawMs]);

    /// <summary>Bytes allocated on all threads during each frame.</summary>
    public SampleSummary AllocatedBytesPerFrame => SampleSummary.Of([.. allocatedBytes]);
}
