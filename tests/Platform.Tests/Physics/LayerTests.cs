/*
 * Checks how the layer matrix decides which bodies collide, using blocks dropped or stacked in a
 * PhysicsScene. Resting heights tell the outcome: a block held up by another stays high, and one
 * that passes through ends on the road. A last test checks the bounds of layer numbers.
 */
using Korrin.Platform;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Physics;

public sealed class LayerTests
{
    const int Standing = 8;
    const int Debris = 9;

    public enum Switch { NodeLayer, Matrix }

    // A loose block resting on a standing one: once it is debris it must stop touching standing blocks and drop
    // through to the road, whichever way the game separates the two.
    [Theory]
    [InlineData(Switch.NodeLayer)]
    [InlineData(Switch.Matrix)]
    public void BlockOnAnIgnoredLayerStopsCollidingWithStandingBlocks(Switch how)
    {
        using var scene = new PhysicsScene();
        scene.Road();
        // Here the matrix is ready beforehand and only the node's layer changes later; the Matrix
        // case does the reverse.
        if (how == Switch.NodeLayer)
            scene.Physics.IgnoreLayerCollision(Debris, Standing);
        var standing = scene.Body("Standing", new Vector3(0f, 0.5f, 0f), kinematic: true, layer: Standing, size: 1f);
        // The standing block's top is at 1.0 and this one is 0.5 high, so its centre rests at
        // 1.25, or at 0.25 once on the road.
        var loose = scene.Body("Loose", new Vector3(0f, 1.25f, 0f), layer: Standing);
        scene.Step(120);
        PhysicsScene.AssertRestsAt(1.25f, loose.Node);
        // The change below must therefore also reach a body that is asleep.
        Assert.True(loose.IsSleeping, "resting on the standing block");

        if (how == Switch.NodeLayer)
            loose.Node.Layer = Debris;
        else
            scene.Physics.IgnoreLayerCollision(Standing, Standing);
        scene.Step(180);

        PhysicsScene.AssertRestsAt(0.25f, loose.Node);
        Assert.Equal(0.5f, standing.Node.Position.Y, 1e-5f);
    }

    [Fact]
    public void ClearingAnIgnoredPairMakesThemCollideAgain()
    {
        using var scene = new PhysicsScene();
        scene.Road(layer: 2);
        scene.Physics.IgnoreLayerCollision(2, 5);
        scene.Physics.IgnoreLayerCollision(2, 5, ignore: false);
        var box = scene.Body("Box", new Vector3(0f, 1f, 0f), layer: 5);

        scene.Step(180);

        // Asks with the layers swapped, as a pair has no order.
        Assert.False(scene.Physics.GetIgnoreLayerCollision(5, 2));
        PhysicsScene.AssertRestsAt(0.25f, box.Node);
    }

    /// <summary>
    /// Valid layers run from 0 to 31; the cases step just outside each end, one in each argument.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void LayersOutsideTheRangeAreRefused(int a, int b)
    {
        using var scene = new PhysicsScene();
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Physics.IgnoreLayerCollision(a, b));
    }
}
