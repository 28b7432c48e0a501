using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Physics;

// A finish zone is copied inactive at the level's load and its ragdolls' bodies are made then; they are put to use
// when the ragdolls are let into the world in play, and handed back when the level goes.
public sealed class ReservedBodyTests
{
    const string Level = "Level";

    // The head's box sits a little above its node, so that its shape is placed off the body's origin.
    static Ragdoll NewRagdoll(Vector3 feet)
    {
        var ragdoll = new Ragdoll(feet, kinematic: true);
        ragdoll.Bodies[2].Node.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 0.03f, 0f);
        return ragdoll;
    }

    static Ragdoll PreparedRagdoll(Scene scene, PhysicsWorld physics, Vector3 feet)
    {
        var ragdoll = NewRagdoll(feet);
        ragdoll.Root.SetActive(false);
        scene.AddRoot(ragdoll.Root);
        physics.Prepare(ragdoll.Root);
        return ragdoll;
    }

    static void LetIn(Ragdoll ragdoll, Vector3 impulse)
    {
        foreach (var body in ragdoll.Bodies)
            body.IsKinematic = false;
        ragdoll.Pelvis.AddImpulse(impulse);
    }

    [Fact]
    public void A_ragdoll_let_in_uses_the_bodies_made_for_it_at_the_load()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var ragdoll = PreparedRagdoll(scene.World.Scene, scene.Physics, new Vector3(0f, 0f, 4f));
        var reserved = ragdoll.Bodies.Select(b => b.reserved).ToList();
        var colliders = ragdoll.Bodies.Select(b => b.Node.GetComponent<BoxCollider>()!).ToList();
        var shapes = colliders.Select(c => c.reservedShape).ToList();
        var headPlacement = colliders[2].reservedPlacement;
        scene.Step(5);
        Assert.Equal(9, scene.Physics.ReservedBodyCount);
        Assert.Equal(1, scene.Physics.BodyCount);
        var jitterBodies = scene.Physics.JitterBodyCount;

        ragdoll.Root.SetActive(true);
        scene.Step();

        Assert.Equal(0, scene.Physics.ReservedBodyCount);
        Assert.Equal(10, scene.Physics.BodyCount);
        Assert.Equal(jitterBodies, scene.Physics.JitterBodyCount);
        for (var i = 0; i < reserved.Count; i++)
        {
            Assert.NotNull(reserved[i]);
            Assert.Same(reserved[i], ragdoll.Bodies[i].body);
            Assert.NotNull(shapes[i]);
        }

        // Each shape made ahead is the one in use, the head's inside the placement made ahead with it.
        Assert.NotNull(headPlacement);
        Assert.Same(headPlacement, colliders[2].shape);
        Assert.Same(shapes[2], headPlacement.OriginalShape);
        for (var i = 0; i < colliders.Count; i++)
        {
            if (i != 2)
                Assert.Same(shapes[i], colliders[i].shape);
        }

        Assert.All(ragdoll.Joints, j => Assert.True(j.IsConnected));
    }

    // The joints' constraints are made at the load between the reserved bodies, and are the ones holding the
    // ragdoll together once it is let in.
    [Fact]
    public void A_prepared_ragdoll_is_joined_by_the_constraints_made_at_the_load()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var ragdoll = PreparedRagdoll(scene.World.Scene, scene.Physics, new Vector3(0f, 0f, 4f));
        var made = ragdoll.Bodies.Select(b => b.reserved!.Jitter.Constraints.ToHashSet()).ToList();
        Assert.Contains(made, set => set.Count > 0);
        Assert.Equal(ragdoll.Joints.Count, scene.Physics.PreparedJointCount);
        scene.Step(5);

        ragdoll.Root.SetActive(true);
        scene.Step();
        LetIn(ragdoll, new Vector3(0f, 5f, 0f));
        scene.Step(30);

        for (var i = 0; i < made.Count; i++)
            Assert.True(made[i].SetEquals(ragdoll.Bodies[i].body!.Jitter.Constraints), $"body {i} is held by other constraints");
        Assert.Equal(0, scene.Physics.PreparedJointCount);
        Assert.True(ragdoll.WidestGap < 0.05f, $"widest gap {ragdoll.WidestGap:F3} m");
    }

    // Thrown the same way, a ragdoll whose bodies and shapes were made ahead flies as one made in play does (its
    // flight is compared before it lands: a tumbling landing amplifies the last bit of any difference) and lands.
    [Fact]
    public void A_prepared_ragdoll_flies_and_lands_as_one_made_in_play()
    {
        var made = Throw(prepared: false, headHidden: false, landingSteps: 300);
        var reserved = Throw(prepared: true, headHidden: false, landingSteps: 300);

        AssertSameFlight(made.Flight, reserved.Flight);
        Assert.True(made.Flight[0].X > 1.1f, $"thrown to {made.Flight[0]}");
        foreach (var (_, ragdoll) in new[] { made, reserved })
        {
            Assert.InRange(ragdoll.Pelvis.Node.Position.Y, 0f, 0.6f);
            Assert.True(ragdoll.WidestGap < 0.05f, $"widest gap {ragdoll.WidestGap:F3} m");
        }
    }

    // A ragdoll let in with one limb still out (its node hidden) flies as one made in play with that limb out:
    // the limb's joint, made ahead, must not hold the rest to the limb's unused body.
    [Fact]
    public void A_prepared_ragdoll_let_in_without_a_limb_is_not_held_by_that_limb()
    {
        var made = Throw(prepared: false, headHidden: true, landingSteps: 0);
        var reserved = Throw(prepared: true, headHidden: true, landingSteps: 0);

        AssertSameFlight(made.Flight, reserved.Flight);
    }

    static (Vector3[] Flight, Ragdoll Landed) Throw(bool prepared, bool headHidden, int landingSteps)
    {
        using var scene = new PhysicsScene(multithreaded: false);
        scene.Road();
        var feet = new Vector3(1f, 2f, 3f);
        Ragdoll ragdoll;
        if (prepared)
        {
            ragdoll = PreparedRagdoll(scene.World.Scene, scene.Physics, feet);
            scene.Step(3);
            ragdoll.Bodies[2].Node.SetActive(!headHidden);
            ragdoll.Root.SetActive(true);
        }
        else
        {
            scene.Step(3);
            ragdoll = NewRagdoll(feet);
            ragdoll.Bodies[2].Node.SetActive(!headHidden);
            scene.World.Scene.AddRoot(ragdoll.Root);
        }

        scene.Step(2);
        LetIn(ragdoll, new Vector3(15f, 10f, 0f));
        scene.Step(20);
        var flight = ragdoll.Bodies.Select(b => b.Node.Position).ToArray();
        scene.Step(landingSteps);
        return (flight, ragdoll);
    }

    static void AssertSameFlight(Vector3[] made, Vector3[] reserved)
    {
        for (var i = 0; i < made.Length; i++)
            Assert.True(Vector3.Distance(made[i], reserved[i]) < 1e-4f, $"body {i}: {reserved[i]} against {made[i]}");
    }

    // A zone never reached (the run ended before it) is destroyed with its level without its ragdolls ever coming
    // in; one reached comes in, perhaps without a limb, and goes with the level too. None may leave Jitter2 bodies behind.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Reloading_a_level_five_times_hands_back_every_reserved_body(bool reached, bool headHidden)
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var engine = scene.Engine;
        Ragdoll? ragdoll = null;
        engine.Scenes.Register(Level, level => ragdoll = PreparedRagdoll(level, scene.Physics, new Vector3(0f, 0f, 6f)));

        var jitterBodies = new List<int>();
        for (var attempt = 0; attempt < 5; attempt++)
        {
            engine.Scenes.LoadNow(Level, LoadSceneMode.Additive);
            scene.Step(3);
            Assert.Equal(9, scene.Physics.ReservedBodyCount);
            if (reached)
            {
                ragdoll!.Bodies[2].Node.SetActive(!headHidden);
                ragdoll.Root.SetActive(true);
                scene.Step(2);
                LetIn(ragdoll, new Vector3(0f, 5f, 0f));
                scene.Step(30);
                // A hidden head keeps its body in reserve.
                Assert.Equal(headHidden ? 1 : 0, scene.Physics.ReservedBodyCount);
            }

            engine.Scenes.UnloadSceneAsync(Level);
            scene.Step();
            Assert.Equal(0, scene.Physics.ReservedBodyCount);
            Assert.Equal(0, scene.Physics.PreparedJointCount);
            Assert.Equal(1, scene.Physics.BodyCount);
            jitterBodies.Add(scene.Physics.JitterBodyCount);
        }

        // The first attempt makes the bodies; later ones take them from the kept ones, so the count holds.
        Assert.All(jitterBodies, n => Assert.Equal(jitterBodies[0], n));
    }

    [Fact]
    public void Letting_in_a_prepared_ragdoll_makes_neither_bodies_nor_shapes()
    {
        long LetInCost(bool prepared)
        {
            using var scene = new PhysicsScene(multithreaded: false);
            scene.Road();
            // A first ragdoll in and out of the world warms the code paths and the kept bodies' sets.
            var warm = new Ragdoll(new Vector3(-4f, 0f, 0f), kinematic: true);
            scene.World.Scene.AddRoot(warm.Root);
            scene.Step(10);
            foreach (var body in warm.Bodies)
                body.Simulated = false;
            scene.Step(2);

            var ragdoll = new Ragdoll(new Vector3(2f, 0f, 2f), kinematic: true);
            ragdoll.Root.SetActive(false);
            scene.World.Scene.AddRoot(ragdoll.Root);
            if (prepared)
                scene.Physics.Prepare(ragdoll.Root);
            scene.Step(2);
            return Allocations.During(() =>
            {
                ragdoll.Root.SetActive(true);
                scene.Step();
            });
        }

        var made = LetInCost(prepared: false);
        var reserved = LetInCost(prepared: true);

        // Both take their Jitter2 bodies from the kept ones; the prepared one also has its wrappers and shapes.
        Assert.True(reserved < made, $"prepared {reserved} bytes, made in play {made}");
    }
}
