using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Hosting;
using Korrin.Platform.Input;
using Korrin.Platform.Storage;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Content;

/// <summary>
/// The real game scene on a headless engine: the shipped data (or a folder of test data), a fresh in-memory
/// store, scripted input on a screen of a chosen size and fixed 1/60 s frames. The scene is loaded but has run
/// no frame yet.
/// </summary>
public sealed class GameSceneWorld
{
    public GameSceneWorld(int width = 1280, int height = 720, string? dataFolder = null, KeyValueStore? store = null, int seed = 7)
    {
        Input = new ScriptedInput(width, height);
        Engine = new Engine(new EngineOptions { Input = Input, Store = store ?? KeyValueStore.InMemory(), Seed = seed });
        Engine.AddSystem<IAnalyticsSdk>(Analytics);
        Engine.AddSystem<ISocialSdk>(new LocalSocialSdk());
        Data = GameContent.Register(Engine, dataFolder);
        scene = Engine.Scenes.LoadNow(GameScene.Name)!;
        Host = new HeadlessHost(Engine);
        hub = scene.FindComponent<BL_MainController>()!;
    }

    Scene scene;
    BL_MainController hub;

    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    public GameData Data { get; }
    public HeadlessHost Host { get; }
    public MemoryAnalytics Analytics { get; } = new();

    /// <summary>The game scene now loaded: after a reload, the new one (the old one while the reload is under way).</summary>
    public Scene Scene
    {
        get
        {
            if (!scene.IsLoaded && Engine.Scenes.GetScene(GameScene.Name) is { } reloaded)
            {
                scene = reloaded;
                hub = reloaded.FindComponent<BL_MainController>()!;
            }

            return scene;
        }
    }

    /// <summary>The hub of <see cref="Scene"/>.</summary>
    public BL_MainController Hub
    {
        get
        {
            _ = Scene;
            return hub;
        }
    }

    public CurrencyAssets Currencies => CurrencyAssets.Of(Engine);
    public BL_Player Player => Hub.player!;
    public BL_UIWindow_Start StartWindow => Find<BL_UIWindow_Start>();

    /// <summary>Opens the settings from the start window with a click, as a player would.</summary>
    public BL_UIWindow_Settings OpenSettings()
    {
        Click(StartWindow.btn_settings!.Node);
        var settings = Find<BL_UIWindow_Settings>();
        Assert.True(settings.isOpened, "the settings button opened no settings");
        return settings;
    }

    /// <summary>The settings window's switch of the setting stored under <paramref name="key"/>.</summary>
    public BL_SettingToggle Switch(string key)
    {
        var toggles = new List<BL_SettingToggle>();
        Scene.FindComponents(toggles, includeInactive: true);
        return toggles.Single(t => t.key == key);
    }

    public T Find<T>() where T : class => Scene.FindComponent<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"The game scene has no {typeof(T).Name}.");

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Clicks with the mouse in the middle of a node's rect on the screen, as a player would.</summary>
    public void Click(Node node)
    {
        Input.PointerPosition = UIRect.GetScreenRect(node).Center;
        Input.SetMouseButton(MouseButton.Left, true);
        Step();
        Input.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    /// <summary>
    /// Checks that a reload has replaced the scene of <paramref name="previous"/> by a new one waiting in its start
    /// window to play level <paramref name="level"/>.
    /// </summary>
    public void AssertReloadedFrom(BL_MainController previous, int level)
    {
        Assert.NotSame(previous, Hub);
        Assert.False(previous.Exists());
        Assert.Equal(GameStateEnum.Start, Hub.GetGameState());
        Assert.Equal(level, Hub.levelsController!.loadedLevel);
        Assert.True(StartWindow.Node.ActiveInHierarchy);
    }

    /// <summary>The upgrade entry whose level is <paramref name="level"/>.</summary>
    public BL_UpgradeUI Entry(Currency level) => StartWindow.Upgrades.Single(e => e.levelOFUpgrade == level);
}
