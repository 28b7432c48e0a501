using Korrin.Platform.Animation;

namespace Korrin.Blastlane.Content;

/// <summary>Running: legs and arms swing in opposition, the body leans forward and bobs twice per stride.</summary>
public sealed class RunMotion : BlockyMotion
{
    /// <summary>Full strides (left and right step) per second at speed 1.</summary>
    public float stridesPerSecond = 1.6f;

    /// <summary>Leg swing either way from hanging straight, in degrees.</summary>
    public float legSwing = 40f;

    /// <summary>Arm swing either way, in degrees.</summary>
    public float armSwing = 45f;

    /// <summary>How high the body bobs at each step, in hip heights.</summary>
    public float bob = 0.06f;

    /// <summary>Forward lean of the body, in degrees.</summary>
    public float lean = 10f;

    public override MotionEnd End => MotionEnd.Loop;

    public override void Sample(float time, Span<LimbPose> pose)
    {
        var phase = TwoPi * stridesPerSecond * time;
        var swing = MathF.Sin(phase);
        // Highest when the legs pass each other, lowest at full stride: twice per stride.
        var lift = MathF.Abs(MathF.Cos(phase));

        pose[(int)Limb.Body] = LimbPose.Turn(lean, 4f * swing, 0f, new Vector3(0f, bob * lift, 0f));
        pose[(int)Limb.Head] = LimbPose.Turn(-lean * 0.6f, -3f * swing);
        // A negative pitch swings a hanging limb forward; each arm goes with the opposite leg.
        pose[(int)Limb.LegLeft] = LimbPose.Turn(-legSwing * swing);
        pose[(int)Limb.LegRight] = LimbPose.Turn(legSwing * swing);
        pose[(int)Limb.ArmLeft] = LimbPose.Turn(armSwing * swing, 0f, -6f);
        pose[(int)Limb.ArmRight] = LimbPose.Turn(-armSwing * swing, 0f, 6f);
    }
}
