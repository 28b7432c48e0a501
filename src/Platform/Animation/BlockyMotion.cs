namespace Korrin.Platform.Animation;

/// <summary>
/// A procedural motion of a blocky figure: its limbs' poses as functions of time. Motions keep no state of their
/// own, so one object serves every figure that uses it, and copies of templates share it.
/// </summary>
[SharedReference]
public abstract class BlockyMotion
{
    /// <summary>What happens when the motion reaches <see cref="Length"/>.</summary>
    public abstract MotionEnd Ending { get; }

    /// <summary>Seconds until a held motion holds or a returning one returns; unused by looping motions.</summary>
    public virtual float Length => 0f;

    /// <summary>
    /// Writes the pose at <paramref name="time"/> seconds into the motion, one entry per <see cref="Limb"/>. Every
    /// entry comes in at <see cref="LimbPose.Rest"/>, so a motion writes only the limbs it moves. For a held motion
    /// the time never goes past <see cref="Length"/>.
    /// </summary>
    public abstract void Sample(float time, Span<LimbPose> pose);

    protected const float TwoPi = MathF.PI * 2f;

    /// <summary>0 to 1 along [<paramref name="start"/>, <paramref name="end"/>], clamped.</summary>
    protected static float Progress(float time, float start, float end) =>
        end <= start ? (time >= end ? 1f : 0f) : Math.Clamp((time - start) / (end - start), 0f, 1f);

    protected static float SmoothStep(float t) => t * t * (3f - (2f * t));
}
