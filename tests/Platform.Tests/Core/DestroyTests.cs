/*
 * Checks when a destroy takes effect and what it takes along. In a running scene the request waits
 * for a destroy step between Update and LateUpdate, while a node outside a scene goes at once.
 * TestWorld drives whole frames with Step. Probe asks for the destroy in a chosen phase and notes
 * whether its victim still existed, and LifeRecorder writes lifecycle calls to a shared
 * CallRecorder so that their order can be compared.
 */
using Korrin.Platform;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Core;

public class DestroyTests
{
    [Fact]
    public void A_node_destroyed_in_update_exists_until_the_destroy_step_and_is_gone_for_late_update()
    {
        var world = new TestWorld();
        var victim = world.CreateNode("victim");
        var probe = world.Add<Probe>();
        probe.victim = victim;
        probe.destroyInUpdate = true;

        world.Step();

        Assert.True(probe.existedInUpdate);
        Assert.False(probe.existedInLateUpdate);
        Assert.False(victim.Exists());
        Assert.Equal(0, world.Scene.RootCount - 1); // only the probe is left at the top of the scene
    }

    [Fact]
    public void A_delayed_destroy_happens_at_the_first_destroy_step_at_least_that_late()
    {
        var world = new TestWorld(frameTime: 0.25f);
        var node = world.CreateNode();
        world.Engine.Destroy(node, 1f);

        // Three frames of 0.25 s reach 0.75 s, short of the delay. The fourth reaches exactly 1 s,
        // and the node goes in that frame.
        world.Step(3);
        Assert.True(node.Exists());
        world.Step();
        Assert.False(node.Exists());
    }

    [Fact]
    public void Destroy_asked_for_after_the_destroy_step_is_carried_out_before_the_next_frame()
    {
        var world = new TestWorld();
        var victim = world.CreateNode("victim");
        var probe = world.Add<Probe>();
        probe.victim = victim;
        probe.destroyInLateUpdate = true;

        world.Step();

        Assert.False(victim.Exists());
    }

    [Fact]
    public void Destroying_a_node_destroys_its_subtree_and_components_and_frees_it_from_its_parent()
    {
        var world = new TestWorld();
        var calls = new CallRecorder();
        var parent = world.CreateNode("parent");
        var child = LifeRecorder.Make(calls, "child", parent);
        var grandchild = LifeRecorder.Make(calls, "grandchild", child.Node);
        world.Step();
        // The first step used up Awake, OnEnable and Start, so only the calls of the destroying
        // frame remain.
        calls.Clear();

        world.Engine.Destroy(child.Node);
        world.Step();

        Assert.Equal(0, parent.ChildCount);
        Assert.False(child.Exists());
        Assert.False(grandchild.Node.Exists());
        // The destroy was asked for before the step, yet both behaviours still get that frame's
        // Update. The whole subtree is then disabled, parent first, before any of it gets
        // OnDestroy.
        Assert.Equal(["child.Update", "grandchild.Update", "child.OnDisable", "grandchild.OnDisable", "child.OnDestroy", "grandchild.OnDestroy"], calls.Calls);
    }

    [Fact]
    public void Destroying_one_component_leaves_its_node()
    {
        var world = new TestWorld();
        var calls = new CallRecorder();
        var life = LifeRecorder.Make(calls, "x");
        // Make leaves the node outside the scene when given no parent; without this call the
        // component would never run.
        world.Scene.AddRoot(life.Node);
        world.Step();

        Component.Destroy(life);
        world.Step();

        Assert.True(life.Node.Exists());
        Assert.Null(life.Node.GetComponent<LifeRecorder>());
        Assert.False(life.Exists());
        Assert.Contains("x.OnDestroy", calls.Calls);
    }

    [Fact]
    public void The_existence_check_covers_null_destroyed_objects_and_interfaces()
    {
        var world = new TestWorld();
        var node = world.CreateNode();
        IMarker marker = node.AddComponent<Marked>();
        object? nothing = null;

        Assert.True(marker.Exists());
        world.Engine.Destroy(node);
        world.Step();

        Assert.False(marker.Exists());
        // Works on a null reference because Exists is an extension method, so no instance is
        // needed for the call.
        Assert.False(nothing.Exists());
        Assert.True("plain objects exist".Exists());
    }

    [Fact]
    public void A_template_is_destroyed_at_once_because_nothing_of_it_runs()
    {
        var template = new Node("template");
        var child = new Node("child", template);

        // No world and no step here: the child has to be gone as soon as the call returns.
        Component.Destroy(child);

        Assert.False(child.Exists());
        Assert.Equal(0, template.ChildCount);
    }

    interface IMarker;

    sealed class Marked : Component, IMarker;

    sealed class Probe : Behaviour
    {
        public Node? victim;
        public bool destroyInUpdate;
        public bool destroyInLateUpdate;
        public bool existedInUpdate;
        /// <summary>
        /// Starts true so that a false can only come from LateUpdate having run and looked.
        /// </summary>
        public bool existedInLateUpdate = true;
        /// <summary>
        /// Set in the first LateUpdate, which limits the probe to one frame. Later frames leave the
        /// recorded flags alone.
        /// </summary>
        bool done;

        protected internal override void Update()
        {
            if (done)
                return;
            if (destroyInUpdate)
                Destroy(victim);
            // Read straight after the request, so true shows that Destroy only queued the victim.
            existedInUpdate = victim.Exists();
        }

        protected internal override void LateUpdate()
        {
            if (done)
                return;
            // Set here and not in Update, where it would make this frame's LateUpdate return early
            // and leave its flag unwritten.
            done = true;
            existedInLateUpdate = victim.Exists();
            if (destroyInLateUpdate)
                Destroy(victim);
        }
    }
}
