using Korrin.Platform.Storage;

namespace Korrin.Platform.Replays;

/// <summary>
/// A recorded run: the seed, the saved progress it started from, every frame's time and input, and the state it
/// ended in (named numbers the game chose), so that playing it back can check that it reached the same place.
/// Written and read by <see cref="ReplayFile"/>; made by <see cref="ReplayRecorder"/>, played by <see cref="ReplayInput"/>.
/// </summary>
public sealed class Replay
{
    internal Replay(
        int seed, IReadOnlyList<KeyValuePair<string, int>> startProgress, int frameCount, byte[] frames,
        IReadOnlyList<KeyValuePair<string, long>> endState)
    {
        Seed = seed;
        StartProgress = startProgress;
        FrameCount = frameCount;
        Frames = frames;
        EndState = endState;
    }

    public int Seed { get; }

    /// <summary>The persistent store's keys and values when the run began.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> StartProgress { get; }

    public int FrameCount { get; }

    /// <summary>What the run had reached when it ended; empty when nothing was said.</summary>
    public IReadOnlyList<KeyValuePair<string, long>> EndState { get; }

    /// <summary>
    /// The input before the first frame, then the frames, as <see cref="ReplayFrames"/> writes them.
    /// </summary>
    internal byte[] Frames { get; }

    /// <summary>The screen size the run began on: a replay in a window opens at it.</summary>
    public (int Width, int Height) ScreenSize
    {
        get
        {
            using var reader = new BinaryReader(new MemoryStream(Frames, writable: false));
            var state = new InputSnapshot();
            var frameTime = 0f;
            ReplayFrames.Read(reader, state, ref frameTime);
            return (state.ScreenWidth, state.ScreenHeight);
        }
    }

    /// <summary>A store holding the progress the run began with, in memory only: a replay never saves.</summary>
    public KeyValueStore CreateStore()
    {
        var store = KeyValueStore.InMemory();
        foreach (var (key, value) in StartProgress)
            store.SetInt(key, value);
        return store;
    }

    /// <summary>
    /// The differences between the recorded end state and <paramref name="reached"/>, one line each ("money:
    /// recorded 120, replayed 110"); empty when they agree. Names on one side only are differences too.
    /// </summary>
    public IReadOnlyList<string> CompareEndState(IReadOnlyList<KeyValuePair<string, long>> reached)
    {
        ArgumentNullException.ThrowIfNull(reached);
        var differences = new List<string>();
        foreach (var (name, recorded) in EndState)
        {
            var found = Find(reached, name);
            if (found is null)
                differences.Add($"{name}: recorded {recorded}, not reported by the replay");
            else if (found.Value != recorded)
                differences.Add($"{name}: recorded {recorded}, replayed {found.Value}");
        }

        foreach (var (name, value) in reached)
        {
            if (Find(EndState, name) is null)
                differences.Add($"{name}: not recorded, replayed {value}");
        }

        return differences;
    }

    static long? Find(IReadOnlyList<KeyValuePair<string, long>> entries, string name)
    {
        foreach (var (key, value) in entries)
        {
            if (key == name)
                return value;
        }

        return null;
    }
}
