using System.Threading;
using Korrin.Blastlane.Content;
using Korrin.Platform.Window;

namespace Korrin.Blastlane;

/// <summary>Builds the engine for the chosen host, runs the game and saves progress on the way out.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    static int RunHeadless(LaunchOptions options)
    {
        var engine = CreateEngine(options, new ScriptedInput(), "headless");
        return RunGuarded(engine, options, token =>
        {
            var ran = new HeadlessHost(engine).Run(options.Frames, cancellation: token);
            Log.Info($"Ran {ran} frames.");
            return 0;
        });
    }

    static int RunWindow(LaunchOptions options)
    {
        // Asked before anything of raylib runs: without a display it would fail deep inside window creation.
        if (WindowHost.FindDisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        WindowHost host;
        try
        {
            host = WindowHost.Open(new WindowSettings { Width = options.Width, Height = options.Height, Title = "Blastlane" });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        using (host)
        {
            var engine = CreateEngine(options, host.Input, "window");
            host.Attach(engine);
            return RunGuarded(engine, options, token =>
            {
                var (ran, written) = host.Run(engine, options.Frames, options.Screenshot, cancellation: token);
                Log.Info($"Ran {ran} frames.");
                if (options.Screenshot is null)
                    return 0;
                if (!written)
                {
                    Log.Error($"The screenshot '{options.Screenshot}' was not written: the game stopped after {ran} of {options.Frames} frames.");
                    return 1;
                }

                Log.Info($"Screenshot written to '{Path.GetFullPath(options.Screenshot)}'.");
                return 0;
            });
        }
    }

    static Engine CreateEngine(LaunchOptions options, IInput input, string hostName)
    {
        var dataFolder = DataFolder.Resolve(options.DataDir);
        var seed = options.Seed ?? Environment.TickCount;
        Log.Info($"Blastlane {hostName}: seed {seed}, data folder '{dataFolder}'.");
        var engine = new Engine(new EngineOptions
        {
            Input = input,
            Store = KeyValueStore.Open(dataFolder),
            Seed = seed,
        });
        engine.AddSystem<IAnalyticsSdk>(new JsonLinesAnalytics(Path.Combine(dataFolder, JsonLinesAnalytics.DefaultFileName), engine.Time));
        engine.AddSystem<ISocialSdk>(new LocalSocialSdk(engine.Time));
        GameContent.Register(engine);
        return engine;
    }

    static string SceneName(string? option) => option switch
    {
        LaunchOptions.SmokeSceneOption => SmokeScene.Name,
        LaunchOptions.FiguresSceneOption => FiguresScene.Name,
        LaunchOptions.FigureShellsSceneOption => FiguresScene.ShellsName,
        _ => GameScene.Name,
    };

    static int RunGuarded(Engine engine, LaunchOptions options, Func<CancellationToken, int> run)
    {
        using var cancellation = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true; // stop at the end of the frame, then save
            cancellation.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            engine.Scenes.LoadNow(SceneName(options.Scene));
            return run(cancellation.Token);
        }
        catch (Exception e)
        {
            Log.Exception("The game stopped on an unexpected error", e);
            return 1;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            engine.Shutdown();
        }
    }
}
