using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Animation;
using Korrin.Platform.Physics;

namespace Korrin.Tests.Game.EndZone;

/// <summary>A game-over controller that only writes down how it was called.</summary>
public sealed class RecordingGameOver : BL_GameOver
{
    public List<(GameOverType Type, float Delay)> Calls { get; } = [];

    public override void GameOver(GameOverType type, float delay) => Calls.Add((type, delay));
}

/// <summary>A ragdoll that writes down its calls, with what the person looked like at each.</summary>
public sealed class RecordingRagdoll : BL_RagdollHelper
{
    public List<string> Calls { get; } = [];

    public override void SetRigidbodiesKinematic(bool isKinematic)
    {
        Calls.Add($"kinematic {isKinematic}: {Person()}");
        base.SetRigidbodiesKinematic(isKinematic);
    }

    public override void AddForce(Vector3 from)
    {
        Calls.Add($"force from {from.X} {from.Z}: {Person()}");
        base.AddForce(from);
    }

    public override void ChangeLayer(int layer)
    {
        Calls.Add($"layer {layer}: {Person()}");
        base.ChangeLayer(layer);
    }

    string Person() => person is null ? "" :
        $"animator {(person.animator!.Enabled ? "on" : "off")}, trigger {(person.trigger!.ActiveSelf ? "on" : "off")}, {(person.isAlive ? "alive" : "down")}";
}

/// <summary>
/// The composed game of <see cref="GameFixture"/> with a recording game over and the finish zone's controller,
/// whose template is a small zone: a start point at 2, two lines (x3 with a person of armour 2 at X = 1, x5 with
/// one of armour 4 at X = -1) at 6 and 10, the game-over point at 14 and a banner at 16. A person is a root with
/// its animator, a trigger node and a two-box ragdoll (spine and head, both kinematic). Nothing has run until the
/// first step.
/// </summary>
public sealed class EndZoneFixture
{
    public EndZoneFixture()
    {
        GameOver = Game.World.Add<RecordingGameOver>("Game Over");
        EndGame = Game.World.Add<BL_EndGame>("End Game");
        Game.Hub.gameOver = GameOver;
        Game.Hub.endGame = EndGame;
        Game.Hub.controllersObjects.Insert(5, EndGame.Node);
        Game.Hub.controllersObjects.Insert(4, GameOver.Node);

        Template = new Node("Zone");
        Template.SetActive(false);
        var obj = Template.AddComponent<BL_EndGameObj>();
        obj.startPoint = new Node("Start", Template) { LocalPosition = new Vector3(0f, 0f, 2f) };
        obj.gameOverPoint = new Node("Game Over", Template) { LocalPosition = new Vector3(0f, 0f, 14f) };
        obj.ui = new Node("Banner", Template) { LocalPosition = new Vector3(0f, 3f, 16f) };
        Line(6f, 3f, new Vector3(1f, 0f, 0f), armor: 2);
        Line(10f, 5f, new Vector3(-1f, 0f, 0f), armor: 4);
        obj.Editor_FindAllRepsons();
        EndGame.prefab = Template;
    }

    public GameFixture Game { get; } = new();
    public RecordingGameOver GameOver { get; }
    public BL_EndGame EndGame { get; }
    public Node Template { get; }

    public BL_EndGameObj Zone => EndGame.EndGameOnScene!;

    public BL_EndGamePerson Person(int index) => Zone.persons[index]!;

    public Node PlayerNode => Game.Rig.Root;

    static void Person(Node parent, Vector3 position, int armor)
    {
        var root = new Node($"Person {armor}", parent) { LocalPosition = position };
        var person = root.AddComponent<BL_EndGamePerson>();
        person.armor = armor;
        person.animator = CharacterMotions.Register(root.AddComponent<Animator>());

        person.trigger = new Node("Trigger", root) { Layer = GameLayers.Person };
        person.trigger.AddComponent<Rigidbody>().IsKinematic = true;
        var volume = person.trigger.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(0.6f, 1.2f, 0.4f);
        volume.Center = new Vector3(0f, 0.6f, 0f);

        var skeleton = new Node("Skeleton", root);
        var ragdoll = skeleton.AddComponent<RecordingRagdoll>();
        var spine = Box(skeleton, "Spine", new Vector3(0f, 0.6f, 0f), 0.5f);
        Box(spine.Node, "Head", new Vector3(0f, 1.1f, 0f), 0.2f).Node.AddComponent<BallJoint>().ConnectedBody = spine;
        ragdoll.person = person;
        ragdoll.spineRB = spine;
        ragdoll.FindAllRigidbodies();
        ragdoll.AddComponents();
        ragdoll.SetRigidbodiesKinematic_True();
        ragdoll.forceMultiplier = 1f;
        ragdoll.fixedForceY = 1.4f;
        ragdoll.layerIgnorePlayer = GameLayers.Ragdoll;
        person.ragdollHelper = ragdoll;
    }

    static Rigidbody Box(Node parent, string name, Vector3 localPosition, float mass)
    {
        var node = new Node(name, parent) { LocalPosition = localPosition, Layer = GameLayers.Ragdoll };
        var body = node.AddComponent<Rigidbody>();
        body.Mass = mass;
        node.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        return body;
    }

    void Line(float z, float multiplier, Vector3 personAt, int armor)
    {
        var line = new Node($"Line x{multiplier}", Template) { LocalPosition = new Vector3(0f, 0f, z) };
        line.AddComponent<BL_EndGameLine>().scoreMultiplier = multiplier;
        Person(line, personAt, armor);
    }

    /// <summary>Starts the scene (Start state) and makes the zone as the figure generator would, behind a figure at <paramref name="lastFigureZ"/> (by default so that the zone starts at Z = 0).</summary>
    public void StartWithZone(float lastFigureZ = -15f)
    {
        Game.StartScene();
        EndGame.EndGame(new Vector3(2f, 0f, lastFigureZ));
    }

    /// <summary>Puts the character at <paramref name="z"/> (and X <paramref name="x"/>) and runs one frame; in Start, where the mover leaves it be.</summary>
    public void StepAt(float z, float x = 0f)
    {
        PlayerNode.Position = new Vector3(x, 0f, z);
        Game.Step();
    }

    public void Touch(int person) => Person(person).WasCollisionWithPlayer();
}
