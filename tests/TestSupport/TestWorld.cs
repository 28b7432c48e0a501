using Korrin.Platform;
using Korrin.Platform.Hosting;
using Korrin.Platform.Input;
using Korrin.Platform.Storage;

namespace Korrin.Tests.TestSupport;

/// <summary>An engine with one loaded, running scene, scripted input, an in-memory store and a fixed 1/60 s frame.</summary>
public sealed class TestWorld
{
    public const string SceneName = "Test";

    public TestWorld(float frameTime = 1f / 60f, KeyValueStore? store = null, int seed = 1)
    {
        Input = new ScriptedInput();
        Engine = new Engine(new EngineOptions { Input = Input, Store = store ?? KeyValueStore.InMemory(), Seed = seed });
        Engine.Scenes.Register(SceneName, _ => { });
        Scene = Engine.Scenes.LoadNow(SceneName)!;
        Host = new HeadlessHost(Engine, frameTime);
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public GameTime Time => Engine.Time;

    /// <summary>A new running node at the top of the test scene.</summary>
    public Node CreateNode(string name = "Node") => Scene.CreateNode(name);

    /// <summary>A new running node carrying one new component.</summary>
    public T Add<T>(string name = "Node") where T : Component, new() => CreateNode(name).AddComponent<T>();

    public void Step(int frames = 1) => Host.Step(frames);
}
