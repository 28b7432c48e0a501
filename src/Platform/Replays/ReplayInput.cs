using System.Diagnostics;
using Korrin.Platform.Hosting;

namespace Korrin.Platform.Replays;

/// <summary>
/// Plays a recorded run back: as the engine's input it answers what was recorded for each frame, and as a frame
/// hook it runs each frame with its recorded time and is done after the last one. In a window it can keep to the
/// recorded pace, so that the run is watched at the speed it was played.
/// </summary>
public sealed class ReplayInput : SnapshotInput, IFrameHook
{
    readonly Replay replay;
    readonly BinaryReader reader;
    readonly bool keepPace;
    InputSnapshot next = new();
    float frameTime;
    double recordedSeconds;
    long startedAt;

    /// <param name="replay">The run to play.</param>
    /// <param name="keepPace">Waits between frames so that they take as long as they did when recorded.</param>
    public ReplayInput(Replay replay, bool keepPace = false)
    {
        this.replay = replay ?? throw new ArgumentNullException(nameof(replay));
        this.keepPace = keepPace;
        reader = new BinaryReader(new MemoryStream(replay.Frames, writable: false));
        var ignored = 0f;
        ReplayFrames.Read(reader, Current, ref ignored); // the input before the first frame
    }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>True once every recorded frame has been played.</summary>
    public bool IsDone => FramesPlayed >= replay.FrameCount;

    public void BeforeFrame(ref float frameTime)
    {
        if (IsDone)
            return;
        Current.CopyTo(next);
        ReplayFrames.Read(reader, next, ref this.frameTime);
        frameTime = this.frameTime;
        if (keepPace)
            WaitForRecordedTime();
    }

    public void AfterFrame(in FrameCost cost) => recordedSeconds += cost.FrameTime;

    public override void BeginFrame(int frame)
    {
        if (IsDone)
            return;
        (Current, next) = (next, Current);
        FramesPlayed++;
    }

    void WaitForRecordedTime()
    {
        if (FramesPlayed == 0)
        {
            startedAt = Stopwatch.GetTimestamp();
            return;
        }

        var ahead = recordedSeconds - Stopwatch.GetElapsedTime(startedAt).TotalSeconds;
        if (ahead > 0.001)
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 0.25)));
    }
}
