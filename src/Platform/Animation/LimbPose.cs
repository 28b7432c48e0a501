namespace Korrin.Platform.Animation;

/// <summary>
/// How far one limb is moved and turned away from its rest placement. The rotation is applied in the limb's own
/// rest frame (about its joint); the offset is in the figure's hip heights, so one motion fits figures of any size.
/// </summary>
public readonly record struct LimbPose(Vector3 Offset, Quaternion Rotation)
{
    /// <summary>The limb as the figure was built.</summary>
    public static LimbPose Rest { get; } = new(Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// A turn in degrees: <paramref name="pitch"/> about X (positive tips the top forward, swings a hanging arm
    /// back), <paramref name="yaw"/> about Y, <paramref name="roll"/> about Z (positive swings a hanging limb to +X).
    /// </summary>
    public static LimbPose Turn(float pitch, float yaw = 0f, float roll = 0f, Vector3 offset = default) =>
        new(offset, Quaternion.CreateFromYawPitchRoll(yaw * Deg, pitch * Deg, roll * Deg));

    public static LimbPose Lerp(in LimbPose from, in LimbPose to, float t) =>
        new(Vector3.Lerp(from.Offset, to.Offset, t), Quaternion.Slerp(from.Rotation, to.Rotation, t));

    const float Deg = MathF.PI / 180f;
}
