using System.Diagnostics;

namespace Korrin.Platform.Hosting;

/// <summary>
/// Sums up what every frame of a run cost (work, drawing, allocation) and the run's wall time, simulated time and
/// garbage collections, from its first frame to its last, for a report. Frames that load a scene (building a
/// level allocates and takes long by nature) are kept apart from the frames of play, and so is the warm-up before
/// the game proper. It keeps summaries, not the frames themselves (<see cref="SampleHistogram"/>), so its memory
/// stays the same however long the run.
/// </summary>
public sealed class FrameMeter : IFrameHook
{
    // Milliseconds to 0.1 microsecond, bytes to one byte: finer than the report shows them.
    const double MillisecondUnit = 1e-4;

    // Play frames go to the warm-up's summaries until the warm-up ends, then to play's; a run that ends within
    // the warm-up is summed up by its warm-up frames.
    readonly FrameSummaries warmup = new(MillisecondUnit);
    readonly FrameSummaries play = new(MillisecondUnit);
    readonly SampleHistogram loadWorkMs = new(MillisecondUnit);
    readonly SampleHistogram loadAllocatedBytes = new(1.0);
    readonly SlowestSecond slowestSecond = new(StartUpSeconds);
    long firstFrameStarted;
    long lastFrameEnded;
    long frames;

    /// <summary>Every frame, the loading ones included.</summary>
    public int Frames => (int)Math.Min(frames, int.MaxValue);

    /// <summary>Frames that loaded a scene.</summary>
    public int LoadFrames => (int)loadWorkMs.Count;

    /// <summary>The sum of the frames' times: the seconds the game lived through.</summary>
    public double SimulatedSeconds { get; private set; }

    /// <summary>
    /// Seconds on the wall clock from the start of the first frame to the end of the last, without the readings
    /// taken aside between frames (<see cref="BeginAside"/>).
    /// </summary>
    public double WallSeconds => frames == 0 ? 0.0 : (Stopwatch.GetElapsedTime(firstFrameStarted, lastFrameEnded) - aside).TotalSeconds;

    /// <summary>
    /// Starts a reading between frames that is no part of the run (a report's full collection to weigh the live
    /// memory): until <see cref="EndAside"/> its time is left out of the wall time.
    /// </summary>
    public void BeginAside() => asideStarted = Stopwatch.GetTimestamp();

    public void EndAside()
    {
        if (asideStarted == 0)
            return;
        if (frames > 0)
            aside += Stopwatch.GetElapsedTime(asideStarted);
        asideStarted = 0;
    }

    long asideStarted;
    TimeSpan aside;

    /// <summary>
    /// Garbage collections (of any generation) inside the frames of play after the warm-up; collections between
    /// frames (a hook weighing the live memory) are not the game's and are left out.
    /// </summary>
    public int CollectionCount => playCollections - WarmupCollectionCount;

    /// <summary>Garbage collections inside the frames that loaded a scene.</summary>
    public int LoadCollectionCount { get; private set; }

    /// <summary>Frames per second of wall time.</summary>
    public double FramesPerSecond => WallSeconds > 0.0 ? frames / WallSeconds : 0.0;

    /// <summary>Managed memory this meter holds for its summaries: fixed, apart from the frames of the last second.</summary>
    public long SampleBytes => warmup.Bytes + play.Bytes + loadWorkMs.Bytes + loadAllocatedBytes.Bytes + slowestSecond.Bytes;

    /// <summary>Seconds at the start of a run that the slowest second leaves out: start-up and the JIT's first compilations.</summary>
    public const double StartUpSeconds = 2.0;

    /// <summary>
    /// The second of wall time with the fewest frames, past the <see cref="StartUpSeconds"/>: how many frames
    /// ended in it and when it began, in seconds from the first frame's start. None for a run too short for one.
    /// </summary>
    public (int Frames, double StartSeconds)? SlowestSecond => slowestSecond.Fewest;

    /// <summary>
    /// Over every second that starts at a frame's end, no earlier than <paramref name="skipSeconds"/>, and ends
    /// within the run, the one with the fewest frames ending in it.
    /// </summary>
    public static (int Frames, double StartSeconds)? FewestFramesInOneSecond(IReadOnlyList<double> frameEndSeconds, double skipSeconds = 0.0)
    {
        ArgumentNullException.ThrowIfNull(frameEndSeconds);
        var finder = new SlowestSecond(skipSeconds);
        foreach (var end in frameEndSeconds)
            finder.Add(end);
        return finder.Fewest;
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

    bool warmupEnded;
    int playCollections;


    /// <summary>
    /// Ends the warm-up (the first call only): the frames so far are summed in <see cref="WarmupMilliseconds"/>
    /// and left out of the summaries of play, which then describe the steady game.
    /// </summary>
    public void EndWarmup()
    {
        if (warmupEnded)
            return;
        warmupEnded = true;
        WarmupFrames = Frames;
        WarmupMilliseconds = TotalWorkMilliseconds;
        WarmupCollectionCount = playCollections;
    }

    public void BeforeFrame(ref float frameTime)
    {
        if (frames > 0)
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
            (warmupEnded ? play : warmup).Add(cost);
            playCollections += cost.Collections;
        }

        frames++;
        TotalWorkMilliseconds += cost.WorkSeconds * 1000.0;
        SimulatedSeconds += cost.FrameTime;
        lastFrameEnded = Stopwatch.GetTimestamp();
        slowestSecond.Add((Stopwatch.GetElapsedTime(firstFrameStarted, lastFrameEnded) - aside).TotalSeconds);
    }

    /// <summary>Milliseconds of each frame's work, drawing left out, over the frames of play.</summary>
    public SampleSummary WorkMilliseconds => OfPlay.WorkMs.Summary();

    /// <summary>Milliseconds of each frame's drawing (all zero without a window).</summary>
    public SampleSummary DrawMilliseconds => OfPlay.DrawMs.Summary();

    /// <summary>Bytes allocated on all threads during each frame of play.</summary>
    public SampleSummary AllocatedBytesPerFrame => OfPlay.AllocatedBytes.Summary();

    /// <summary>Milliseconds of work of each frame that loaded a scene.</summary>
    public SampleSummary LoadWorkMilliseconds => loadWorkMs.Summary();

    /// <summary>Bytes allocated on all threads during each frame that loaded a scene.</summary>
    public SampleSummary LoadAllocatedBytesPerFrame => loadAllocatedBytes.Summary();

    FrameSummaries OfPlay => warmupEnded && play.Count > 0 ? play : warmup;
}
