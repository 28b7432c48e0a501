using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Animation;
using Korrin.Platform.Effects;
using Korrin.Platform.Storage;
using Korrin.Platform.Tweening;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Game;

/// <summary>An effect that counts how often it was played.</summary>
public sealed class CountingParticle : Particle
{
    public int PlayCount;

    /// <summary>A running effect node (with the timer an effect needs and one system) under <paramref name="parent"/>.</summary>
    public static CountingParticle Make(Node parent, string name)
    {
        var node = new Node(name, parent);
        node.AddComponent<Korrin.Utility.Timer>();
        var effect = node.AddComponent<CountingParticle>();
        effect.particles = [new Node(name + " System", node).AddComponent<ParticleSystem>()];
        return effect;
    }

    public override void Play()
    {
        // Counted before the base call, so the number is of requests to play, whatever the
        // particle systems then do.
        PlayCount++;
        base.Play();
    }
}

/// <summary>A controller that writes its states and, for each level, the name of the level's parent.</summary>
public sealed class ProbeController : Behaviour, IController
{
    /// <summary>
    /// While this is null the probe stays silent, because each call below goes through the null
    /// check.
    /// </summary>
    public CallRecorder? recorder;
    public string label = "";

    public void Init(IMainController iMainController) => recorder?.Add($"{label}.Init");

    public void GameStateChanged(GameStateEnum state) => recorder?.Add($"{label}.State:{state}");

    /// <summary>
    /// Writes the parent as it is at the moment of the call, so a test can tell whether the level
    /// was already placed; "nothing" means it had no parent yet.
    /// </summary>
    public void LevelLoaded(Level level) => recorder?.Add($"{label}.LevelLoaded:under {level.Node.Parent?.Name ?? "nothing"}");
}

/// <summary>The character: root with its five parts, a model with the collider's node, a scale pulse and the two size effects.</summary>
public sealed class PlayerRig
{
    public PlayerRig(Node root)
    {
        Root = root;
        Player = root.AddComponent<BL_Player>();
        Mover = root.AddComponent<BL_PlayerMover>();
        Size = root.AddComponent<BL_PlayerSize>();
        Speed = root.AddComponent<BL_PlayerTweenSpeed>();
        Reciever = root.AddComponent<BL_Player_ItemReciever>();
        Anim = CharacterMotions.Register(root.AddComponent<Animator>());
        Model = new Node("Model", root);
        Collider = new Node("Trigger", Model).AddComponent<BL_PlayerCollider>();
        var pulseNode = new Node("Pulse", root);
        Pulse = pulseNode.AddComponent<ScaleTweener>();
        Pulse.From = Vector3.One;
        Pulse.To = new Vector3(1.2f);
        Pulse.Duration = 0.3f;
        Up = CountingParticle.Make(root, "Size Up");
        Down = CountingParticle.Make(root, "Size Down");

        Player.mover = Mover;
        Player.sizer = Size;
        Player.tweenSpeed = Speed;
        Player.itemReciever = Reciever;
        Player.collider = Collider;
        Player.anim = Anim;
        Player.modelArm = new Node("Arm", Model);
        Player.resizeAfterEatDelay = 0.5f;

        Mover.moveSpeedZ = 5f;
        Mover.moveSpeedX = 60f; // one lateral unit per screen height of drag
        Mover.maxMoveSpeedX = 5f;
        Mover.playerMaxX = 3f;

        Size.model = Model;
        Size.tweenScale2 = Pulse;
        Size.partcileSizeUp = Up;
        Size.partcileSizeDown = Down;
    }

    public Node Root { get; }
    public BL_Player Player { get; }
    public BL_PlayerMover Mover { get; }
    public BL_PlayerSize Size { get; }
    public BL_PlayerTweenSpeed Speed { get; }
    public BL_Player_ItemReciever Reciever { get; }
    public BL_PlayerCollider Collider { get; }
    public Animator Anim { get; }
    public Node Model { get; }
    public ScaleTweener Pulse { get; }
    public CountingParticle Up { get; }
    public CountingParticle Down { get; }
}

/// <summary>
/// The composed game scene: the hub with its game state, the level controller with templates "Levels/1" to 3, the
/// currencies, upgrades, the game over, grabbing, the character, the camera and analytics, listed in that order.
/// Nothing has started until the first <see cref="Step"/>, so fields can still be changed.
/// </summary>
public sealed class GameFixture
{
    /// <summary>
    /// Shared by the level controller, the asset keys and Template, so the three cannot drift
    /// apart.
    /// </summary>
    public const string LevelsPath = "Levels/";

    /// <summary>
    /// The default frame time makes ten frames one second, and tests that count frames rely on it.
    /// </summary>
    public GameFixture(KeyValueStore? store = null, float frameTime = 0.1f)
    {
        World = new TestWorld(frameTime, store);
        // Analytics and Social come from property initializers, which run before this body, so
        // they already exist here.
        Engine.AddSystem<IAnalyticsSdk>(Analytics);
        Engine.AddSystem<ISocialSdk>(Social);

        var hubNode = World.CreateNode("Hub");
        State = hubNode.AddComponent<GameState>();
        Hub = hubNode.AddComponent<BL_MainController>();
        SpawnFolder = World.CreateNode("Spawn");
        Hub.spawnFolder = SpawnFolder;

        var levelsNode = World.CreateNode("Levels");
        levelsNode.AddComponent<LevelsController_Prefs>();
        Levels = levelsNode.AddComponent<BL_LevelsController>();
        Levels.levelsPath = LevelsPath;
        // Must match the number of templates added by the loop below.
        Levels.countLevels = 3;
        for (var n = 1; n <= 3; n++)
        {
            // Created without a parent, so a template is an asset only and not a part of the
            // scene.
            var template = new Node($"Level {n}");
            template.AddComponent<BL_Level>();
            Engine.Assets.Add(LevelsPath + n, template);
        }

        Currencies = World.Add<BL_Currencies>("Currencies");
        // The components get the very objects the fixture exposes, so a test can call
        // Upgrade1.SetValue(3) before StartScene and the run begins at size 3.
        Currencies.money = Money;
        Currencies.gameScore = Score;
        Upgrades = World.Add<BL_Upgrades>("Upgrades");
        Upgrades.upgradeLvl_1 = Upgrade1;
        Upgrades.upgradeLvl_2 = Upgrade2;
        Upgrades.upgradeLvl_3 = Upgrade3;
        GameOver = World.Add<BL_GameOver>("Game Over");
        Grabbing = World.Add<GrabbingController>("Grabbing");
        Rig = new PlayerRig(World.CreateNode("Player"));
        Camera = World.Add<BL_Camera>("Camera");
        Camera.helper = World.CreateNode("Camera Helper");
        Camera.baseOffset = new Vector3(0f, 5f, -8f);
        Camera.offsetSizeAdd = new Vector3(0f, 1f, -1f);
        Analytic = World.Add<BL_Analytics>("Analytics");

        Hub.currencies = Currencies;
        Hub.upgrades = Upgrades;
        Hub.levelsController = Levels;
        Hub.gameOver = GameOver;
        Hub.player = Rig.Player;
        Hub.grabbingController = Grabbing;
        Hub.camera = Camera;
        Hub.analytics = Analytic;
        // The order matters to AddProbe, whose index counts along this list: 0 is the levels node,
        // 5 the character, 7 the analytics.
        Hub.controllersObjects.AddRange(
            [levelsNode, Currencies.Node, Upgrades.Node, GameOver.Node, Grabbing.Node, Rig.Root, Camera.Node, Analytic.Node]);
    }

    public TestWorld World { get; }
    public Engine Engine => World.Engine;
    public KeyValueStore Store => Engine.Store;
    public CallRecorder Calls { get; } = new();
    public MemoryAnalytics Analytics { get; } = new();
    public LocalSocialSdk Social { get; } = new();

    public Currency Money { get; } = new() { Name = "Money", ppName = "money" };
    public Currency Score { get; } = new() { Name = "Score", ppName = "score" };
    public Currency Upgrade1 { get; } = new() { Name = "Upgrade 1", ppName = "upgrade1" };
    public Currency Upgrade2 { get; } = new() { Name = "Upgrade 2", ppName = "upgrade2" };
    public Currency Upgrade3 { get; } = new() { Name = "Upgrade 3", ppName = "upgrade3" };

    public GameState State { get; }
    public BL_MainController Hub { get; }
    public Node SpawnFolder { get; }
    public BL_LevelsController Levels { get; }
    public BL_Currencies Currencies { get; }
    public BL_Upgrades Upgrades { get; }
    public BL_GameOver GameOver { get; }
    public GrabbingController Grabbing { get; }
    public PlayerRig Rig { get; }
    public BL_Camera Camera { get; }
    public BL_Analytics Analytic { get; }

    /// <summary>
    /// Meant for 1 to 3, the numbers added in the constructor; the null-forgiving mark checks
    /// nothing at run time.
    /// </summary>
    public Node Template(int n) => Engine.Assets.Load<Node>(LevelsPath + n)!;

    /// <summary>Adds a probe as a listed controller at <paramref name="index"/> of the list.</summary>
    public ProbeController AddProbe(string label, int index)
    {
        var probe = World.Add<ProbeController>(label);
        probe.recorder = Calls;
        probe.label = label;
        // The entry at the index and those after it move back by one, so a second probe must count
        // the first. With the eight entries of the constructor, 0 puts the probe before the levels
        // and 8 after the analytics; a larger index throws.
        Hub.controllersObjects.Insert(index, probe.Node);
        return probe;
    }

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Runs the scene's first frame: the hub starts and the reload ends in the Start state.</summary>
    public void StartScene() => Step();

    /// <summary>
    /// Call it after StartScene, since the reload ends in the Start state. It runs no frame:
    /// controllers react within the call, and time passes only with the next Step.
    /// </summary>
    public void Play() => Hub.SetGameState(GameStateEnum.Game);
}
