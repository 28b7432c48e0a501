using Korrin.Platform.Animation;

namespace Korrin.Blastlane.Content;

/// <summary>Standing: slow breathing, a little sway of the body and head, arms hanging loose.</summary>
public sealed class IdleMotion : BlockyMotion
{
    /// <summary>Seconds of one breath.</summary>
    public float breathPeriod = 3f;

    /// <summary>How far the body rises with a breath, in hip heights.</summary>
    public float breathRise = 0.012f;

    /// <summary>Sideways sway of the body, in degrees.</summary>
    public float sway = 1.5f;

    /// <summary>How far the head looks around, in degrees.</summary>
    public float headTurn = 5f;

    public override MotionEnd End => MotionEnd.Loop;

    public override void Sample(float time, Span<LimbPose> pose)
    {
        var breath = MathF.Sin(TwoPi * time / breathPeriod);
        // Sway and glance on slower, unrelated periods so the figure never looks like a metronome.
        var slow = MathF.Sin(TwoPi * time / (breathPeriod * 1.7f));
        var glance = MathF.Sin(TwoPi * time / (breathPeriod * 2.3f));
        var armsOut = 3f + (2f * breath);

        pose[(int)Limb.Body] = LimbPose.Turn(0f, 0f, sway * slow, new Vector3(0f, breathRise * (breath + 1f) * 0.5f, 0f));
        pose[(int)Limb.Head] = LimbPose.Turn(-1.5f * breath, headTurn * glance);
        pose[(int)Limb.ArmLeft] = LimbPose.Turn(2f * slow, 0f, -armsOut);
        pose[(int)Limb.ArmRight] = LimbPose.Turn(-2f * slow, 0f, armsOut);
    }
}
