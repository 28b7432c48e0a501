using Korrin.Platform.Animation;

namespace Korrin.Blastlane.Content;

/// <summary>
/// A smash with the right arm: wind up overhead, strike down in front, recover; then the figure returns to what
/// it was doing.
/// </summary>
public sealed class AttackMotion : BlockyMotion
{
    public float WindUpSeconds { get; set; } = 0.18f;
    public float StrikeSeconds { get; set; } = 0.1f;
    public float RecoverSeconds { get; set; } = 0.17f;

    /// <summary>How far the arm is raised for the wind-up, in degrees forward from hanging.</summary>
    public float Raise { get; set; } = 150f;

    public override MotionEnd Ending => MotionEnd.ReturnToPrevious;

    public override float Length => WindUpSeconds + StrikeSeconds + RecoverSeconds;

    public override void Sample(float time, Span<LimbPose> pose)
    {
        var strikeStart = WindUpSeconds;
        var strikeEnd = WindUpSeconds + StrikeSeconds;
        var windUp = SmoothStep(Progress(time, 0f, strikeStart));
        var strike = Progress(time, strikeStart, strikeEnd);
        strike *= strike; // accelerates into the hit
        var recover = SmoothStep(Progress(time, strikeEnd, Length));

        // Arm angle forward: up to the raise, down past it to a low strike, back to hanging.
        const float strikeLow = 20f;
        var arm = (Raise * windUp) - ((Raise - strikeLow) * strike) - (strikeLow * recover);
        var twist = (-15f * windUp) + (25f * strike) - (10f * recover);
        var lean = (-4f * windUp) + (16f * strike) - (12f * recover);

        pose[(int)Limb.Body] = LimbPose.Turn(lean, twist);
        pose[(int)Limb.Head] = LimbPose.Turn(-lean * 0.5f, -twist * 0.5f);
        pose[(int)Limb.ArmRight] = LimbPose.Turn(-arm, 0f, 8f * windUp * (1f - recover));
        pose[(int)Limb.ArmLeft] = LimbPose.Turn(20f * windUp * (1f - recover), 0f, -10f);
    }
}
