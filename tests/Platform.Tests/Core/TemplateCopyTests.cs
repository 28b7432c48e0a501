/*
 * Checks how a template, a node tree outside any scene, is copied. References to nodes and
 * components inside the copied tree must lead to their copies, while assets and objects outside it
 * stay shared. Data marked with ITemplateData is copied along, and unmarked data objects are
 * shared and logged as an error. Engine.CopyTemplate only makes the copy, whereas Instantiate also
 * places it in the scene, where its behaviours wake. Holder, Keeper and PartLink carry the kinds
 * of field that the tests compare between template and copy.
 */
using Korrin.Platform.Logging;
using Korrin.Platform;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Core;

public class TemplateCopyTests
{
    [Fact]
    public void A_copy_points_inside_references_at_the_copies_and_keeps_shared_and_outside_ones()
    {
        var world = new TestWorld();
        var outside = world.CreateNode("outside");
        var shared = new SharedData();
        var template = new Node("figure") { LocalPosition = new Vector3(1, 2, 3) };
        var part = new Node("part", template);
        var holder = template.AddComponent<Holder>();
        var partLink = part.AddComponent<PartLink>();
        // The same component is referred to by a field, an array and a list, and it points back at
        // the holder below. All of these must end at one and the same copy, and the loop must not
        // trip the copier.
        holder.part = partLink;
        holder.partNode = part;
        holder.parts = [partLink];
        holder.partList = [partLink];
        holder.asset = shared;
        holder.outside = outside;
        holder.settings = new Settings { name = "wide", offsets = [1f, 2f] };
        partLink.owner = holder;
        // The handler's target is the holder itself, so the delegate is one more inside reference
        // to redirect.
        holder.Changed += holder.OnChanged;

        // Root 0 is the outside node, the only one in the scene. It becomes the parent of the copy
        // and still counts as outside, so the holder's reference to it is kept.
        var copy = world.Engine.Instantiate(template, world.Scene.GetRoot(0));
        var copyHolder = copy.GetComponent<Holder>()!;
        var copyPart = copy.FindChild("part")!.GetComponent<PartLink>()!;

        Assert.NotSame(holder, copyHolder);
        Assert.Same(copyPart, copyHolder.part);
        Assert.Same(copyPart.Node, copyHolder.partNode);
        Assert.Same(copyHolder, copyPart.owner);
        Assert.Same(copyPart, Assert.Single(copyHolder.parts!));
        Assert.Same(copyPart, Assert.Single(copyHolder.partList));
        Assert.Same(shared, copyHolder.asset);
        Assert.Same(outside, copyHolder.outside);
        // Settings is marked as template data, so the object and its array are both new. Changing
        // the settings of one copy cannot reach the template or another copy.
        Assert.NotSame(holder.settings, copyHolder.settings);
        Assert.Equal("wide", copyHolder.settings!.name);
        Assert.NotSame(holder.settings.offsets, copyHolder.settings.offsets);
        Assert.Equal(new Vector3(1, 2, 3), copy.LocalPosition);

        copyHolder.RaiseChanged();
        // Had the delegate been carried over as it was, the count would have gone up on the
        // template's holder instead.
        Assert.Equal(1, copyHolder.changes);
        Assert.Equal(0, holder.changes);
    }

    [Fact]
    public void Copies_run_while_the_template_never_does()
    {
        var world = new TestWorld();
        var calls = new CallRecorder();
        var template = LifeRecorder.Make(calls, "t");

        world.Engine.Instantiate(template.Node);
        world.Step();

        // The template and its copy write to the same recorder under the same name, so a single
        // set of calls means that only one of them ran.
        Assert.Equal(["t.Awake", "t.OnEnable", "t.Start", "t.Update", "t.LateUpdate"], calls.Calls);
        Assert.False(template.awoken);
    }

    [Fact]
    public void A_child_of_a_template_can_be_copied_on_its_own()
    {
        var world = new TestWorld();
        var template = new Node("figure");
        var part = new Node("part", template) { LocalPosition = new Vector3(0, 1, 0) };
        var link = part.AddComponent<PartLink>();
        var holder = template.AddComponent<Holder>();
        link.owner = holder;

        // Copies from the middle of a tree. The holder sits on the template's root, above the
        // copied part, which puts it outside the copy.
        var copy = world.Engine.Instantiate(part);

        Assert.Equal("part", copy.Name);
        // With no parent given, the copy becomes a root of the world's scene and does not join the
        // template's tree.
        Assert.Null(copy.Parent);
        Assert.Same(world.Scene, copy.Scene);
        Assert.Same(holder, copy.GetComponent<PartLink>()!.owner); // outside the copied subtree: kept
        Assert.Equal(new Vector3(0, 1, 0), copy.LocalPosition);
    }

    [Fact]
    public void A_copy_placed_in_the_world_is_already_there_when_it_first_runs()
    {
        var world = new TestWorld();
        var parent = world.CreateNode("parent");
        // Moving and turning the parent sets local and world placement apart. Read as local, (1,
        // 2, 3) would end up at (13, 2, -1) in the world.
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var template = new Node("t");
        template.AddComponent<PositionAtAwake>();

        var copy = world.Engine.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent);

        Assert.Same(parent, copy.Parent);
        // The value was taken in Awake, so placement has to be finished before the copy wakes.
        // Setting it afterwards would pass the next check but fail this one.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.GetComponent<PositionAtAwake>()!.seen) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.Position) < 1e-4f);
    }

    sealed class PositionAtAwake : Behaviour
    {
        public Vector3 seen;

        protected internal override void Awake() => seen = Node.Position;
    }

    [Fact]
    public void Fields_marked_not_copied_start_fresh_in_the_copy()
    {
        var template = new Node("t");
        var holder = template.AddComponent<Holder>();
        holder.cache = new object();

        var copy = Engine.CopyTemplate(template);

        Assert.Null(copy.GetComponent<Holder>()!.cache);
        // CopyTemplate places nothing, so its result is as dormant as the template.
        Assert.Null(copy.Scene);
    }

    [Fact]
    public void Tuples_and_marked_structs_point_at_the_copies_and_an_unmarked_data_object_is_shared_and_logged_once()
    {
        var template = new Node("t");
        var part = new Node("part", template).AddComponent<PartLink>();
        var keeper = template.AddComponent<Keeper>();
        // The tuple is a value type holding a reference, so copying its bits alone would leave the
        // link pointing into the template.
        keeper.pair = (part, 3);
        keeper.slot = new Slot { link = part };
        keeper.loose = new Unmarked();
        keeper.alsoLoose = new Unmarked();

        using var log = new LogCapture();
        var copy = Engine.CopyTemplate(template);

        var copied = copy.GetComponent<Keeper>()!;
        var copiedPart = copy.FindChild("part")!.GetComponent<PartLink>();
        Assert.Same(copiedPart, copied.pair.Link);
        Assert.Equal(3, copied.pair.Count);
        Assert.Same(copiedPart, copied.slot.link);
        // Without the marker the copier leaves the object shared, so a change through one owner
        // shows in the other. The error names the type so that it can be found.
        Assert.Same(keeper.loose, copied.loose);
        Assert.True(log.Contains(LogLevel.Error, typeof(Unmarked).FullName!), log.ToString());
        Assert.Equal(1, log.Count(LogLevel.Error)); // once for the type, not once per object
    }

    sealed class Keeper : Component
    {
        public (PartLink? Link, int Count) pair;
        public Slot slot;
        public Unmarked? loose;
        /// <summary>
        /// A second field of the same type, needed to show that the error is counted by type and
        /// not by object.
        /// </summary>
        public Unmarked? alsoLoose;
    }

    /// <summary>
    /// The marker lets the copier look inside the struct and redirect its link.
    /// </summary>
    struct Slot : ITemplateData
    {
        public PartLink? link;
    }

    sealed class Unmarked;

    /// <summary>
    /// Being an asset, it is shared between copies and needs no marker.
    /// </summary>
    sealed class SharedData : Asset;

    sealed class Settings : ITemplateData
    {
        public string name = "";
        public float[] offsets = [];
    }

    /// <summary>
    /// A copy started from within OnCopied runs in the middle of the outer one. Both use the same
    /// copier, so the record of which original became which copy must not mix between them.
    /// </summary>
    [Fact]
    public void A_copy_made_while_another_is_being_copied_leaves_both_intact()
    {
        var world = new TestWorld();
        var inner = new Node("inner");
        var innerLink = new Node("inner part", inner).AddComponent<PartLink>();
        inner.AddComponent<Holder>().part = innerLink;
        var outer = new Node("outer");
        var starter = outer.AddComponent<CopiesOnCopy>();
        starter.other = inner;
        starter.part = new Node("outer part", outer).AddComponent<PartLink>();
        // This holder comes after the starter on the same node, so links disturbed by the nested
        // copy could show up in either component.
        var last = outer.AddComponent<Holder>();
        last.part = starter.part;
        // Must be set before Instantiate, because OnCopied uses it unchecked. The field is per
        // thread, so it has to be set on the thread that makes the copy.
        CopiesOnCopy.CopyEngine = world.Engine;

        var copy = world.Engine.Instantiate(outer, world.CreateNode("parent"));

        var copyStarter = copy.GetComponent<CopiesOnCopy>()!;
        var copyPart = copy.FindChild("outer part")!.GetComponent<PartLink>()!;
        Assert.Same(copyPart, copyStarter.part);
        Assert.Same(copyPart, copy.GetComponent<Holder>()!.part);
        // Filled in on the copied starter only, because OnCopied runs on the copy and the template
        // keeps null.
        var made = copyStarter.made!;
        Assert.NotSame(inner, made);
        Assert.Same(made.FindChild("inner part")!.GetComponent<PartLink>(), made.GetComponent<Holder>()!.part);
        // The next copy starts from a clean slate.
        var again = world.Engine.Instantiate(inner);
        Assert.Same(again.FindChild("inner part")!.GetComponent<PartLink>(), again.GetComponent<Holder>()!.part);
    }

    /// <summary>Makes a copy of another template as soon as it is copied itself.</summary>
    sealed class CopiesOnCopy : Component
    {
        public Node? other;
        public PartLink? part;
        public Node? made;

        // Copies have no engine of their own until they are placed.
        [ThreadStatic] public static Engine? CopyEngine;

        protected internal override void OnCopied()
        {
            // The other template lies outside the copied tree, so the copy still refers to the
            // original and can make its own copy of it.
            if (other is not null)
                made = CopyEngine!.Instantiate(other);
        }
    }

    sealed class PartLink : Component
    {
        public Holder? owner;
    }

    /// <summary>
    /// Has one field for each kind of reference the copier meets: component, node, array, list,
    /// asset, outside node, marked data, event and a field left out by attribute.
    /// </summary>
    sealed class Holder : Component
    {
        public PartLink? part;
        public Node? partNode;
        public PartLink[]? parts;
        public List<PartLink> partList = [];
        public SharedData? asset;
        public Node? outside;
        public Settings? settings;
        /// <summary>
        /// Counted per instance, which shows whose handler an event reached.
        /// </summary>
        public int changes;

        /// <summary>
        /// Keeps the value out of the copy, which starts with the field's default instead of
        /// sharing the template's object.
        /// </summary>
        [NotCopied]
        public object? cache;

        public event Action? Changed;

        public void OnChanged() => changes++;

        /// <summary>
        /// An event can be raised only from inside the class that declares it, so the test goes
        /// through this method.
        /// </summary>
        public void RaiseChanged() => Changed?.Invoke();
    }
}

