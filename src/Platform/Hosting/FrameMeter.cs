using System.Diagnostics;

namespace Korrin.Platform.Hosting;

/// <summary>
/// Keeps what every frame of a run cost (work, drawing, allocation) and the run's wall time, simulated time and
/// garbage collections, from its first frame to its last, for a report. Frames that load a scene (building a
/// level allocates and takes long by nature) are kept apart from the frames of play, and so is the warm-up before
/// the game proper.
/// </summary>
public sealed class FrameMeter : IFrameHook
{
    // Room for about ten minutes at 60 frames per second before a list grows.
    const int InitialCapacity = 1 << 15;

    readonly List<double> workMs = new(InitialCapacity);
    readonly List<double> drawMs = new(InitialCapacity);
    readonly List<double> allocatedBytes = new(InitialCapacity);
    readonly List<double> loadWorkMs = [];
    readonly List<double> loadAllocatedBytes = [];
    readonly List<double> frameEnds = new(InitialCapacity);
    long firstFrameStarted;
    long lastFrameEnded;

    /// <summary>Every frame, the loading ones included.</summary>
    public int Frames => workMs.Count + loadWorkMs.Count;

    /// <summary>Frames that loaded a scene.</summary>
    public int LoadFrames => loadWorkMs.Count;

    /// <summary>The sum of the frames' times: the seconds the game lived through.</summary>
    public double SimulatedSeconds { get; private set; }

    /// <summary>Seconds on the wall clock from the start of the first frame to the end of the last.</summary>
    public double WallSeconds => Frames == 0 ? 0.0 : Stopwatch.GetElapsedTime(firstFrameStarted, lastFrameEnded).TotalSeconds;

    /// <summary>
    /// Garbage collections (of any generation) inside the frames of play after the warm-up; collections between
    /// frames (a hook weighing the live memory) are not the game's and are left out.
    /// </summary>
    public int CollectionCount => playCollections - WarmupCollectionCount;

    /// <summary>Garbage collections inside the frames that loaded a scene.</summary>
    public int LoadCollectionCount { get; private set; }

    /// <summary>Frames per second of wall time.</summary>
    public double FramesPerSecond => WallSeconds > 0.0 ? Frames / WallSeconds : 0.0;

    /// <summary>Managed memory this meter holds for its samples: it grows with the run, by design.</summary>
    public long SampleBytes =>
        (workMs.Capacity + drawMs.Capacity + allocatedBytes.Capacity + loadWorkMs.Capacity + loadAllocatedBytes.Capacity + frameEnds.Capacity)
        * (long)sizeof(double);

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

    /// <summary>Frames before <see cref="EndWarmup"/>, the loading ones included.</summary>
    public int WarmupFrames { get; private set; }

    /// <summary>Milliseconds of work of the <see cref="WarmupFrames"/> in all.</summary>
    public double WarmupMilliseconds { get; private set; }

    /// <summary>Collections inside the frames of play before <see cref="EndWarmup"/>; apart from <see cref="CollectionCount"/>.</summary>
    public int WarmupCollectionCount { get; private set; }

    /// <summary>Milliseconds of work of every frame so far.</summary>
    public double TotalWorkMilliseconds { get; private set; }

    // Frames of play that belong to the warm-up: left out of the play summaries.
    int warmupPlayFrames = -1;
    int playCollections;


    /// <summary>
    /// Ends the warm-up (the first call only): the frames so far are summed in <see cref="WarmupMilliseconds"/>
    /// and left out of the summaries of play, which then describe the steady game.
    /// </summary>
    public void EndWarmup()
    {
        if (warmupPlayFrames >= 0)
            return;
        warmupPlayFrames = workMs.Count;
        WarmupFrames = Frames;
        WarmupMilliseconds = TotalWorkMilliseconds;
        WarmupCollectionCount = playCollections;
    }

    public void BeforeFrame(ref float frameTime)
    {
        if (Frames > 0)
            return;
        firstFrameStarted = Stopwatch.GetTimestamp();
    }

    public void AfterFrame(in FrameCost cost)
    {
        if (cost.LoadedScene)
        {
            loadWorkMs.Add(cost.WorkSeconds * 1000.0);
            loadAllocatedBytes.Add(cost.AllocatedBytes);
            LoadCollectionCount += cost.Collections;
        }
        else
        {
            workMs.Add(cost.WorkSeconds * 1000.0);
            drawMs.Add(cost.DrawSeconds * 1000.0);
            allocatedBytes.Add(cost.AllocatedBytes);
            playCollections += cost.Collections;
        }

        TotalWorkMilliseconds += cost.WorkSeconds * 1000.0;
        SimulatedSeconds += cost.FrameTime;
        lastFrameEnded = Stopwatch.GetTimestamp();
        frameEnds.Add(Stopwatch.GetElapsedTime(firstFrameStarted, lastFrameEnded).TotalSeconds);
    }

    /// <summary>Milliseconds of each frame's work, drawing left out, over the frames of play.</summary>
    public SampleSummary WorkMilliseconds => SampleSummary.Of(AfterWarmup(workMs));

    /// <summary>Milliseconds of each frame's drawing (all zero without a window).</summary>
    public SampleSummary DrawMilliseconds => SampleSummary.Of(AfterWarmup(drawMs));

    /// <summary>Bytes allocated on all threads during each frame of play.</summary>
    public SampleSummary AllocatedBytesPerFrame => SampleSummary.Of(AfterWarmup(allocatedBytes));

    /// <summary>Milliseconds of work of each frame that loaded a scene.</summary>
    public SampleSummary LoadWorkMilliseconds => SampleSummary.Of([.. loadWorkMs]);

    /// <summary>Bytes allocated on all threads during each frame that loaded a scene.</summary>
    public SampleSummary LoadAllocatedBytesPerFrame => SampleSummary.Of([.. loadAllocatedBytes]);

    double[] AfterWarmup(List<double> samples) =>
        warmupPlayFrames > 0 && samples.Count > warmupPlayFrames ? [.. samples[warmupPlayFrames..]] : [.. samples];
}
