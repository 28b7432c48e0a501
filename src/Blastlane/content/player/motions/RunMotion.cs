using Korrin.Platform.Animation;

namespace Korrin.Blastlane.Content;

/// <summary>Running: legs and arms swing in opposition, the body leans forward and bobs twice per stride.</summary>
public sealed class RunMotion : BlockyMotion
{
    /// <summary>Full strides (left and right step) per second at speed 1.</summary>
    public float StridesPerSecond { get; set; } = 1.6f;

    /// <summary>Leg swing either way from hanging straight, in degrees.</summary>
    public float LegSwing { get; set; } = 40f;

    /// <summary>Arm swing either way, in degrees.</summary>
    public float ArmSwing { get; set; } = 45f;

    /// <summary>How high the body bobs at each step, in hip heights.</summary>
    public float Bob { get; set; } = 0.06f;

    /// <summary>Forward lean of the body, in degrees.</summary>
    public float Lean { get; set; } = 10f;

    public override MotionEnd Ending => MotionEnd.Loop;

    public override void Sample(float time, Span<LimbPose> pose)
    {
        var phase = TwoPi * StridesPerSecond * time;
        var swing = MathF.Sin(phase);
        // Highest when the legs pass each other, lowest at full stride: twice per stride.
        var lift = MathF.Abs(MathF.Cos(phase));

        pose[(int)Limb.Body] = LimbPose.Turn(Lean, 4f * swing, 0f, new Vector3(0f, Bob * lift, 0f));
        pose[(int)Limb.Head] = LimbPose.Turn(-Lean * 0.6f, -3f * swing);
        // A negative pitch swings a hanging limb forward; each arm goes with the opposite leg.
        pose[(int)Limb.LegLeft] = LimbPose.Turn(-LegSwing * swing);
        pose[(int)Limb.LegRight] = LimbPose.Turn(LegSwing * swing);
        pose[(int)Limb.ArmLeft] = LimbPose.Turn(ArmSwing * swing, 0f, -6f);
        pose[(int)Limb.ArmRight] = LimbPose.Turn(-ArmSwing * swing, 0f, 6f);
    }
}
