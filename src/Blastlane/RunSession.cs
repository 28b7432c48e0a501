using System.Globalization;
using Korrin.Blastlane.Diagnostics;
using Korrin.Platform.Hosting;
using Korrin.Platform.Input;
using Korrin.Platform.Logging;
using Korrin.Platform.Physics;
using Korrin.Platform.Replays;
using Korrin.Platform.Storage;

namespace Korrin.Blastlane;

/// <summary>
/// What the command line adds around one run of the engine: the input the engine reads (the window's or a
/// scripted one, a bot's, a replay's, recorded or not), the progress and seed it starts from, the frame hooks
/// (replay, bot, statistics, meter, recorder, in that order) and, on the way out, the report, the recording and
/// the replay's check of its end state.
/// </summary>
internal sealed class RunSession : IDisposable
{
    readonly LaunchOptions options;
    readonly Replay? replay;
    readonly ReplayInput? replayInput;
    readonly ScriptedInput? scripted;
    readonly ReplayRecorder? recorder;
    readonly LogTally tally = new();
    readonly List<IFrameHook> hooks = [];
    GameStatistics? statistics;
    FrameMeter? meter;
    Engine? engine;
    StreamWriter? poseHashLog;

    /// <param name="windowInput">The window's input, or none for a run without a window.</param>
    public RunSession(LaunchOptions options, Replay? replay, IInput? windowInput)
    {
        this.options = options;
        this.replay = replay;
        IInput source;
        if (replay is not null)
        {
            source = replayInput = new ReplayInput(replay, keepPace: windowInput is not null);
        }
        else if (windowInput is null || options.Autoplay)
        {
            // Headless, or the bot's hand in the window: scripted input, as large as the screen it plays on.
            scripted = new ScriptedInput(windowInput?.ScreenWidth ?? options.Width, windowInput?.ScreenHeight ?? options.Height)
            {
                ScreenSource = windowInput,
            };
            source = scripted;
        }
        else
        {
            source = windowInput;
        }

        Seed = replay?.Seed ?? options.Seed ?? Environment.TickCount;
        DataFolder = DataFolderFor(options, replay);
        if (replay is not null)
            Store = replay.CreateStore();
        else if (DataFolder is null)
            Store = KeyValueStore.InMemory();
        else
            Store = KeyValueStore.Open(DataFolder);

        Input = source;
        if (options.Record is not null)
            Input = recorder = new ReplayRecorder(source, Seed, Store.Snapshot());
    }

    /// <summary>The folder the run keeps its progress in, or none when it keeps it in memory.</summary>
    public static string? DataFolderFor(LaunchOptions options, Replay? replay)
    {
        ArgumentNullException.ThrowIfNull(options);
        // A replay starts from its recorded progress; a bot spends money and plays levels, and the player's own
        // progress stays as it is.
        if (replay is not null || (options.Autoplay && options.DataDir is null))
            return null;
        return Korrin.Platform.Storage.DataFolder.Resolve(options.DataDir);
    }

    /// <summary>The input the engine must be made with.</summary>
    public IInput Input { get; }

    public KeyValueStore Store { get; }

    public int Seed { get; }

    /// <summary>The folder of saved progress and analytics; none when the run keeps everything in memory.</summary>
    public string? DataFolder { get; }

    public IReadOnlyList<IFrameHook> Hooks => hooks;

    /// <summary>The developers' shortcuts are on (--dev).</summary>
    public bool Dev => options.Dev;

    /// <summary>Makes the hooks that need the engine; call once the engine is made, before its scene loads.</summary>
    public void Attach(Engine engine)
    {
        this.engine = engine;
        if (replayInput is not null)
            hooks.Add(replayInput);
        if (options.Autoplay && scripted is not null)
        {
            var settings = options.AutoplayMistakes is { } rate ? new AutoplaySettings { MistakeRate = rate } : null;
            hooks.Add(new AutoplayBot(engine, scripted, Seed, settings));
        }
        var physics = PhysicsWorld.Of(engine);
        if (options.PhysicsThreads is { } threads)
            physics.PinThreads(threads);
        if (options.PoseHashLog is { } logPath)
        {
            poseHashLog = new StreamWriter(logPath);
            physics.StepHashed = WritePoseHash;
        }

        hooks.Add(statistics = new GameStatistics(engine) { StopAfterAttempts = options.Levels });
        hooks.Add(meter = new FrameMeter());
        statistics.Figures.Meter = meter;
        statistics.Figures.Enabled = options.Report is not null;
        if (recorder is not null)
            hooks.Add(recorder);
    }

    void WritePoseHash(ulong hash)
    {
        Span<char> text = stackalloc char[16];
        hash.TryFormat(text, out _, "x16", CultureInfo.InvariantCulture);
        poseHashLog!.WriteLine(text);
    }

    /// <summary>
    /// Ends the engine (its scenes unloaded, its progress saved), then writes the report and the recording that
    /// were asked for and checks a replay's end state. Returns the exit code: 1 when a file could not be written or
    /// a replay ended elsewhere than its recording, else 0.
    /// </summary>
    public int Finish(string host, bool window)
    {
        var exitCode = 0;
        // The level is read while the game's scene is there; money still flying to the counter is paid as the
        // scene unloads, so the figures told are the ones the store keeps.
        statistics!.EndState();
        engine!.Shutdown();
        poseHashLog?.Flush();
        IReadOnlyList<KeyValuePair<string, long>> endState =
            [.. statistics.EndState(), new("frames", meter!.Frames), new(PoseHashName, unchecked((long)statistics.PoseHash))];
        Log.Info($"Run: {Describe(endState)}.");
        if (replay is not null && replayInput is not null)
            exitCode = Math.Max(exitCode, CheckReplay(endState));
        if (recorder is not null && options.Record is { } recordPath)
            exitCode = Math.Max(exitCode, Write("recording", recordPath, () => ReplayFile.Write(recorder.ToReplay(endState), recordPath)));
        if (options.Report is { } reportPath)
        {
            var report = new RunReport
            {
                Host = host,
                Seed = Seed,
                Autoplay = options.Autoplay,
                Replay = replay is not null,
                Game = statistics,
                Meter = meter,
                Errors = tally.Errors,
                Exceptions = tally.Exceptions,
                Window = window,
            };
            exitCode = Math.Max(exitCode, Write("report", reportPath, () => report.Write(reportPath)));
        }

        return exitCode;
    }

    int CheckReplay(IReadOnlyList<KeyValuePair<string, long>> reached)
    {
        if (!replayInput!.IsDone)
        {
            Log.Info($"The replay stopped after {replayInput.FramesPlayed} of its {replay!.FrameCount} frames; its end state is not compared.");
            return 0;
        }

        // Recordings made before the pose hash was kept end in the counts alone.
        if (!replay!.EndState.Any(static entry => entry.Key == PoseHashName))
            reached = [.. reached.Where(static entry => entry.Key != PoseHashName)];
        var differences = replay.CompareEndState(reached);
        if (differences.Count == 0)
        {
            Log.Info($"The replay reached the recorded end state after {replay.FrameCount} frames.");
            return 0;
        }

        Log.Error($"The replay did not reach the recorded end state: {string.Join("; ", differences)}.");
        return 1;
    }

    static int Write(string what, string path, Action write)
    {
        try
        {
            write();
            Log.Info($"The {what} was written to '{Path.GetFullPath(path)}'.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The {what} could not be written to '{path}': {e.Message}");
            return 1;
        }
    }

    static string Describe(IReadOnlyList<KeyValuePair<string, long>> state) =>
        string.Join(", ", state.Select(static entry => $"{entry.Key} {entry.Value}"));

    const string PoseHashName = "poseHash";

    public void Dispose()
    {
        poseHashLog?.Dispose();
        tally.Dispose();
    }
}
