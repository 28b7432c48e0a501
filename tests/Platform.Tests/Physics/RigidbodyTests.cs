/*
 * Checks how bodies and colliders act through their nodes: falling, impulses, friction, sleep,
 * scale, and being moved, removed or switched between kinematic and dynamic. Each test builds a
 * PhysicsScene, places blocks 0.5 m wide unless a size is given, runs steps of a sixtieth of a
 * second and then reads node positions or casts rays. Data flows both ways: a dynamic body moves
 * its node, while a node moved by the test must carry its body along by the next step. The road's
 * surface lies at height 0, so a resting height is half the block's height plus whatever it stands
 * on.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void DynamicBoxFallsAndComesToRestOnTheRoad()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var box = scene.Body("Box", new Vector3(1f, 3f, 2f));

        // Half a second in, the box must still be in the air: below its start at 3 m and above its
        // resting height of 0.25 m.
        scene.Step(30);
        Assert.InRange(box.Node.Position.Y, 0.3f, 2.5f); // falling, node moved by the body
        Assert.True(box.Velocity.Y < -1f, $"velocity {box.Velocity}");

        // Five more seconds cover the landing and the settling, after which X and Z must still be
        // those of the start.
        scene.Step(300);
        var position = box.Node.Position;
        PhysicsScene.AssertRestsAt(0.25f, box.Node);
        Assert.Equal(1f, position.X, 0.01f);
        Assert.Equal(2f, position.Z, 0.01f);
        Assert.True(box.IsSleeping, "a box at rest goes to sleep");
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(40f)]
    public void ImpulseChangesVelocityByImpulseOverMass(float mass)
    {
        using var scene = new PhysicsScene();
        var body = scene.Body("Block", new Vector3(0f, 5f, 0f), mass: mass, gravity: false);
        var impulse = new Vector3(3f, 1.5f, -2f);

        // The velocity is read back before a step runs, so the impulse has to act at once. For a
        // mass of 0.25 the expected velocity is (12, 6, -8), for 40 it is (0.075, 0.0375, -0.05).
        body.AddImpulse(impulse);

        Approx.Equal(impulse / mass, body.Velocity, 1e-4f);
        // The tolerance below grows with the speed, since damping takes a share of it: about 0.033
        // m for the lightest block, which travels some 1.6 m, and about 0.002 m for the heaviest.
        scene.Step(6);
        // 0.1 s later the node has moved along with the body (a little damping, no gravity).
        Approx.Equal(new Vector3(0f, 5f, 0f) + (impulse / mass * 0.1f), body.Node.Position, 0.002f * (1f + (impulse.Length() / mass)));
    }

    [Fact]
    public void ImpulseBeforeTheBodyRunsIsKeptForItsStart()
    {
        using var scene = new PhysicsScene();
        var node = new Node("Thrown");
        node.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var body = node.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.UseGravity = false;
        // The node is not in a scene yet, so the impulse has to be held until the body starts.
        // With a mass of 2 it must then show as 8 / 2 = 4 m/s, without a step in between.
        body.AddImpulse(new Vector3(0f, 0f, 8f));

        scene.World.Scene.AddRoot(node);

        Approx.Equal(new Vector3(0f, 0f, 4f), body.Velocity, 1e-4f);
    }

    [Fact]
    public void KinematicBodyFollowsItsNodeAndPushesDynamicBodiesAside()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var pusher = scene.Body("Pusher", new Vector3(0f, 0.5f, -3f), kinematic: true, size: 1f);
        var crate = scene.Body("Crate", new Vector3(0f, 0.25f, 0f));
        scene.Step(30);

        for (var i = 0; i < 90; i++)
        {
            // At 4 m/s for 90 steps the pusher covers 6 m, from -3 to 3. Its front face ends at
            // 3.5, so a crate still ahead of it has its centre near 3.75 or beyond.
            pusher.Node.LocalPosition += new Vector3(0f, 0f, 4f / 60f);
            scene.Step();
        }

        // The pusher went where its node went, unmoved by the crate; the crate was shoved ahead of it.
        Assert.Equal(3f, pusher.Node.Position.Z, 0.001f);
        Assert.Equal(0.5f, pusher.Node.Position.Y, 0.001f);
        Assert.True(crate.Node.Position.Z > 3.6f, $"crate at {crate.Node.Position}");
    }

    // Standing figure blocks and parked ones are kinematic and still: asleep from the step they stop, they cost the
    // solver nothing, yet they must still carry what lands on them and wake to be driven again.
    [Fact]
    public void KinematicBodySleepsFromTheStepItStopsOrIsAskedAndStillCarriesWhatLandsOnIt()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var shelf = scene.Body("Shelf", new Vector3(0f, 2f, 0f), kinematic: true, size: 1f);
        scene.Step();
        Assert.True(shelf.IsSleeping, "placed and still");

        // Thirty moves of a thirtieth of a metre bring the shelf to Z = 1, which is why the box is
        // dropped there later.
        for (var i = 0; i < 30; i++)
        {
            shelf.Node.LocalPosition += new Vector3(0f, 0f, 1f / 30f);
            scene.Step();
            Assert.False(shelf.IsSleeping, $"driven, step {i}");
        }

        scene.Step();
        Assert.True(shelf.IsSleeping, "stopped");

        // The shelf's node does not move here, so only the wake-up can account for its being awake
        // after the step.
        shelf.WakeUp();
        scene.Step();
        Assert.False(shelf.IsSleeping, "woken");
        shelf.Sleep();
        scene.Step();
        Assert.True(shelf.IsSleeping, "asked to sleep");

        var box = scene.Body("Box", new Vector3(0f, 4f, 1f));
        // The shelf is asleep when the box lands. Its top is at 2.5, which puts the resting box at
        // 2.75, and the shelf must not give way under it.
        scene.Step(240);
        PhysicsScene.AssertRestsAt(2.75f, box.Node);
        Approx.Equal(new Vector3(0f, 2f, 1f), shelf.Node.Position, 1e-5f);
    }

    // A block sent sliding along the road at 10 m/s: of the two surfaces the grippier one counts, so a block with
    // high friction stops short even on the road's default.
    [Theory]
    [InlineData(Rigidbody.DefaultFriction, 15f, 25f)]
    [InlineData(0.9f, 4f, 7f)]
    public void FrictionDecidesHowFarASlidingBlockGoes(float friction, float min, float max)
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var body = scene.Body("Block", new Vector3(0f, 0.25f, -40f));
        body.Friction = friction;
        scene.Step();
        // A block sliding to a stop covers v² / (2μg): at 10 m/s with friction 0.9 and g near 9.81
        // that is about 5.7 m, inside the row's range of 4 to 7.
        body.Velocity = new Vector3(0f, 0f, 10f);

        scene.Step(300);

        Assert.InRange(body.Node.Position.Z + 40f, min, max);
        // A negative friction must be refused by the setter itself, before a step could use it.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Friction = -0.1f);
    }

    [Fact]
    public void MovingADynamicBodysNodePlacesTheBody()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var box = scene.Body("Box", new Vector3(0f, 0.25f, 0f));
        scene.Step(120);

        // The box has come to rest on the road when its node is moved. The body must take the new
        // place instead of pulling the node back, and must start to fall again from there.
        box.Node.Position = new Vector3(5f, 2f, 0f);
        scene.Step(1);
        Assert.Equal(5f, box.Node.Position.X, 0.001f);
        Assert.True(box.Node.Position.Y > 1.9f);

        scene.Step(120);
        PhysicsScene.AssertRestsAt(0.25f, box.Node);
        Assert.Equal(5f, box.Node.Position.X, 0.01f);
    }

    // A body that stood still for seconds is skipped by the per-step look at the nodes until its node moves: a
    // move of its own node or of a parent, a turn or a scale change must each still reach the physics at once.
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_body_long_at_rest_follows_its_node_moved_by_itself_or_by_a_parent(bool kinematic, bool byParent)
    {
        // The holder stands at the origin, so putting the block under it shifts nothing. Two
        // seconds of rest follow before each change, so that the body is no longer looked at in
        // each step when its node moves.
        using var scene = new PhysicsScene();
        var holder = new Node("Holder");
        scene.World.Scene.AddRoot(holder);
        Node node;
        if (kinematic)
        {
            node = scene.Body("Block", new Vector3(0f, 1f, 0f), kinematic: true).Node;
        }
        else
        {
            // Without a Rigidbody the collider gets a static body, which must follow its node just
            // as the kinematic one does.
            node = scene.Static("Block", new Vector3(0f, 1f, 0f), new Vector3(PhysicsScene.Block)).Node;
        }

        node.SetParent(holder);
        scene.Step(120);
        Assert.True(Hits(scene, new Vector3(0f, 5f, 0f), node));

        var mover = byParent ? holder : node;
        mover.Position += new Vector3(6f, 0f, 0f);
        scene.Step();
        Assert.True(Hits(scene, new Vector3(6f, 5f, 0f), node), "the body stayed behind its node");
        // The old place is tested too: a shape left behind there would still stop the ray.
        Assert.False(Hits(scene, new Vector3(0f, 5f, 0f), node));

        scene.Step(120);
        // The block's half width grows from 0.25 to 1 m, so only the scaled shape reaches a ray at
        // 0.8 m. The block sits at the holder's X, so scaling the holder does not shift it
        // sideways.
        mover.LocalScale = new Vector3(4f, 1f, 1f);
        scene.Step();
        // Four times as wide: a ray 0.8 m off the middle now meets it.
        Assert.True(Hits(scene, new Vector3(6.8f, 5f, 0f), node), "the shape kept its old size");
    }

    // The body list fills a removed body's place with its last one: a body moved just before another is taken out
    // keeps its move, and one put under a scaled parent long after it was built takes the parent's scale.
    [Fact]
    public void A_body_moved_as_another_is_removed_follows_its_node()
    {
        using var scene = new PhysicsScene();
        var first = scene.Body("First", new Vector3(-3f, 1f, 0f), kinematic: true);
        var last = scene.Body("Last", new Vector3(3f, 1f, 0f), kinematic: true);
        scene.Step(120);

        // Both changes fall between the same two steps, the move first. The removal then has to
        // deal with a move that no step has carried over yet.
        last.Node.Position = new Vector3(8f, 1f, 0f);
        first.Node.SetActive(false);
        scene.Step();

        Assert.True(Hits(scene, new Vector3(8f, 5f, 0f), last.Node), "the moved body stayed behind its node");
        Assert.False(Hits(scene, new Vector3(-3f, 5f, 0f), first.Node));
    }

    [Fact]
    public void A_block_long_at_rest_put_under_a_scaled_parent_takes_its_scale()
    {
        using var scene = new PhysicsScene();
        var wide = new Node("Wide") { LocalScale = new Vector3(4f, 1f, 1f) };
        wide.LocalPosition = new Vector3(6f, 0f, 0f);
        scene.World.Scene.AddRoot(wide);
        var node = scene.Body("Block", new Vector3(0f, 1f, 0f), kinematic: true).Node;
        scene.Step(120);

        // Keeping the local values lets the parent's scale act on the block: its width goes from
        // 0.5 to 2 m. At local (0, 1, 0) it stands at X = 6, so the ray at 6.8 is within its half
        // width of 1 m.
        node.SetParent(wide, worldPositionStays: false);
        node.LocalPosition = new Vector3(0f, 1f, 0f);
        scene.Step();

        Assert.True(Hits(scene, new Vector3(6.8f, 5f, 0f), node), "the shape kept its old size");
    }

    // Bodies asleep are not looked at before a step; one struck awake must still have its node follow it at once.
    [Fact]
    public void A_body_asleep_struck_by_another_has_its_node_follow_it_from_the_first_step()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var resting = scene.Body("Resting", new Vector3(0f, 0.25f, 0f));
        var striker = scene.Body("Striker", new Vector3(-3f, 0.25f, 0f));
        // Four seconds let both boxes settle, so that the struck one is asleep when the striker
        // sets off.
        scene.Step(240);
        Assert.True(resting.IsSleeping);

        striker.Velocity = new Vector3(8f, 0f, 0f);
        // The faces are 2.5 m apart, about a third of a second at 8 m/s, so the steps cover the
        // time before, during and after the blow. Comparing node and body after each one catches a
        // node that lags by a single step.
        for (var i = 0; i < 60; i++)
        {
            scene.Step();
            Approx.Equal(resting.body!.Jitter.Position.ToNumerics(), resting.Node.Position, 1e-6f);
        }

        Assert.True(resting.Node.Position.X > 0.2f, $"the struck box did not move: {resting.Node.Position}");
    }

    /// <summary>
    /// Casts straight down for 10 m through all layers and compares the node of the first collider
    /// met, so another object in the way counts as a miss.
    /// </summary>
    static bool Hits(PhysicsScene scene, Vector3 from, Node node) =>
        scene.Physics.Raycast(from, -Vector3.UnitY, 10f, ~0, out var hit) && hit.Collider.Node == node;

    // Jitter2 bodies of removed ones are kept for the next: a road and a block made after a kinematic body
    // without gravity and with a high friction was taken out must let the block fall, slide and stop exactly as
    // in a world that never had another body.
    [Fact]
    public void Bodies_made_after_another_was_removed_move_as_the_first_bodies_of_a_world_do()
    {
        static Vector3 Run(bool afterAnother)
        {
            using var scene = new PhysicsScene();
            if (afterAnother)
            {
                var old = scene.Body("Old", new Vector3(3f, 1f, 0f), kinematic: true, gravity: false);
                old.Friction = 2f;
                scene.Step(5);
                // The removal is given two steps to go through before the road and the new block
                // are made.
                scene.Engine.Destroy(old.Node);
                scene.Step(2);
            }

            scene.Road();
            var body = scene.Body("New", new Vector3(0f, 1f, 0f));
            body.Velocity = new Vector3(0f, 0f, 4f);
            scene.Step(180);
            return body.Node.Position;
        }

        var first = Run(afterAnother: false);

        // The end positions are compared without a tolerance: after three seconds even a small
        // leftover of the old body in friction, gravity or motion type would show.
        Assert.Equal(first, Run(afterAnother: true));
        Assert.True(first.Z > 1f, $"the block did not slide: {first}");
    }

    [Fact]
    public void SwitchingToDynamicLetsAStandingBlockFall()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var block = scene.Body("Block", new Vector3(0f, 2f, 0f), kinematic: true);
        scene.Step(120);
        Assert.Equal(2f, block.Node.Position.Y, 1e-5f);
        Assert.True(block.IsSleeping, "a still kinematic block sleeps");

        block.IsKinematic = false;
        // The impulse follows the switch with no step between, so it has to reach a body that was
        // asleep and kinematic a moment before.
        block.AddImpulse(new Vector3(0f, 0f, 1f));
        scene.Step(180);

        PhysicsScene.AssertRestsAt(0.25f, block.Node);
        Assert.True(block.Node.Position.Z > 0.2f, $"block at {block.Node.Position}");
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0.25f)]
    [InlineData(2f, 2f, 2f, 0.5f)]
    [InlineData(3f, 0.5f, 1f, 0.125f)]
    public void ColliderSizeFollowsTheNodesScale(float x, float y, float z, float restHeight)
    {
        using var scene = new PhysicsScene();
        scene.Road();
        // The scale is split between parent and child, so the collider must use the product of
        // both. In the last row the height is 0.5 × 0.5 = 0.25 m, which rests at 0.125.
        var parent = new Node("Holder") { LocalScale = new Vector3(x, 1f, z) };
        var node = new Node("Scaled", parent) { LocalScale = new Vector3(1f, y, 1f) };
        node.LocalPosition = new Vector3(0f, 2f, 0f);
        node.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var body = node.AddComponent<Rigidbody>();
        scene.World.Scene.AddRoot(parent);

        scene.Step(240);

        PhysicsScene.AssertRestsAt(restHeight, body.Node);
    }

    [Fact]
    public void ColliderFollowsAScaleChangeOfItsNode()
    {
        using var scene = new PhysicsScene();
        var popped = scene.Static("Popped", new Vector3(0f, 0.5f, 0f), new Vector3(1f));
        // Scaled to zero, the block must offer no shape at all. The scene has no road, so the box
        // falls on past the block's place; stopped by the block's top at 1 m, it would stay at
        // 1.25.
        popped.Node.LocalScale = Vector3.Zero;
        var box = scene.Body("Box", new Vector3(0f, 2f, 0f));
        scene.Step(30);
        Assert.True(box.Node.Position.Y < 1f, "nothing to land on while the block is scaled to nothing");

        box.Node.Position = new Vector3(0f, 2f, 0f);
        // The speed gained in the fall is cleared, so that the second drop starts from rest like
        // the first.
        box.Velocity = Vector3.Zero;
        popped.Node.LocalScale = Vector3.One;
        scene.Step(120);

        PhysicsScene.AssertRestsAt(1.25f, box.Node);
    }

    [Fact]
    public void ColliderOnAChildNodeMovesWithTheBodyAbove()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var root = new Node("Cart") { LocalPosition = new Vector3(0f, 3f, 0f) };
        // The cart has no collider of its own; it stands only on the wheel's sphere, which must
        // join the nearest body above it. With a radius of 0.25 the wheel's centre rests at 0.25
        // and the cart 0.5 m higher.
        root.AddComponent<Rigidbody>();
        var wheel = new Node("Wheel", root) { LocalPosition = new Vector3(0f, -0.5f, 0f) };
        var sphere = wheel.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        scene.World.Scene.AddRoot(root);

        scene.Step(300);

        Assert.Same(root.GetComponent<Rigidbody>(), sphere.AttachedRigidbody);
        Assert.Equal(0.25f, wheel.Position.Y, 0.02f);
        Assert.Equal(0.75f, root.Position.Y, 0.02f);
    }

    [Fact]
    public void CapsuleStandsOnItsFullHeight()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var node = new Node("Runner") { LocalPosition = new Vector3(0f, 1.5f, 0f) };
        var capsule = node.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        // The height includes the round ends: half of 1.8 above the centre at 1.5 puts the top at
        // 2.4. Were the ends added on top, the ray would meet it at 2.7.
        capsule.Height = 1.8f;
        var body = node.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        scene.World.Scene.AddRoot(node);
        scene.Step();

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, ~0, out var top));
        Assert.Equal(1.5f + 0.9f, top.Point.Y, 0.01f);
        Assert.True(scene.Physics.Raycast(new Vector3(5f, 1.5f, 0f), -Vector3.UnitX, 10f, ~0, out var side));
        Assert.Equal(0.3f, side.Point.X, 0.01f);
    }

    [Fact]
    public void DestroyingTheBodyLeavesItsColliderAsAStaticObstacle()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var shelf = scene.Body("Shelf", new Vector3(0f, 2f, 0f), kinematic: true, size: 1f);
        var box = scene.Body("Box", new Vector3(0f, 4f, 0f));
        // Only the Rigidbody component is destroyed. The node and its collider stay, and the
        // collider must go on as a static body with its top at 2.5.
        scene.Engine.Destroy(shelf);
        scene.Step(240);

        var collider = shelf.Node.GetComponent<BoxCollider>()!;
        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(2f, shelf.Node.Position.Y, 1e-5f);
        PhysicsScene.AssertRestsAt(2.75f, box.Node);
    }

    [Fact]
    public void AddingABodyToAStaticColliderMakesItFall()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var crate = scene.Static("Crate", new Vector3(0f, 2f, 0f), new Vector3(0.5f));
        scene.Step(10);
        Assert.Equal(2f, crate.Node.Position.Y, 1e-6f);

        // The collider already has a static body of its own by now; it must give that up and fall
        // with the new one, or the count at the end would be three.
        var body = crate.Node.AddComponent<Rigidbody>();
        scene.Step(240);

        Assert.Same(body, crate.AttachedRigidbody);
        PhysicsScene.AssertRestsAt(0.25f, crate.Node);
        Assert.Equal(2, scene.Physics.BodyCount); // the road and the crate: its static body went
    }

    [Fact]
    public void BadColliderSizeIsReportedWithTheNodesName()
    {
        using var scene = new PhysicsScene();
        using var log = new LogCapture();
        var node = new Node("Broken crate");
        node.AddComponent<BoxCollider>().Size = new Vector3(0.5f, -1f, 0.5f);
        scene.World.Scene.AddRoot(node);

        // The report must be there as soon as the node enters the scene, with no step run, and
        // must name the node, the axis and the value. No body may be left from the failed attempt.
        Assert.True(log.Contains(LogLevel.Error, "'Broken crate' has a size Y -1"), log.ToString());
        Assert.Equal(0, scene.Physics.BodyCount);
    }
}
