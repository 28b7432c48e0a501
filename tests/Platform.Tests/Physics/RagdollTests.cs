/*
 * Throws, puts to sleep, carries and releases a jointed ragdoll, and hangs a single ball joint
 * from the world, to check that joints hold and follow their limits. Each test builds its own
 * PhysicsScene, adds the nodes to the scene's root, steps the simulation and reads poses back from
 * the nodes. The scene is disposed at the end of the test, so no state passes from one to the
 * next. Sixty steps make one second.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Physics;

public sealed class RagdollTests
{
    [Fact]
    public void ThrownRagdollStaysInOnePieceAndComesToRest()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var ragdoll = new Ragdoll(new Vector3(0f, 0.5f, 0f));
        scene.World.Scene.AddRoot(ragdoll.Root);
        // Connection is read only after a step has run with the whole ragdoll in the scene.
        scene.Step();
        Assert.All(ragdoll.Joints, j => Assert.True(j.IsConnected));

        foreach (var body in ragdoll.Bodies)
            body.Velocity = new Vector3(0f, 4f, 10f);
        // An impulse scaled by the mass adds its vector straight to the velocity, so the pelvis
        // leaves at (3, 4, 16) while the other bodies leave at (0, 4, 10). The joints are strained
        // from the first step.
        ragdoll.Pelvis.AddImpulse(new Vector3(3f, 0f, 6f) * ragdoll.Pelvis.Mass);

        // The gap is sampled at each step because a joint may stretch on landing and close again
        // before the ten seconds are over.
        var widest = 0f;
        for (var frame = 0; frame < 600; frame++)
        {
            scene.Step();
            widest = MathF.Max(widest, ragdoll.WidestGap);
        }

        Assert.True(widest < 0.05f, $"a joint stretched {widest:F3} m");
        Assert.True(ragdoll.WidestGap < 0.01f, $"joints still {ragdoll.WidestGap:F3} m apart at rest");
        Assert.All(ragdoll.Bodies, b => Assert.True(b.IsSleeping, $"{b.Name} still moving at {b.Velocity}"));
        var pelvis = ragdoll.Pelvis.Node.Position;
        Assert.True(pelvis.Z > 3f, $"the throw carried it forward: pelvis at {pelvis}");
        Assert.All(ragdoll.Bodies, b =>
        {
            Assert.True(b.Node.Position.Y > 0f, $"{b.Name} sank into the road");
            Assert.True(Vector3.Distance(b.Node.Position, pelvis) < 1.2f, $"{b.Name} came off");
        });
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.3f, true)] // a limb's swing: put to sleep, its motion cleared
    [InlineData(3f, false)] // still tumbling: left to move on
    public void RagdollPutToSleepWithItsIslandSleepsAtOnceOnlyWhenNothingInItIsFast(float speed, bool asleep)
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var ragdoll = new Ragdoll(new Vector3(0f, 0f, 0f));
        scene.World.Scene.AddRoot(ragdoll.Root);
        scene.Step(150);
        var pose = ragdoll.Bodies.Select(b => b.Node.Position).ToArray();
        // Only the last body gets the speed while the pelvis is asked to sleep, so the limit of
        // 0.5 has to be checked across the joints: 0.3 passes, 3 keeps all bodies awake.
        ragdoll.Bodies[^1].Velocity = new Vector3(0f, 0f, speed);

        ragdoll.Pelvis.SleepWithIsland(speedLimit: 0.5f);
        scene.Step();

        Assert.All(ragdoll.Bodies, b => Assert.Equal(asleep, b.IsSleeping));
        if (asleep)
        {
            Assert.All(ragdoll.Bodies, b => Assert.Equal(Vector3.Zero, b.Velocity));
            // The poses are compared exactly: a motion not cleared would shift a body during the
            // step.
            Assert.Equal(pose, ragdoll.Bodies.Select(b => b.Node.Position));
        }
    }

    [Fact]
    public void KinematicRagdollIsCarriedByItsNodesAndFallsWhenLetGo()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var ragdoll = new Ragdoll(new Vector3(0f, 0f, 0f), kinematic: true);
        scene.World.Scene.AddRoot(ragdoll.Root);
        var head = ragdoll.Root.Find("Chest/Head")!;
        var headOffset = head.Position - ragdoll.Root.Position;

        for (var frame = 0; frame < 60; frame++)
        {
            // Only the root node is moved, 60 times 0.1 m, which makes the 6 m expected below.
            ragdoll.Root.LocalPosition += new Vector3(0f, 0f, 0.1f);
            scene.Step();
        }

        // The joints did nothing while every body was kinematic: the pose is exactly as the nodes were moved.
        Assert.Equal(6f, ragdoll.Root.Position.Z, 1e-4f);
        Approx.Equal(headOffset, head.Position - ragdoll.Root.Position, 1e-4f);

        foreach (var body in ragdoll.Bodies)
            body.IsKinematic = false;
        // Ten seconds leave the bodies time to collapse and settle; lying down, each must be under
        // 0.5 m.
        scene.Step(600);

        Assert.True(ragdoll.WidestGap < 0.01f, $"joints {ragdoll.WidestGap:F3} m apart");
        Assert.All(ragdoll.Bodies, b => Assert.True(b.Node.Position.Y is > 0f and < 0.5f, $"{b.Name} at {b.Node.Position}"));
    }

    [Fact]
    public void JointWithoutAConnectedBodyHangsFromTheWorld()
    {
        using var scene = new PhysicsScene();
        var bob = new Node("Bob") { LocalPosition = new Vector3(1f, 3f, 0f) };
        bob.AddComponent<Rigidbody>();
        bob.AddComponent<SphereCollider>().Radius = 0.1f;
        var joint = bob.AddComponent<BallJoint>();
        // The anchor is in the bob's own space: from (1, 3, 0) it lands at (0, 3, 0), one metre
        // from the bob. That point is the centre of the distance check.
        joint.Anchor = new Vector3(-1f, 0f, 0f);
        // Limits opened to the full turn leave the swing to gravity alone.
        joint.SwingLimit = 180f;
        joint.TwistMin = -180f;
        joint.TwistMax = 180f;
        scene.World.Scene.AddRoot(bob);

        // The bob passes the bottom at about 2 m and rises again, so its lowest height is kept
        // rather than its last.
        var lowest = 3f;
        for (var frame = 0; frame < 120; frame++)
        {
            scene.Step();
            lowest = MathF.Min(lowest, bob.Position.Y);
            Assert.Equal(1f, Vector3.Distance(bob.Position, new Vector3(0f, 3f, 0f)), 0.02f);
        }

        Assert.True(lowest < 2.1f, $"swung down only to {lowest}");
        Assert.True(joint.Gap < 0.02f);
    }

    [Fact]
    public void JointWithAnUnusableLimitIsReportedAndNotMade()
    {
        using var scene = new PhysicsScene();
        // The log is captured before the nodes enter the scene, so that an error raised on entry
        // or in the step is caught.
        using var log = new LogCapture();
        var a = new Node("Upper");
        a.AddComponent<Rigidbody>();
        var b = new Node("Lower", a) { LocalPosition = new Vector3(0f, -1f, 0f) };
        b.AddComponent<Rigidbody>();
        var joint = b.AddComponent<BallJoint>();
        joint.ConnectedBody = a.GetComponent<Rigidbody>();
        joint.SwingLimit = 0f;

        scene.World.Scene.AddRoot(a);
        scene.Step();

        Assert.False(joint.IsConnected);
        Assert.True(log.Contains(LogLevel.Error, "BallJoint on 'Lower' was not made: SwingLimit is 0"), log.ToString());
    }
}
