using Korrin.Platform.Hosting;
using Korrin.Platform.Input;

namespace Korrin.Platform.Replays;

/// <summary>
/// Records a run while it is played: stands between the engine and the real input (the window's, or a bot's
/// scripted one), answers the engine from what it recorded, and as a frame hook notes each frame's time. Put it
/// last among the hooks, so that it notes the time the frame is run with.
/// </summary>
public sealed class ReplayRecorder : SnapshotInput, IFrameHook
{
    readonly IInput source;
    readonly int seed;
    readonly IReadOnlyList<KeyValuePair<string, int>> startProgress;
    readonly MemoryStream frames = new();
    readonly BinaryWriter writer;
    InputSnapshot before = new();
    float frameTime;
    float previousFrameTime;

    /// <param name="source">The input the player (or the bot) gives.</param>
    /// <param name="seed">The run's seed.</param>
    /// <param name="startProgress">The saved progress the run begins with (<see cref="KeyValueStore.Snapshot"/>).</param>
    public ReplayRecorder(IInput source, int seed, IReadOnlyList<KeyValuePair<string, int>> startProgress)
    {
        this.source = source ?? throw new ArgumentNullException(nameof(source));
        this.seed = seed;
        this.startProgress = startProgress ?? throw new ArgumentNullException(nameof(startProgress));
        writer = new BinaryWriter(frames);
        // What the input says before the first frame (the scene is built against the screen's size) comes first.
        Current.ReadFrom(source);
        ReplayFrames.Write(writer, 0f, 0f, Current, before);
    }

    /// <summary>Frames recorded, not counting the state before the first.</summary>
    public int FrameCount { get; private set; }

    public bool IsDone => false;

    public void BeforeFrame(ref float frameTime) => this.frameTime = frameTime;

    public void AfterFrame(in FrameCost cost) { }

    public override void BeginFrame(int frame)
    {
        source.BeginFrame(frame);
        var now = before;
        before = Current;
        now.ReadFrom(source);
        Current = now;
        ReplayFrames.Write(writer, frameTime, previousFrameTime, now, before);
        previousFrameTime = frameTime;
        FrameCount++;
    }

    /// <summary>The run so far, ending in <paramref name="endState"/>.</summary>
    public Replay ToReplay(IReadOnlyList<KeyValuePair<string, long>> endState)
    {
        writer.Flush();
        return new Replay(seed, startProgress, FrameCount, frames.ToArray(), endState);
    }
}
