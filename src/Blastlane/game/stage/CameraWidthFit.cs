using Korrin.Platform.Rendering;

namespace Korrin.Blastlane;

/// <summary>
/// Keeps the road in view on narrow screens: the camera's vertical field of view widens as the screen gets
/// taller than it is wide, just enough that the view stays at least <see cref="minHorizontalFieldOfView"/> across.
/// On a landscape screen it is simply <see cref="fieldOfView"/>.
/// </summary>
public sealed class CameraWidthFit : Behaviour
{
    /// <summary>The vertical field of view in degrees on a screen wide enough.</summary>
    public float fieldOfView = 60f;

    /// <summary>The narrowest view across, in degrees, that any screen gets.</summary>
    public float minHorizontalFieldOfView = 60f;

    /// <summary>Beyond this the picture bends too much; a very tall screen then loses the sides instead.</summary>
    public float maxFieldOfView = 100f;

    public Camera? target;

    /// <summary>The vertical field of view for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float FieldOfViewFor(int width, int height)
    {
        var aspect = Math.Max(width, 1) / (float)Math.Max(height, 1);
        var halfAcross = minHorizontalFieldOfView * 0.5f * (MathF.PI / 180f);
        var needed = 2f * MathF.Atan(MathF.Tan(halfAcross) / aspect) * (180f / MathF.PI);
        return Math.Clamp(needed, fieldOfView, Math.Max(fieldOfView, maxFieldOfView));
    }

    protected override void LateUpdate()
    {
        if (target.Exists())
            target.FieldOfView = FieldOfViewFor(Input.ScreenWidth, Input.ScreenHeight);
    }
}
