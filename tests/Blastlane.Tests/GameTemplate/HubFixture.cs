using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Storage;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.GameTemplate;

/// <summary>A controller that writes "label.Init", "label.State:X" and "label.LevelLoaded:name" into a recorder.</summary>
public sealed class RecordingController : Behaviour, IController
{
    public CallRecorder? recorder;
    public string label = "";
    public IMainController? hub;
    public bool throwOnState;
    public bool throwOnInitAndLevel;

    public void Init(IMainController iMainController)
    {
        hub = iMainController;
        recorder?.Add($"{label}.Init");
        if (throwOnInitAndLevel)
            throw new InvalidOperationException($"{label} broke on Init");
    }

    public void GameStateChanged(GameStateEnum state)
    {
        recorder?.Add($"{label}.State:{state}");
        if (throwOnState)
            throw new InvalidOperationException($"{label} broke on {state}");
    }

    public void LevelLoaded(Level level)
    {
        recorder?.Add($"{label}.LevelLoaded:{level.Name}");
        if (throwOnInitAndLevel)
            throw new InvalidOperationException($"{label} broke on LevelLoaded");
    }
}

/// <summary>A hub that records what it hears, with the frame it heard it in.</summary>
public sealed class RecordingHub : MainController
{
    public CallRecorder? recorder;
    public readonly List<(GameStateEnum State, int Frame)> heard = [];

    public override void GameStateChanged(GameStateEnum state)
    {
        recorder?.Add($"hub.State:{state}");
        heard.Add((state, Engine!.Time.FrameCount));
    }
}

/// <summary>A level root that records its Init.</summary>
public sealed class RecordingLevel : Level
{
    public CallRecorder? recorder;

    public override void Init(IMainController iMainController)
    {
        base.Init(iMainController);
        recorder?.Add($"{Name}.Init");
    }
}

/// <summary>Runs test code inside a frame's update or late update.</summary>
public sealed class FrameProbe : Behaviour
{
    public Action? onUpdate;
    public Action? onLateUpdate;

    protected internal override void Update() => onUpdate?.Invoke();

    protected internal override void LateUpdate() => onLateUpdate?.Invoke();
}

/// <summary>
/// A running scene with a hub node (recording hub and game state), optional level controller and recording
/// controllers, and level templates stored in the engine's assets under "Levels/n".
/// </summary>
public sealed class HubFixture
{
    public const string LevelsPath = "Levels/";

    public HubFixture(KeyValueStore? store = null)
    {
        World = new TestWorld(store: store);
        var hubNode = World.CreateNode("hub");
        State = hubNode.AddComponent<GameState>();
        Hub = hubNode.AddComponent<RecordingHub>();
        Hub.recorder = Calls;
    }

    public TestWorld World { get; }
    public CallRecorder Calls { get; } = new();
    public RecordingHub Hub { get; }
    public GameState State { get; }
    public LevelsController? Levels { get; private set; }

    public KeyValueStore Store => World.Engine.Store;

    /// <summary>Adds the level controller (with its prefs companion unless told otherwise) as the next listed controller.</summary>
    public LevelsController AddLevels(int countLevels, int templates = -1, bool withPrefs = true)
    {
        var node = World.CreateNode("levels");
        if (withPrefs)
            node.AddComponent<LevelsController_Prefs>();
        Levels = node.AddComponent<LevelsController>();
        Levels.levelsPath = LevelsPath;
        Levels.countLevels = countLevels;
        for (var n = 1; n <= (templates < 0 ? countLevels : templates); n++)
            AddTemplate(n);
        Hub.controllersObjects.Add(node);
        return Levels;
    }

    public RecordingController AddController(string label)
    {
        var node = World.CreateNode(label);
        var controller = node.AddComponent<RecordingController>();
        controller.recorder = Calls;
        controller.label = label;
        Hub.controllersObjects.Add(node);
        return controller;
    }

    /// <summary>Stores a template "Level n" at "Levels/n"; without a level component when asked.</summary>
    public Node AddTemplate(int n, bool withLevel = true)
    {
        var template = new Node($"Level {n}");
        if (withLevel)
            template.AddComponent<RecordingLevel>().recorder = Calls;
        World.Engine.Assets.Add(LevelsPath + n, template);
        return template;
    }

    /// <summary>What the concrete hub does when its scene starts: wire the level controller, then initialise.</summary>
    public void Init()
    {
        if (Levels is not null)
            Levels.OnLevelLoaded += Hub.LevelLoaded;
        Hub.Init();
    }

    /// <summary>Starts a reload and steps one frame, at whose end the reload completes.</summary>
    public void Reload(bool isGameToo = false)
    {
        Levels!.ReloadLevelWithGameStates(isGameToo);
        World.Step();
    }

    /// <summary>The states the hub heard, in order.</summary>
    public List<GameStateEnum> HeardStates() => Hub.heard.ConvertAll(h => h.State);
}
