/*
 * Checks what a PlatformObjectsActivator does to its two node lists and to itself once it enters a
 * scene. Each test builds a TestWorld, passes Run a callback that sets the activator's fields, and
 * then looks at which nodes and components still exist, which are active and what was logged. A
 * LogCapture must be open before Run is called, because the activator writes its messages while
 * Run adds it and steps the world.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

public class PlatformObjectsActivatorTests
{
    /// <summary>Adds a configured activator to the scene, which creates it, and runs one frame.</summary>
    static PlatformObjectsActivator Run(TestWorld world, Action<PlatformObjectsActivator> configure, Node? child = null)
    {
        var holder = new Node("activator");
        child?.SetParent(holder);
        var activator = holder.AddComponent<PlatformObjectsActivator>();
        // The fields are set while the holder is still outside the scene, so the activator finds
        // its final values, and any child, when the scene creates it.
        configure(activator);
        world.Scene.AddRoot(holder);
        world.Step();
        return activator;
    }

    // This is a desktop build: the objects of both mobile platforms are unused unless the debug inverse is on.
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, true, false)]
    public void On_desktop_both_lists_are_hidden_or_removed_and_the_inverse_shows_both(
        bool destroyUnused, bool inverse, bool shown, bool removed)
    {
        var world = new TestWorld();
        var android = world.CreateNode("android");
        var ios = world.CreateNode("ios");
        // Both nodes start in the opposite of the expected state, so the later ActiveSelf check
        // proves that the activator changed them. In the removed row a destroyed node must read as
        // inactive too.
        android.SetActive(!shown);
        ios.SetActive(!shown);
        var gone = world.CreateNode("gone");
        // Destroying and stepping leaves a reference to a dead node. It goes into the iOS list, as
        // a null goes into the Android one, and neither may cause an error.
        Component.Destroy(gone);
        world.Step();
        using var log = new LogCapture();

        Run(world, a =>
        {
            a.isDestroySelf = false;
            a.isDestroyUnUsedObjects = destroyUnused;
            a.isDebugInverse = inverse;
            a.onlyAndroid = [null, android];
            a.onlyIOS = [ios, gone];
        });

        foreach (var node in new[] { android, ios })
        {
            Assert.Equal(!removed, node.Exists());
            Assert.Equal(shown, node.ActiveSelf);
        }

        Assert.Equal(inverse, log.Contains(LogLevel.Info, "Careful: Inverse Is Enable!"));
        Assert.Equal(inverse, log.Contains(LogLevel.Warning, "Inverse Is Enable!!"));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, true, false)]
    [InlineData(false, false, true, true)]
    public void Destroy_self_removes_a_childless_node_else_only_the_component(
        bool destroySelf, bool hasChild, bool nodeKept, bool componentKept)
    {
        var world = new TestWorld();
        var child = hasChild ? new Node("child") : null;

        // A child turns self-removal into removal of the component alone; destroying the node
        // would take the child with it.
        var activator = Run(world, a => a.isDestroySelf = destroySelf, child);

        Assert.Equal(nodeKept, activator.Node.Exists());
        Assert.Equal(componentKept, activator.Exists());
        if (child is not null)
            Assert.True(child.Exists());
    }

    [Fact]
    public void Null_lists_are_skipped()
    {
        var world = new TestWorld();
        using var log = new LogCapture();

        var activator = Run(world, a =>
        {
            a.isDestroySelf = false;
            a.onlyAndroid = null!;
            a.onlyIOS = null!;
        });

        Assert.True(activator.Exists());
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
