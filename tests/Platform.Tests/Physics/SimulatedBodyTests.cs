/*
 * Checks that bodies can be held out of the physics world through their Simulated flag and put
 * back later. While out, a body is not counted, blocks nothing and leaves its joints unconnected;
 * once back, it collides and its joints hold again. One test does this with a single block, the
 * other with a whole jointed ragdoll.
 */
using Korrin.Platform;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Physics;

public sealed class SimulatedBodyTests
{
    [Fact]
    public void A_body_kept_out_of_the_world_is_passed_through_and_blocks_again_once_back()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var floor = scene.Body("Floor", new Vector3(0f, 1f, 0f), kinematic: true, size: 2f);
        floor.Simulated = false;
        var box = scene.Body("Box", new Vector3(0f, 4f, 0f));

        scene.Step(120);
        Assert.Equal(2, scene.Physics.BodyCount); // the road and the box
        PhysicsScene.AssertRestsAt(0.25f, box.Node);

        // The box is lifted before the block returns, as it now lies inside the space the block
        // fills. The block's top is at y = 2, hence the later rest height of 2.25.
        box.Node.Position = new Vector3(0f, 4f, 0f);
        floor.Simulated = true;
        scene.Step(120);
        Assert.Equal(3, scene.Physics.BodyCount);
        PhysicsScene.AssertRestsAt(2.25f, box.Node);
    }

    [Fact]
    public void A_ragdoll_kept_out_while_it_is_carried_joins_whole_and_falls_together()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var ragdoll = new Ragdoll(Vector3.Zero, kinematic: true);
        foreach (var body in ragdoll.Bodies)
            body.Simulated = false;
        scene.World.Scene.AddRoot(ragdoll.Root);
        scene.Step(5);
        Assert.Equal(1, scene.Physics.BodyCount);
        Assert.All(ragdoll.Joints, j => Assert.False(j.IsConnected));

        // Carried somewhere else meanwhile, then let go as soon as it is back.
        ragdoll.Root.Position = new Vector3(3f, 1f, 5f);
        // Every part rejoins the world before any turns dynamic, and the impulse comes before the
        // next step, so it must act on a body that has only just returned.
        foreach (var body in ragdoll.Bodies)
            body.Simulated = true;
        foreach (var body in ragdoll.Bodies)
            body.IsKinematic = false;
        ragdoll.Pelvis.AddImpulse(new Vector3(20f, 0f, 0f));
        scene.Step(300);

        Assert.Equal(1 + ragdoll.Bodies.Count, scene.Physics.BodyCount);
        Assert.All(ragdoll.Joints, j => Assert.True(j.IsConnected));
        Assert.True(ragdoll.WidestGap < 0.05f, $"widest gap {ragdoll.WidestGap:F3} m");
        // The root was carried to x = 3, so the impulse must have thrown the pelvis at least half
        // a metre.
        Assert.True(ragdoll.Pelvis.Node.Position.X > 3.5f, $"thrown to {ragdoll.Pelvis.Node.Position}");
        Assert.InRange(ragdoll.Pelvis.Node.Position.Y, 0f, 0.6f);
    }
}
