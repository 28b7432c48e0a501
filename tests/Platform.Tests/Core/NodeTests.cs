/*
 * Checks nodes as a tree: world placement worked out through parents, changes of parent, active
 * flags and component look-ups. Nearly everything is built from bare nodes with no world or
 * engine, so these rules hold for templates as well as for nodes in a scene. Only the look-up
 * across scenes needs a TestWorld with a second scene loaded. Approx compares placements with a
 * tolerance because rotations bring rounding.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Core;

public class NodeTests
{
    [Fact]
    public void World_placement_follows_the_parents_position_rotation_and_scale()
    {
        var parent = new Node("parent") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2) };
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new Node("child", parent) { LocalPosition = new Vector3(0, 0, 1) };

        // A quarter turn about Y takes local +Z to world +X; the parent's scale doubles the offset.
        Approx.Equal(new Vector3(12, 0, 0), child.Position);
        Approx.Equal(new Vector3(2), child.LossyScale);
        Approx.Equal(new Vector3(0, 90, 0), child.EulerAngles);
        // A node's own position is the origin of its local space, so the inverse transform gives
        // zero and only the added vector is left.
        Approx.Equal(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position) + new Vector3(0, 0, 1));

        child.Position = new Vector3(10, 0, 4);
        // The child is now 4 along world Z from its parent. Undoing the quarter turn makes that -4
        // along local X, and undoing the scale of 2 gives -2.
        Approx.Equal(new Vector3(-2, 0, 0), child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_or_the_local_placement(bool worldPositionStays)
    {
        var a = new Node("a") { LocalPosition = new Vector3(1, 2, 3) };
        var b = new Node("b") { LocalPosition = new Vector3(-5, 0, 0), LocalScale = new Vector3(2) };
        var child = new Node("child", a) { LocalPosition = new Vector3(1, 0, 0) };
        var worldBefore = child.Position;

        // The child starts at (2, 2, 3) in the world. Keeping that under b needs a local position
        // of (3.5, 1, 1.5) and a local scale of 0.5. Keeping the local (1, 0, 0) instead moves it
        // to (-3, 0, 0).
        child.SetParent(b, worldPositionStays);

        Assert.Same(b, child.Parent);
        Assert.Equal(0, a.ChildCount);
        if (worldPositionStays)
        {
            Approx.Equal(worldBefore, child.Position);
            Approx.Equal(Vector3.One, child.LossyScale);
        }
        else
        {
            Approx.Equal(new Vector3(1, 0, 0), child.LocalPosition);
        }
    }

    [Fact]
    public void A_node_cannot_become_its_own_ancestor()
    {
        var a = new Node("a");
        var b = new Node("b", a);
        using var log = new LogCapture();

        b.SetParent(b);
        // Node b already hangs below a, so this would close a loop that any walk up the parents
        // could not leave. Each of the two refused calls logs one error and leaves the tree as it
        // was.
        a.SetParent(b);

        Assert.Null(a.Parent);
        Assert.Same(a, b.Parent);
        Assert.Equal(2, log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(300, 10, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var node = new Node { LocalEulerAngles = new Vector3(x, y, z) };
        // Compares rotations and not the angles, because one rotation has several sets of angles:
        // 300 degrees about X is the same turn as -60.
        var back = Rotations.FromEuler(node.LocalEulerAngles);
        Approx.SameRotation(back, node.LocalRotation);
    }

    [Fact]
    public void Active_flags_follow_the_hierarchy()
    {
        var root = new Node("root");
        var child = new Node("child", root);
        root.SetActive(false);

        // ActiveSelf is the node's own switch and is untouched by the parent's. ActiveInHierarchy
        // needs the switches above it to be on as well.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        root.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void Look_ups_walk_self_then_children_in_order_and_skip_inactive_nodes_unless_asked()
    {
        var root = new Node("root");
        var first = new Node("first", root);
        var second = new Node("second", root);
        var hidden = new Node("hidden", first);
        hidden.SetActive(false);
        var inHidden = hidden.AddComponent<Tag>();
        var inSecond = second.AddComponent<Tag>();
        var inRootTwo = root.AddComponent<OtherTag>();

        Assert.Same(inSecond, root.GetComponentInChildren<Tag>());
        Assert.Same(inHidden, root.GetComponentInChildren<Tag>(includeInactive: true));
        // The walk goes depth first: the hidden node below the first child comes before the second
        // child.
        Assert.Equal([inHidden, inSecond], root.GetComponentsInChildren<Tag>(includeInactive: true));
        // The first child carries no tag itself, so the search climbs to the root and matches
        // OtherTag through the interface.
        Assert.Same(inRootTwo, first.GetComponentInParent<ITag>());
        Assert.Same(inSecond, second.GetComponent<ITag>());
        // A path names one child per level, split by slashes, and finds inactive nodes without
        // being asked to.
        Assert.Same(hidden, root.Find("first/hidden"));
        Assert.Null(root.Find("first/missing"));
    }

    [Fact]
    public void Look_ups_across_loaded_scenes_find_components_in_every_scene()
    {
        var world = new TestWorld();
        // Registering only stores the builder; LoadNow runs it. Loading additively leaves the
        // world's own scene in place, so each of the two scenes ends up with one tag.
        world.Engine.Scenes.Register("Other", scene => scene.CreateNode("other").AddComponent<Tag>());
        world.Engine.Scenes.LoadNow("Other", LoadSceneMode.Additive);
        var here = world.Add<Tag>();

        var found = new List<Tag>();
        world.Engine.Scenes.FindComponents(found);

        Assert.Equal(2, found.Count);
        Assert.Contains(here, found);
    }

    /// <summary>
    /// Shared by both tag types, so look-ups can be tested by interface as well as by class.
    /// </summary>
    interface ITag;

    sealed class Tag : Component, ITag;

    sealed class OtherTag : Component, ITag;
}
