/*
 * Checks the character's animations by stepping an Animator and reading the limbs' transforms, so
 * the motions are judged by the poses they produce. One test covers the registered states and how
 * each ends, one the run cycle under default and renamed limbs, and one the fall and the pose held
 * after it. AnimatedFigure.New supplies the world, figure and animator for the motion tests.
 */
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Animation;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.Player.Motions;

public sealed class CharacterMotionsTests
{
    static Node Limb(Node figure, string path) => figure.Find(path)!;

    [Fact]
    public void A_character_has_a_state_for_every_trigger_the_game_sets_and_starts_standing_in_each_copy()
    {
        // The motions are registered on the template, and the assertions look at an instantiated
        // copy, which must have its own working states.
        var template = BlockyHumanoid.Build("Person");
        CharacterMotions.Register(template.GetComponent<Animator>()!);
        var world = new TestWorld(AnimatedFigure.Frame);

        var animator = world.Engine.Instantiate(template).GetComponent<Animator>()!;
        world.Step();

        // The order is fixed as well as the names: the checks below address Run, Attack and Death
        // by the indices 1, 2 and 3.
        Assert.Equal(["Idle", "Run", "Attack", "Death", "Victory"], Enumerable.Range(0, animator.StateCount).Select(i => animator.GetState(i).Name));
        Assert.Equal("Idle", animator.StateName);
        Assert.Equal(MotionEnd.Loop, animator.GetState(1).Motion.Ending);
        Assert.Equal(MotionEnd.ReturnToPrevious, animator.GetState(2).Motion.Ending);
        Assert.Equal(MotionEnd.Hold, animator.GetState(3).Motion.Ending);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Run_swings_arms_and_legs_in_opposition_and_bobs_the_body(bool renamedLimbs)
    {
        // With other names for every limb, the run only moves the figure if the motions find limbs
        // through the rig and not by fixed paths.
        var rig = renamedLimbs
            ? new BlockyRig { Body = "torso", Head = "skull", ArmLeft = "l_arm", ArmRight = "r_arm", LegLeft = "l_leg", LegRight = "r_leg" }
            : null;
        var (world, figure, animator) = AnimatedFigure.New(rig);
        var names = rig ?? new BlockyRig();
        var body = Limb(figure, names.Body);
        var legLeft = Limb(figure, $"{names.Body}/{names.LegLeft}");
        var legRight = Limb(figure, $"{names.Body}/{names.LegRight}");
        var armLeft = Limb(figure, $"{names.Body}/{names.ArmLeft}");
        // Read before the trigger, while the figure still stands, as the height from which the bob
        // is measured.
        var restHip = body.LocalPosition.Y;

        animator.SetTrigger("Run");
        // These frames go by unmeasured, so the change from standing to running is not held to the
        // symmetry checks.
        world.Step(32);
        Assert.Equal("Run", animator.StateName);
        float widest = 0f, highest = 0f;
        for (var frame = 0; frame < 64; frame++)
        {
            world.Step();
            var left = SwingForward(legLeft);
            var right = SwingForward(legRight);
            Approx.Equal(-left, right, 0.1f);
            // The left arm goes forward with the right leg.
            Assert.True(left * SwingForward(armLeft) <= 0.01f, $"left arm and left leg swing together at frame {frame}");
            widest = MathF.Max(widest, MathF.Abs(left));
            highest = MathF.Max(highest, body.LocalPosition.Y - restHip);
        }

        Assert.InRange(widest, 30f, 50f);
        Assert.True(highest > 0.01f, $"the body never bobbed (highest {highest})");
    }

    /// <summary>Degrees a hanging limb swings forward (towards +Z) about its joint.</summary>
    static float SwingForward(Node limb)
    {
        // Turns the straight-down direction by the limb's rotation and measures its angle from
        // down. Unturned, (0, -1, 0) gives 0 degrees; a tip at (0, -0.87, 0.5) gives about 30, and
        // a negative Z gives a negative angle.
        var hand = Vector3.Transform(-Vector3.UnitY, limb.LocalRotation);
        return MathF.Atan2(hand.Z, -hand.Y) * 180f / MathF.PI;
    }

    [Fact]
    public void Death_falls_over_and_holds_its_last_pose()
    {
        var (world, figure, animator) = AnimatedFigure.New();
        animator.SetTrigger("Death");
        world.Step(128);
        var limbs = figure.GetComponentsInChildren<BlockyLimb>();
        // The poses are copied as values, so stepping further cannot change them and any later
        // movement shows up as a difference.
        var held = limbs.ConvertAll(l => (l.Node.LocalPosition, l.Node.LocalRotation));

        world.Step(64);

        Assert.Equal("Death", animator.StateName);
        for (var i = 0; i < limbs.Count; i++)
        {
            Approx.Equal(held[i].LocalPosition, limbs[i].Node.LocalPosition, 1e-6f);
            Approx.SameRotation(held[i].LocalRotation, limbs[i].Node.LocalRotation, 1e-6f);
        }

        // Lying on its back: the body points backwards along the ground and the head is down near it.
        var body = Limb(figure, "body");
        // The hip's up axis pointing to -Z means the figure fell backwards, as forward is +Z.
        Approx.Equal(-Vector3.UnitZ, body.Up, 1e-3f);
        Assert.InRange(body.Position.Y, 0f, 0.15f);
        Assert.InRange(Limb(figure, "body/head").Position.Y, 0f, 0.2f);
    }
}
