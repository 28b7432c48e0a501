using System.Reflection;
using System.Runtime.InteropServices;
using System.Threading;
using Korrin.Blastlane.Content;
using Korrin.Blastlane.Diagnostics;
using Korrin.GameTemplate;
using Korrin.Platform.Hosting;
using Korrin.Platform.Logging;
using Korrin.Platform.Physics;
using Korrin.Platform.Replays;
using Korrin.Platform.Raylib;
using Korrin.Platform.Storage;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>Builds the engine for the chosen host, runs the game and saves progress on the way out.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.CheckData)
            return CheckData(options.CheckDataFolder ?? GameData.DefaultFolder);
        // As early as can be: the first physics of the game waits for it (it says nothing unless it fails).
        PhysicsWarmup.Start();
        Replay? replay = null;
        if (options.Replay is { } path)
        {
            try
            {
                replay = ReplayFile.Read(path);
            }
            catch (ReplayFileException e)
            {
                Console.Error.WriteLine($"--replay: {e.Message}");
                return 2;
            }
        }

        // One game per data folder: a second one would write over the first one's progress.
        DataFolderLock? claim = null;
        var folder = RunSession.DataFolderFor(options, replay);
        if (folder is not null)
        {
            claim = DataFolderLock.TryTake(folder, out var heldElsewhere);
            if (heldElsewhere)
            {
                Console.Error.WriteLine($"Another copy of Blastlane is running on the data folder '{folder}': close it first, or give this one its own --data-dir.");
                // Started from a desktop menu, nobody reads that line: the window says it too.
                if (!options.Headless)
                    TellAlreadyRunning(folder, options);
                return 2;
            }
        }

        using (claim)
        {
            // Only once the folder is this run's: a second copy refused above leaves the first one's log alone.
            var facts = new CrashFacts(options);
            CrashReport.Arm(folder, facts.Lines);
            using var logFile = StartLogFile(folder);
            return options.Headless ? RunHeadless(options, replay, facts) : RunWindow(options, replay, facts);
        }
    }

    static void TellAlreadyRunning(string folder, LaunchOptions options) =>
        MessageWindow.Show(
            "Blastlane",
            "Blastlane is already running",
            ["Another copy of the game is open on the same progress, in the folder", folder, "Switch to that window, or close it before starting the game again."],
            GameFont.Find(GameData.DefaultFolder),
            options.Frames,
            options.Screenshot);

    static LogFile? StartLogFile(string? folder)
    {
        if (folder is null)
            return null;
        var file = LogFile.Open(folder, out var problem);
        if (file is null)
            Log.Warning($"No log file this run: {problem}.");
        Log.WriteToFile(file);
        return file;
    }

    /// <summary>Prints every problem of the data files, one a line; 1 when there is any.</summary>
    static int CheckData(string folder)
    {
        var result = DataCheck.Run(folder);
        foreach (var problem in result.Problems)
            Console.Error.WriteLine($"{(problem.Level == LogLevel.Error ? "error" : "warning")}: {problem.Message}");
        if (result.Problems.Count == 0)
        {
            Console.WriteLine($"Data check: all {result.Files} files good in '{folder}'.");
            return 0;
        }

        Console.Error.WriteLine($"Data check: {result.Problems.Count} problems in the {result.Files} files of '{folder}'.");
        return 1;
    }

    // Once the run is sure to go ahead: a start refused for a missing display or a held data folder stays one line.
    // The window's backend is compiled only for the window: a headless run never loads raylib.
    // The trimmed player's build is compiled ahead, and has no list of all types to warm up from.
    static void StartCodeWarmup(bool window)
    {
#if !TRIMMED
        Assembly[] game = [typeof(Launcher).Assembly, typeof(MainController).Assembly, typeof(Currency).Assembly, typeof(Engine).Assembly];
        CodeWarmup.Start(window ? [.. game, typeof(WindowHost).Assembly] : game);
#endif
    }

    static int RunHeadless(LaunchOptions options, Replay? replay, CrashFacts facts)
    {
        StartCodeWarmup(window: false);
        using var session = new RunSession(options, replay, windowInput: null);
        facts.Seed = session.Seed;
        var engine = CreateEngine(session, "headless");
        return RunGuarded(engine, options, token =>
        {
            var ran = new HeadlessHost(engine).Run(options.Frames, session.Hooks, token);
            Log.Info($"Ran {ran} frames.");
            return session.Finish("headless", window: false);
        });
    }

    static int RunWindow(LaunchOptions options, Replay? replay, CrashFacts facts)
    {
        // Asked before anything of raylib runs: without a display it would fail deep inside window creation.
        if (WindowHost.FindDisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        StartCodeWarmup(window: true);

        // The data files are read while the window opens.
        var content = GameContentPreload.Start();
        WindowHost host;
        try
        {
            host = WindowHost.Open(new WindowSettings { Width = options.Width, Height = options.Height, Title = "Blastlane", Icon = GameIcon.Load(GameData.DefaultFolder), FontPath = GameFont.Find(GameData.DefaultFolder) });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        using (host)
        {
            using var session = new RunSession(options, replay, host.Input);
            facts.Seed = session.Seed;
            var engine = CreateEngine(session, "window", content);
            host.Attach(engine);
            // A replay is laid out for the screen it was recorded on, so its window takes that size once the
            // window can say what this screen holds (the recorded size comes from a file: it may be anything).
            if (replay is not null && !options.SizeGiven && host.Services.WindowBounds is { } opened)
            {
                var (width, height) = replay.ScreenSize;
                host.Services.SetWindowBounds(BL_DesktopSettings.Fit(opened with { Width = width, Height = height }, host.Services));
            }

            host.Services.RenderQuality = QualitySettings.Get(session.Store);
            FrameSettings.Apply(host.Services, FrameSettings.Get(session.Store));
            if (engine.Input == host.Input)
                engine.AddSystem(new BL_PauseOnFocusLoss());
            var store = session.Store;
            WindowHost.WhenDisplayLost(() =>
            {
                // Called on the game's own thread, from inside the window library: the store is not being written.
                var saved = !store.IsDirty || store.Save();
                Console.Error.WriteLine(saved
                    ? "[error] The display went away (its X server ended); progress is saved."
                    : "[error] The display went away (its X server ended); the last progress could not be saved.");
            });
            // A player's own window opens where the last one closed; a run that sets its size keeps that size.
            if (session.DataFolder is not null && !options.SizeGiven && replay is null && options.Screenshot is null)
                engine.AddSystem(new BL_DesktopSettings(session.Store, host.Services)).Apply();
            return RunGuarded(engine, options, token =>
            {
                var (ran, written) = host.Run(engine, options.Frames, options.Screenshot, session.Hooks, token);
                Log.Info($"Ran {ran} frames.");
                var finished = session.Finish("window", window: true);
                if (options.Screenshot is null)
                    return finished;
                if (!written)
                {
                    Log.Error($"The screenshot '{options.Screenshot}' was not written: the game stopped after {ran} of {options.Frames} frames.");
                    return 1;
                }

                Log.Info($"Screenshot written to '{Path.GetFullPath(options.Screenshot)}'.");
                return finished;
            });
        }
    }

    /// <param name="content">The data files read while the window opened; none to read them now.</param>
    static Engine CreateEngine(RunSession session, string hostName, GameContentPreload? content = null)
    {
        Log.Info($"Blastlane {hostName}: seed {session.Seed}, progress {(session.DataFolder is { } folder ? $"in '{folder}'" : "in memory only")}.");
        var engine = new Engine(new EngineOptions
        {
            Input = session.Input,
            Store = session.Store,
            Seed = session.Seed,
        });
        IAnalyticsSdk analytics = session.DataFolder is { } dataFolder
            ? new JsonLinesAnalytics(Path.Combine(dataFolder, JsonLinesAnalytics.DefaultFileName), engine.Time)
            : new NullAnalytics();
        engine.AddSystem(analytics);
        engine.AddSystem<ISocialSdk>(new LocalSocialSdk(engine.Time));
        if (session.Dev)
            engine.AddSystem(new BL_DeveloperMode());
        if (content is null)
            GameContent.Register(engine);
        else
            GameContent.Register(engine, content);
        session.Attach(engine);
        return engine;
    }

    static string SceneName(string? option) => option switch
    {
        LaunchOptions.SmokeSceneOption => SmokeScene.Name,
        LaunchOptions.FiguresSceneOption => FiguresScene.Name,
        LaunchOptions.FigureShellsSceneOption => FiguresScene.ShellsName,
        LaunchOptions.FinishZoneSceneOption => EndZoneScene.Name,
        _ => GameScene.Name,
    };

    // .NET names no SIGUSR1 but takes its raw number; 10 on Linux.
    const PosixSignal LinuxSigUsr1 = (PosixSignal)10;

    /// <summary>Stops the run at the end of its frame when <paramref name="signal"/> arrives, instead of ending the process.</summary>
    static PosixSignalRegistration? StopOn(PosixSignal signal, CancellationTokenSource cancellation)
    {
        if (OperatingSystem.IsWindows())
            return null;
        return PosixSignalRegistration.Create(signal, context =>
        {
            context.Cancel = true;
            cancellation.Cancel();
        });
    }

    // The crash report's checks need an exception nothing in the game would throw on its own.
    static void PlantFault(LaunchOptions options)
    {
        if (!options.Dev || options.DevFault is null)
            return;
        if (options.DevFault == LaunchOptions.MainFault)
            throw new InvalidOperationException("A fault planted with --dev-fault main.");
        var thread = new Thread(static () => throw new InvalidOperationException("A fault planted with --dev-fault thread."));
        thread.Start();
        thread.Join();
    }

    static int RunGuarded(Engine engine, LaunchOptions options, Func<CancellationToken, int> run)
    {
        using var cancellation = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true; // stop at the end of the frame, then save
            cancellation.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        // A service manager, a desktop logging out or a plain kill ends the game with SIGTERM, a closed terminal with
        // SIGHUP, a script maybe with SIGUSR1 (whose default would end it at once): each saves as on Ctrl+C.
        using var onTerminate = StopOn(PosixSignal.SIGTERM, cancellation);
        using var onHangUp = StopOn(PosixSignal.SIGHUP, cancellation);
        using var onUser1 = OperatingSystem.IsLinux() ? StopOn(LinuxSigUsr1, cancellation) : null;
        try
        {
            engine.Scenes.LoadNow(SceneName(options.Scene));
            if (PhysicsWarmup.Milliseconds > 0)
                Log.Info($"Physics warm-up: {PhysicsWarmup.Milliseconds:F0} ms on its own thread, {PhysicsWarmup.WaitedMilliseconds:F0} ms waited for.");
            PlantFault(options);
            return run(cancellation.Token);
        }
        catch (Exception e)
        {
            Log.Exception("The game stopped on an unexpected error", e);
            CrashReport.WriteAndSay("The game stopped on an unexpected error", e);
            return 1;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            engine.Shutdown();
        }
    }
}
