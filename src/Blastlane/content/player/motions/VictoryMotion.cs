using Korrin.Platform.Animation;

namespace Korrin.Blastlane.Content;

/// <summary>Cheering: both arms up and waving, small hops.</summary>
public sealed class VictoryMotion : BlockyMotion
{
    public float HopsPerSecond { get; set; } = 2f;

    /// <summary>Hop height, in hip heights.</summary>
    public float Hop { get; set; } = 0.1f;

    public override MotionEnd Ending => MotionEnd.Loop;

    public override void Sample(float time, Span<LimbPose> pose)
    {
        var phase = MathF.PI * HopsPerSecond * time;
        var wave = 15f * MathF.Sin(2f * phase);

        pose[(int)Limb.Body] = new LimbPose(new Vector3(0f, Hop * MathF.Abs(MathF.Sin(phase)), 0f), Quaternion.Identity);
        pose[(int)Limb.Head] = LimbPose.Turn(-12f);
        // Hanging arms rolled outwards past the horizontal: raised above the shoulders.
        pose[(int)Limb.ArmLeft] = LimbPose.Turn(0f, 0f, -150f - wave);
        pose[(int)Limb.ArmRight] = LimbPose.Turn(0f, 0f, 150f + wave);
        pose[(int)Limb.LegLeft] = LimbPose.Turn(0f, 0f, -4f);
        pose[(int)Limb.LegRight] = LimbPose.Turn(0f, 0f, 4f);
    }
}
