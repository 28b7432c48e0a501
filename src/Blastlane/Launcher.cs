using System.Threading;
using Korrin.Blastlane.Content;

namespace Korrin.Blastlane;

/// <summary>Builds the engine for the chosen host, runs the game and saves progress on the way out.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        if (!options.Headless)
        {
            Console.Error.WriteLine("The window host is not built yet. Run with --headless (for example: --headless --frames 600).");
            return 2;
        }

        var dataFolder = DataFolder.Resolve(options.DataDir);
        var seed = options.Seed ?? Environment.TickCount;
        Log.Info($"Blastlane headless: seed {seed}, data folder '{dataFolder}'.");

        var engine = new Engine(new EngineOptions
        {
            Input = new ScriptedInput(),
            Store = KeyValueStore.Open(dataFolder),
            Seed = seed,
        });
        engine.AddSystem<IAnalyticsSdk>(new JsonLinesAnalytics(Path.Combine(dataFolder, JsonLinesAnalytics.DefaultFileName), engine.Time));
        engine.AddSystem<ISocialSdk>(new LocalSocialSdk(engine.Time));
        GameScene.Register(engine);

        using var cancellation = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true; // stop at the end of the frame, then save
            cancellation.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            engine.Scenes.LoadNow(GameScene.Name);
            var ran = new HeadlessHost(engine).Run(options.Frames, cancellation.Token);
            Log.Info($"Ran {ran} frames.");
            return 0;
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an unexpected error: {e}");
            return 1;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            engine.Shutdown();
        }
    }
}
