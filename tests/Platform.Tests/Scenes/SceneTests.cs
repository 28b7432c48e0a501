/*
 * Checks loading and unloading of scenes through the engine's scene manager: when a request takes
 * effect, what survives it and how a bad one is reported. Setup registers a scene whose builder
 * numbers its hubs, loads it and wraps the engine in a HeadlessHost. The asynchronous requests are
 * only queued by the call, so a test has to step the host before it looks at the result.
 */
using System.Collections;
using Korrin.Platform;
using Korrin.Platform.Hosting;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Scenes;

public class SceneTests
{
    const string Game = "Game";

    static (Engine Engine, HeadlessHost Host, CallRecorder Calls) Setup()
    {
        var engine = new Engine();
        var calls = new CallRecorder();
        var builds = 0;
        // The builder runs anew for each load and the count lives outside it, so the first load
        // makes hub1 and a reload hub2. The name alone tells a rebuilt scene from an old one.
        engine.Scenes.Register(Game, scene =>
        {
            builds++;
            scene.AddRoot(LifeRecorder.Make(calls, $"hub{builds}").Node);
        });
        engine.Scenes.LoadNow(Game);
        return (engine, new HeadlessHost(engine), calls);
    }

    [Fact]
    public void Unload_then_additive_load_rebuilds_the_scene_from_scratch_on_later_frames()
    {
        var (engine, host, calls) = Setup();
        host.Step();
        var oldHub = engine.Scenes.GetScene(Game)!.GetRoot(0);
        var kept = engine.Scenes.GetScene(Game)!.CreateNode("kept across loads");
        engine.Scenes.DontDestroyOnLoad(kept);
        // Drops the calls of the first load and frame, so the list below starts with the unload.
        calls.Clear();

        // Until the host steps, the operation stays open and the old hub is alive; code running in
        // the current frame can still use the scene.
        var unload = engine.Scenes.UnloadSceneAsync(Game);
        Assert.False(unload.IsDone);
        Assert.True(oldHub.Exists());

        host.Step();
        Assert.True(unload.Succeeded);
        Assert.False(oldHub.Exists());
        Assert.Null(engine.Scenes.GetScene(Game));

        var load = engine.Scenes.LoadSceneAsync(Game, LoadSceneMode.Additive);
        host.Step();

        Assert.True(load.Succeeded);
        Assert.Equal(
            ["hub1.OnDisable", "hub1.OnDestroy", "hub2.Awake", "hub2.OnEnable", "hub2.Start", "hub2.Update", "hub2.LateUpdate"],
            calls.Calls);
        Assert.True(kept.Exists());
        Assert.Same(engine.Scenes.GetScene(Game), engine.Scenes.ActiveScene);
    }

    [Fact]
    public void A_routine_on_a_kept_node_can_unload_and_reload_the_scene_it_came_from()
    {
        var (engine, host, _) = Setup();
        var loader = engine.Scenes.GetScene(Game)!.CreateNode("loader").AddComponent<Reloader>();
        // Moved out of the scene before the unload, because a routine ends when its node is
        // destroyed and the load would then never be requested.
        engine.Scenes.DontDestroyOnLoad(loader.Node);
        var oldHub = engine.Scenes.GetScene(Game)!.GetRoot(0);

        var routine = loader.StartRoutine(loader.Reload(Game));
        host.Step(3);

        Assert.True(routine.IsDone);
        Assert.False(oldHub.Exists());
        Assert.Equal("hub2", engine.Scenes.GetScene(Game)!.GetRoot(0).Name);
    }

    [Fact]
    public void Single_mode_replaces_every_loaded_scene_but_keeps_the_kept_nodes()
    {
        var (engine, host, _) = Setup();
        engine.Scenes.Register("Menu", scene => scene.CreateNode("menu"));
        var kept = engine.Scenes.GetScene(Game)!.CreateNode("kept");
        engine.Scenes.DontDestroyOnLoad(kept);

        // No mode is given, so this also shows that replacing the loaded scenes is the default.
        engine.Scenes.LoadSceneAsync("Menu");
        host.Step();

        Assert.Equal(1, engine.Scenes.LoadedCount);
        Assert.Equal("Menu", engine.Scenes.GetLoaded(0).Name);
        Assert.True(kept.Exists());
    }

    /// <summary>
    /// Neither request throws: the failure is found on the operation and in the log, and the scene
    /// that was loaded stays.
    /// </summary>
    [Theory]
    [InlineData(true, "no scene of that name is registered")]
    [InlineData(false, "it is not loaded")]
    public void A_bad_scene_request_completes_with_an_error_line(bool load, string reason)
    {
        var (engine, host, _) = Setup();
        using var log = new LogCapture();

        var operation = load ? engine.Scenes.LoadSceneAsync("Nowhere") : engine.Scenes.UnloadSceneAsync("Nowhere");
        host.Step();

        Assert.True(operation.IsDone);
        Assert.False(operation.Succeeded);
        Assert.Contains(reason, operation.Error);
        Assert.True(log.Contains(LogLevel.Error, "'Nowhere'"));
        Assert.NotNull(engine.Scenes.GetScene(Game));
    }

    sealed class Reloader : Behaviour
    {
        /// <summary>
        /// Each yield waits for its operation, so the load is requested only after the unload has
        /// finished and the name is free again.
        /// </summary>
        public IEnumerator Reload(string scene)
        {
            yield return Engine!.Scenes.UnloadSceneAsync(scene);
            yield return Engine!.Scenes.LoadSceneAsync(scene, LoadSceneMode.Additive);
        }
    }
}
