using Korrin.Platform.Animation;

namespace Korrin.Blastlane.Content;

/// <summary>
/// Falling over backwards, pivoting on the feet and speeding up like a real fall, then lying still with the arms
/// flung out. It holds its last pose.
/// </summary>
public sealed class DeathMotion : BlockyMotion
{
    public float FallSeconds { get; set; } = 0.6f;

    /// <summary>Height of the hips above the ground once lying, in hip heights (about half the body's depth).</summary>
    public float LyingHeight { get; set; } = 0.2f;

    public override MotionEnd Ending => MotionEnd.Hold;

    public override float Length => FallSeconds;

    public override void Sample(float time, Span<LimbPose> pose)
    {
        var p = Progress(time, 0f, FallSeconds);
        var angle = -MathF.PI * 0.5f * p * p;
        // Turning about the feet: the hips travel back and down on a circle of one hip height, until the body
        // rests on the ground.
        var drop = MathF.Max(MathF.Cos(angle) - 1f, LyingHeight - 1f);
        var hips = new Vector3(0f, drop, MathF.Sin(angle));
        var fling = SmoothStep(Progress(time, 0.1f * FallSeconds, FallSeconds));

        pose[(int)Limb.Body] = new LimbPose(hips, Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle));
        pose[(int)Limb.Head] = LimbPose.Turn(-20f * fling, 15f * fling);
        pose[(int)Limb.ArmLeft] = LimbPose.Turn(-30f * fling, 0f, -75f * fling);
        pose[(int)Limb.ArmRight] = LimbPose.Turn(-40f * fling, 0f, 70f * fling);
        pose[(int)Limb.LegLeft] = LimbPose.Turn(-10f * fling, 0f, -12f * fling);
        pose[(int)Limb.LegRight] = LimbPose.Turn(5f * fling, 0f, 10f * fling);
    }
}
