using Korrin.Platform.Animation;

namespace Korrin.Blastlane.Content;

/// <summary>Standing: slow breathing, a little sway of the body and head, arms hanging loose.</summary>
public sealed class IdleMotion : BlockyMotion
{
    /// <summary>Seconds of one breath.</summary>
    public float BreathPeriod { get; set; } = 3f;

    /// <summary>How far the body rises with a breath, in hip heights.</summary>
    public float BreathRise { get; set; } = 0.012f;

    /// <summary>Sideways sway of the body, in degrees.</summary>
    public float Sway { get; set; } = 1.5f;

    /// <summary>How far the head looks around, in degrees.</summary>
    public float HeadTurn { get; set; } = 5f;

    public override MotionEnd Ending => MotionEnd.Loop;

    public override void Sample(float time, Span<LimbPose> pose)
    {
        var breath = MathF.Sin(TwoPi * time / BreathPeriod);
        // Sway and glance on slower, unrelated periods so the figure never looks like a metronome.
        var slow = MathF.Sin(TwoPi * time / (BreathPeriod * 1.7f));
        var glance = MathF.Sin(TwoPi * time / (BreathPeriod * 2.3f));
        var armsOut = 3f + (2f * breath);

        pose[(int)Limb.Body] = LimbPose.Turn(0f, 0f, Sway * slow, new Vector3(0f, BreathRise * (breath + 1f) * 0.5f, 0f));
        pose[(int)Limb.Head] = LimbPose.Turn(-1.5f * breath, HeadTurn * glance);
        pose[(int)Limb.ArmLeft] = LimbPose.Turn(2f * slow, 0f, -armsOut);
        pose[(int)Limb.ArmRight] = LimbPose.Turn(-2f * slow, 0f, armsOut);
    }
}
