/*
 * Checks the throw, the kinematic switch and the layer change of BL_RagdollHelper on a small
 * ragdoll of spine and head. Ragdoll() builds it kinematic, so a test that expects a throw must
 * first let the bodies go with SetRigidbodiesKinematic(false). AddForce is given the character's
 * position and acts on the spine, whose velocity is read straight afterwards, with no step in
 * between. Sideways direction depends on which side of the spine's X = 1 that position lies.
 */
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.EndZone;

[Collection(ProcessWideState.Name)]
public class BL_RagdollHelperTests
{
    /// <summary>
    /// The throw's speed is the force setting divided by this mass: 2 / 0.5 = 4 sideways and 1.5 /
    /// 0.5 = 3 upwards.
    /// </summary>
    const float SpineMass = 0.5f;

    // A two-body ragdoll in the world with its spine at X = 1, kinematic; its bodies are in the world after a step.
    static (TestWorld World, BL_RagdollHelper Helper) Ragdoll(int seed = 1)
    {
        var world = new TestWorld(seed: seed);
        var root = world.CreateNode("Person");
        var helper = root.AddComponent<BL_RagdollHelper>();
        var spine = new Node("Spine", root) { Position = new Vector3(1f, 1f, 5f) };
        var body = spine.AddComponent<Rigidbody>();
        body.Mass = SpineMass;
        // Without gravity the velocity read after a throw comes from the throw alone.
        body.UseGravity = false;
        spine.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        var head = new Node("Head", spine) { Position = new Vector3(1f, 3f, 5f) };
        head.AddComponent<Rigidbody>().UseGravity = false;
        head.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        helper.spineRB = body;
        helper.forceMultiplier = 2f;
        helper.fixedForceY = 1.5f;
        // Must come after both bodies are added and before the kinematic call, which works on the
        // list filled here.
        helper.FindAllRigidbodies();
        helper.SetRigidbodiesKinematic(true);
        world.Step();
        return (world, helper);
    }

    [Theory]
    [InlineData(0.5f, 1f)] // the character to the left: thrown to the right
    [InlineData(1.5f, -1f)]
    public void A_throw_goes_sideways_away_from_the_character_and_up_and_never_along_the_road(float fromX, float side)
    {
        var (_, helper) = Ragdoll();
        helper.SetRigidbodiesKinematic(false);

        helper.AddForce(new Vector3(fromX, 0f, -3f));

        var velocity = helper.spineRB!.Velocity;
        Assert.Equal(side * 2f / SpineMass, velocity.X, 3);
        Assert.Equal(1.5f / SpineMass, velocity.Y, 3);
        // The character is 8 units behind the spine (Z -3 against 5), yet none of that distance
        // may turn into speed along the road.
        Assert.Equal(0f, velocity.Z, 3);
    }

    [Fact]
    public void A_kinematic_ragdoll_is_not_thrown()
    {
        var (_, helper) = Ragdoll();

        // From X = 0 a loose spine would be thrown to the right, so zero velocity shows that the
        // kinematic state prevented it.
        helper.AddForce(Vector3.Zero);

        Assert.Equal(Vector3.Zero, helper.spineRB!.Velocity);
        Assert.All(helper.rbs, rb => Assert.True(rb!.IsKinematic));
    }

    [Fact]
    public void A_person_exactly_in_line_is_thrown_to_either_side_at_random_as_hard_as_any_other()
    {
        var sides = new HashSet<float>();
        // The side depends on the world's seed, so several seeds are tried and both sides must
        // turn up among them.
        for (var seed = 1; seed <= 12; seed++)
        {
            var (_, helper) = Ragdoll(seed);
            helper.SetRigidbodiesKinematic(false);
            helper.AddForce(new Vector3(1f, 0f, 0f));
            var velocity = helper.spineRB!.Velocity;
            // With no sideways distance there is no direction to take, yet the speed must be the
            // full 4 and not 0.
            Assert.Equal(4f, MathF.Abs(velocity.X), 3);
            sides.Add(MathF.Sign(velocity.X));
        }

        Assert.Equal([-1f, 1f], sides.Order());
    }

    [Fact]
    public void Every_present_body_changes_kinematic_state_and_layer_and_a_missing_one_is_skipped()
    {
        var (_, helper) = Ragdoll();
        helper.rbs.Add(null);

        helper.SetRigidbodiesKinematic(false);
        helper.ChangeLayer(GameLayers.Ragdoll);

        Assert.False(helper.isAllKinematic);
        // The list now has three entries; both real bodies must have changed and the null one must
        // not have stopped the loop.
        Assert.Equal(2, helper.rbs.Count(rb => rb is not null && !rb.IsKinematic && rb.Node.Layer == GameLayers.Ragdoll));
    }

    [Fact]
    public void A_ragdoll_without_a_spine_body_says_so_once_and_is_not_thrown()
    {
        var (_, helper) = Ragdoll();
        helper.spineRB = null;
        // The bodies are loose, so their staying still is due to the missing spine and not to
        // being kinematic.
        helper.SetRigidbodiesKinematic(false);
        using var log = new LogCapture();

        helper.AddForce(Vector3.Zero);
        helper.AddForce(Vector3.Zero);

        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "no spineRB"));
        Assert.All(helper.rbs, rb => Assert.Equal(Vector3.Zero, rb!.Velocity));
    }
}
