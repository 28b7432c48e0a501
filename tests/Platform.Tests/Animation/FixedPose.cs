using Korrin.Platform;
using Korrin.Platform.Animation;

namespace Korrin.Tests.Platform.Animation;

/// <summary>A motion that holds one limb at one pitch, so a blend between two of them has a known path.</summary>
sealed class FixedPose(Limb limb, float pitch, MotionEnd end = MotionEnd.Loop, float length = 0f) : BlockyMotion
{
    public override MotionEnd Ending => end;

    public override float Length => length;

    public override void Sample(float time, Span<LimbPose> pose) => pose[(int)limb] = LimbPose.Turn(pitch);
}
