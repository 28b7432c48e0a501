using Korrin.Platform;
using Korrin.Platform.Animation;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Animation;

/// <summary>
/// A blocky figure with a small set of motions under the triggers characters use ("Idle", "Run", "Attack",
/// "Death", "Victory"), copied into a world of its own that steps 1/64 s frames.
/// </summary>
public static class AnimatedFigure
{
    // 1/64 s adds up exactly in floats, so "after n frames" is exactly n/64 s of pose time.
    public const float Frame = 1f / 64f;

    /// <summary>How long the attack swing lasts before it returns to the state it interrupted.</summary>
    public const float AttackSeconds = 0.45f;

    public static (TestWorld World, Node Figure, Animator Animator) New(BlockyRig? rig = null)
    {
        var world = new TestWorld(Frame);
        var template = BlockyHumanoid.Build("Runner", rig: rig);
        Register(template.GetComponent<Animator>()!);
        var figure = world.Engine.Instantiate(template);
        return (world, figure, figure.GetComponent<Animator>()!);
    }

    /// <summary>Gives <paramref name="animator"/> the motions and starts it standing; returns it.</summary>
    public static Animator Register(Animator animator)
    {
        animator.AddState("Idle", new FixedPose(Limb.Body, 0f));
        animator.AddState("Run", new Stride());
        animator.AddState("Attack", new FixedPose(Limb.ArmRight, -120f, MotionEnd.ReturnToPrevious, AttackSeconds));
        animator.AddState("Death", new FixedPose(Limb.Body, 80f, MotionEnd.Hold, 0.5f));
        animator.AddState("Victory", new FixedPose(Limb.ArmLeft, -150f));
        animator.EntryState = "Idle";
        return animator;
    }

    // Legs swinging in turn: a pose that changes every frame, for the tests that compare poses over time.
    sealed class Stride : BlockyMotion
    {
        public override MotionEnd Ending => MotionEnd.Loop;

        public override void Sample(float time, Span<LimbPose> pose)
        {
            var swing = 40f * MathF.Sin(TwoPi * 1.5f * time);
            pose[(int)Limb.LegLeft] = LimbPose.Turn(-swing);
            pose[(int)Limb.LegRight] = LimbPose.Turn(swing);
        }
    }
}
