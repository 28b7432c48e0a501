using System.Collections;
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;
using Korrin.Platform.Tweening;
using Korrin.Tests.Content;
using Korrin.Tests.Game.Figures;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Game;

/// <summary>
/// A copy of a live object (a figure in play, bodies the physics world has stepped, behaviours with routines and
/// tweens under way) shares no live state with its original: every field either holds the copy's own object, or
/// one that is meant to be shared. A live field left without [NotCopied] fails here.
/// </summary>
[Collection(ProcessWideState.Name)]
public class CopyIsolationTests
{
    public enum FigureMoment { Filling, Filled }

    [Theory]
    [InlineData(FigureMoment.Filling)] // its filling routine is under way, some of its blocks made
    [InlineData(FigureMoment.Filled)]
    public void A_road_figure_copied_in_play_shares_nothing_live_with_it(FigureMoment moment)
    {
        var world = new GameSceneWorld();
        var generator = world.Hub.figuresGenerator!;
        Assert.Same(RoadTemplates.Figure(world.Engine), generator.spawner!.figureOnScenePrefab);
        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);

        BL_Figure? figure = null;
        for (var frame = 0; frame < 60 * 10 && figure is null; frame++)
        {
            world.Step();
            figure = generator.activeFigures.FirstOrDefault(f =>
                f.Exists() && (moment == FigureMoment.Filling ? f.isFillingNow && !f.isFill : f.isFill));
        }

        Assert.NotNull(figure);
        Assert.NotEmpty(figure.Node.GetComponentsInChildren<Rigidbody>());
        AssertCopySharesNothing(figure.Node, () => world.Step(3));
    }

    public static TheoryData<string> BodyKinds => ["falling", "resting", "kinematic and moved", "trigger", "static"];

    [Theory]
    [MemberData(nameof(BodyKinds))]
    public void A_body_copied_after_physics_steps_shares_nothing_live_with_it(string kind)
    {
        using var scene = new PhysicsScene(multithreaded: false);
        scene.Road();
        var node = kind switch
        {
            "falling" => scene.Body("Block", new Vector3(0f, 8f, 0f)).Node,
            "resting" => scene.Body("Block", new Vector3(0f, 0.25f, 0f)).Node,
            "kinematic and moved" => scene.Body("Block", new Vector3(0f, 1f, 0f), kinematic: true).Node,
            "trigger" => scene.Body("Zone", new Vector3(0f, 1f, 0f), kinematic: true, trigger: true).Node,
            _ => scene.Static("Wall", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 1f)).Node,
        };
        for (var frame = 0; frame < 20; frame++)
        {
            if (kind == "kinematic and moved")
                node.Position += new Vector3(0f, 0f, 0.05f);
            scene.Step();
        }

        AssertCopySharesNothing(node, () => scene.Step(5));
    }

    public static TheoryData<string> Joinings => ["to a body in the tree", "to the world", "to a body outside the tree"];

    [Theory]
    [MemberData(nameof(Joinings))]
    public void Joined_bodies_copied_after_physics_steps_share_nothing_live_with_them(string joining)
    {
        using var scene = new PhysicsScene(multithreaded: false);
        scene.Road();
        var root = new Node("Pair") { LocalPosition = new Vector3(0f, 3f, 0f) };
        var upper = new Node("Upper", root);
        var upperBody = upper.AddComponent<Rigidbody>();
        upper.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        var lower = new Node("Lower", upper) { LocalPosition = new Vector3(0f, -0.5f, 0f) };
        lower.AddComponent<Rigidbody>();
        lower.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        var joint = lower.AddComponent<BallJoint>();
        joint.ConnectedBody = upperBody;
        joint.Anchor = new Vector3(0f, 0.25f, 0f);
        if (joining == "to the world")
        {
            var hook = upper.AddComponent<BallJoint>();
            hook.Anchor = new Vector3(0f, 0.3f, 0f);
        }

        scene.World.Scene.AddRoot(root);
        scene.Step(20);
        Assert.True(joint.IsConnected);

        AssertCopySharesNothing(joining == "to a body outside the tree" ? lower : root, () => scene.Step(10));
    }

    [Fact]
    public void A_ragdoll_made_ahead_and_not_yet_let_in_copies_without_its_reserved_bodies_and_joints()
    {
        using var scene = new PhysicsScene(multithreaded: false);
        scene.Road();
        var ragdoll = new Ragdoll(new Vector3(0f, 0f, 4f), kinematic: true);
        ragdoll.Root.SetActive(false);
        scene.World.Scene.AddRoot(ragdoll.Root);
        scene.Physics.Prepare(ragdoll.Root);
        Assert.NotNull(ragdoll.Joints[0].preparedA);
        scene.Step(5);

        AssertCopySharesNothing(ragdoll.Root, () => scene.Step(5));
    }

    [Fact]
    public void A_resizer_person_copied_while_it_runs_off_shares_nothing_live_with_it()
    {
        var f = new FiguresFixture();
        f.Side.baseSpawnChance = 1f;
        f.StartScene();
        f.StepAt(2f);
        var person = f.Game.SpawnFolder.GetComponentsInChildren<BL_ResizerPerson>().First();
        Assert.Same(RoadTemplates.Person(f.Game.Engine), f.Side.prefab);
        person.Run();
        f.Game.Step(3);
        Assert.True(person.TweenRun!.IsActive);

        AssertCopySharesNothing(person.Node, () => f.Game.Step(3));
    }

    [Fact]
    public void A_behaviour_copied_with_a_routine_and_a_tween_under_way_shares_nothing_live_with_it()
    {
        var world = new TestWorld();
        var pacer = world.Add<Pacer>("Pacer");
        world.Step(5);
        Assert.True(pacer.steps > 0);

        var copy = AssertCopySharesNothing(pacer.Node, () => world.Step(5));

        var copied = copy.GetComponent<Pacer>()!;
        var stepsBefore = pacer.steps;
        Assert.NotSame(pacer.Pulse, copied.Pulse);
        pacer.Stop();
        world.Step(3);
        Assert.Equal(stepsBefore, pacer.steps);
        Assert.True(copied.Pulse!.IsActive, "stopping the original stopped the copy's tween");
        Assert.True(copied.steps > 0, "the copy's routine never ran");
    }

    /// <summary>Walks by routine and pulses by tween, keeping both, as game behaviours do.</summary>
    sealed class Pacer : Behaviour
    {
        public int steps;
        [NotCopied] Routine? walk;
        [NotCopied] Tween? pulse;

        public Tween? Pulse => pulse;

        protected internal override void Start()
        {
            walk = StartRoutine(Walk());
            pulse = Node.TweenScale(2f, 100f);
        }

        IEnumerator Walk()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        public void Stop()
        {
            StopRoutine(walk);
            pulse?.Kill();
        }
    }

    /// <summary>
    /// The live cases above reach only some components. Every component's fields are also checked by their declared
    /// types: one the copier would clone as a dead twin (an engine handle or engine-wide object) or share as it
    /// stands (a set, queue or other library object) must be [NotCopied].
    /// </summary>
    [Fact]
    public void Every_component_field_the_copier_would_clone_or_share_is_not_copied()
    {
        var offenders = CopyLeakFinder.FieldsTheCopierWouldMishandle(
            typeof(Component).Assembly, typeof(Currency).Assembly, typeof(MainController).Assembly, typeof(BL_Figure).Assembly);

        Assert.True(offenders.Count == 0, "Component fields that need [NotCopied]:\n" + string.Join("\n", offenders));
    }

    [Theory]
    [InlineData("CopyIsolationTests.Planted.walking (Routine): shared, one live handle")]
    [InlineData("CopyIsolationTests.Planted.seen (HashSet<Node>): shared")]
    [InlineData("CopyIsolationTests.Planted.lanes (List<Queue<int>>): shared")]
    [InlineData("CopyIsolationTests.Planted.unmarked (CopyIsolationTests.Unmarked): shared as it stands, a data object not marked")]
    [InlineData("CopyIsolationTests.Planted.pocket (CopyIsolationTests.Pocket): copied bit by bit")]
    [InlineData("CopyIsolationTests.Notes.marks (Stack<int>): shared")] // template data is swept as components are
    public void The_field_sweep_names_a_field_left_without_not_copied(string expected)
    {
        var offenders = CopyLeakFinder.FieldsTheCopierWouldMishandle(typeof(CopyIsolationTests).Assembly);

        Assert.Contains(offenders, o => o.StartsWith(expected, StringComparison.Ordinal));
        Assert.DoesNotContain(offenders, o => o.StartsWith("CopyIsolationTests.Pacer.", StringComparison.Ordinal));
        // The engine's own tween runner is shared by the copy, as the engine is.
        Assert.DoesNotContain(offenders, o => o.StartsWith("CopyIsolationTests.Planted.tweens ", StringComparison.Ordinal));
    }

    // ----- The check itself: each planted leak is reported, and nothing else. -----

    public static TheoryData<Plant, string> PlantedLeaks => new()
    {
        { Plant.LibrarySet, "Planted: CopyIsolationTests.Planted.seen (HashSet<Node>) is the same object in original and copy" },
        { Plant.LibraryQueue, "Planted: CopyIsolationTests.Planted.moves (Queue<Vector3>) is the same object in original and copy" },
        { Plant.QueueInCopiedList, "Planted: CopyIsolationTests.Planted.lanes[0] (Queue<int>) is the same object in original and copy" },
        { Plant.SetInStruct, "Planted: CopyIsolationTests.Planted.pocket.ids (HashSet<int>) is the same object in original and copy" },
        { Plant.SetInPlainObject, "Planted: CopyIsolationTests.Planted.notes.marks (Stack<int>) is the same object in original and copy" },
        { Plant.TreeNodeKeptByMark, "Planted: CopyIsolationTests.Planted.marker (Node) is the same object in original and copy: 'Marker', inside the copied tree" },
        { Plant.HandlerKeptByMark, "Planted: CopyIsolationTests.Planted.onStep (Action to CopyIsolationTests.Planted.Step) is bound to the original's CopyIsolationTests.Planted on 'Planted'" },
        { Plant.SharedTallyHoldingNode, "Planted: CopyIsolationTests.Planted.tally (CopyIsolationTests.Tally) is shared data that holds 'Planted' (Node) of the copied tree" },
        { Plant.Closure, "Planted: CopyIsolationTests.Planted.counter (Action to " },
        { Plant.RoutineHeld, "Planted: CopyIsolationTests.Planted.walking (Routine) is the same live handle in original and copy" },
        { Plant.TweenHeld, "Planted: CopyIsolationTests.Planted.pulse (NodeTween) is the same live handle in original and copy" },
        { Plant.RoutineKeptByMark, "Planted: CopyIsolationTests.Planted.kept (Routine) is the same live handle in original and copy" },
    };

    [Theory]
    [MemberData(nameof(PlantedLeaks))]
    public void A_planted_leak_is_reported_and_nothing_else(Plant plant, string expected)
    {
        var world = new TestWorld();
        var planted = Planted.Make(world, plant);
        world.Step(3);

        var (asCopied, running) = FindLeaks(planted.Node, () => world.Step(2));

        var all = asCopied.Concat(running).ToList();
        Assert.True(all.Exists(leak => leak.Contains(expected, StringComparison.Ordinal)), string.Join("\n", all));
        Assert.All(all, leak => Assert.StartsWith("Planted: CopyIsolationTests.Planted.", leak, StringComparison.Ordinal));
        // Each leak is reported once per walk, by the one field that holds it.
        Assert.True(asCopied.Count <= 1 && running.Count <= 1, string.Join("\n", all));
    }

    [Theory]
    [InlineData(Plant.None)]
    [InlineData(Plant.EngineSystem)] // the engine's own tween runner is shared by the copy, not cloned
    public void What_is_meant_to_be_shared_or_is_copied_is_not_reported(Plant plant)
    {
        var world = new TestWorld();
        var planted = Planted.Make(world, plant);
        world.Step(3);

        var (asCopied, running) = FindLeaks(planted.Node, () => world.Step(2));

        Assert.Empty(asCopied);
        Assert.Empty(running);
    }

    public enum Plant
    {
        None,
        LibrarySet,
        LibraryQueue,
        QueueInCopiedList,
        SetInStruct,
        SetInPlainObject,
        TreeNodeKeptByMark,
        HandlerKeptByMark,
        SharedTallyHoldingNode,
        Closure,
        RoutineHeld,
        TweenHeld,
        RoutineKeptByMark,
        EngineSystem,
    }

    /// <summary>
    /// A behaviour holding what the copier copies or keeps on purpose, and, on request, one piece of live state in
    /// a field the copier would share or clone as it stands.
    /// </summary>
    public sealed class Planted : Behaviour
    {
        public Plant plant;

        // Copied or rightly shared: never reported.
        public List<int> hits = [1, 2];
        public Dictionary<string, List<Node>> byName = [];
        public float[] samples = [1f, 2f];
        public Node? outside;
        public Node? child;
        public Material shade = new("Shade");
        public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        public object boxed = 3;
        public Type kind = typeof(Planted);
        public string label = "planted";
        public Routine done = Routine.Finished;
        public Action<int> quiet = static _ => { };
        public Action? outsideHandler;
        public (Node? Node, List<int> Marks) pair = (null, [1]);
        [NotCopied] public HashSet<Node> cache = [];

        // Only for the field sweep: a data object the copier would share, were one set.
        public Unmarked? unmarked;

        // The plants.
        HashSet<Node>? seen;
        Queue<Vector3>? moves;
        List<Queue<int>>? lanes;
        Pocket pocket;
        Notes? notes;
        [SharedReference] Node? marker;
        [SharedReference] Action? onStep;
        Tally? tally;
        Action? counter;
        Routine? walking;
        Tween? pulse;
        [SharedReference] Routine? kept;
        TweenRunner? tweens;

        // Set before the plants are chosen: only the plant that asks for it keeps it.
        public TweenRunner? engineTweens;

        public static Planted Make(TestWorld world, Plant plant)
        {
            var outside = world.CreateNode("Outside");
            var node = new Node("Planted");
            var planted = node.AddComponent<Planted>();
            planted.plant = plant;
            planted.outside = outside;
            planted.child = new Node("Marker", node);
            planted.byName["marker"] = [planted.child, outside];
            planted.pair.Node = planted.child;
            planted.outsideHandler = outside.AddComponent<Bystander>().Nothing;
            planted.engineTweens = world.Engine.Tweens;
            world.Scene.AddRoot(node);
            return planted;
        }

        protected internal override void Start()
        {
            var count = 0;
            switch (plant)
            {
                case Plant.LibrarySet: seen = [Node]; break;
                case Plant.LibraryQueue: moves = new Queue<Vector3>([Vector3.One]); break;
                case Plant.QueueInCopiedList: lanes = [new Queue<int>([1])]; break;
                case Plant.SetInStruct: pocket = new Pocket { ids = [1] }; break;
                case Plant.SetInPlainObject: notes = new Notes(); break;
                case Plant.TreeNodeKeptByMark: marker = child; break;
                case Plant.HandlerKeptByMark: onStep = Step; break;
                case Plant.SharedTallyHoldingNode: tally = new Tally(); break;
                case Plant.Closure: counter = () => count++; break;
                case Plant.RoutineHeld: walking = StartRoutine(Forever()); break;
                case Plant.TweenHeld: pulse = Node.TweenScale(2f, 100f); break;
                case Plant.RoutineKeptByMark: kept = StartRoutine(Forever()); break;
                case Plant.EngineSystem: tweens = engineTweens; break;
            }

            engineTweens = null;
        }

        protected internal override void Update()
        {
            if (tally is not null)
                tally.last = Node;
            counter?.Invoke();
            onStep?.Invoke();
        }

        void Step() => hits[0]++;

        static IEnumerator Forever()
        {
            while (true)
                yield return null;
        }
    }

    public sealed class Bystander : Component
    {
        public void Nothing() { }
    }

    public struct Pocket
    {
        public HashSet<int> ids;
    }

    /// <summary>A data class without the mark: a copy would share it.</summary>
    public sealed class Unmarked
    {
        public List<int> values = [];
    }

    public sealed class Notes : ITemplateData
    {
        public List<string> lines = ["a"];
        public Stack<int> marks = new([1]);
    }

    /// <summary>Marked as shared data by mistake: it keeps hold of the last node that wrote to it.</summary>
    [SharedReference]
    public sealed class Tally
    {
        public Node? last;
        public int count;
    }

    // ----- Helpers -----

    /// <summary>
    /// Copies <paramref name="original"/> as <see cref="Engine.Instantiate(Node, Node?, Scene?)"/> does and checks
    /// the copy as the copier left it; then, unless that failed (a copy holding the original's handles may break the
    /// engine when it runs), puts it where the original is so that it runs beside it, runs <paramref name="run"/>
    /// and checks again.
    /// </summary>
    static Node AssertCopySharesNothing(Node original, Action run)
    {
        var copy = Engine.CopyTemplate(original);
        var finder = new CopyLeakFinder(original, copy);
        var asCopied = finder.Find(copyHasRun: false);
        Assert.True(asCopied.Count == 0, $"The copy of '{original.Name}', as copied, shares live state with it:\n{string.Join("\n", asCopied)}");
        Place(original, copy);
        run();
        var running = finder.Find(copyHasRun: true);
        Assert.True(running.Count == 0, $"The copy of '{original.Name}', running, shares live state with it:\n{string.Join("\n", running)}");
        return copy;
    }

    static (List<string> AsCopied, List<string> Running) FindLeaks(Node original, Action run)
    {
        var copy = Engine.CopyTemplate(original);
        var finder = new CopyLeakFinder(original, copy);
        var asCopied = finder.Find(copyHasRun: false);
        Place(original, copy);
        run();
        return (asCopied, finder.Find(copyHasRun: true));
    }

    static void Place(Node original, Node copy)
    {
        if (original.Parent is { } parent)
            copy.SetParent(parent, worldPositionStays: false);
        else
            original.Scene!.AddRoot(copy);
    }
}
