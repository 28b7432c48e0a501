namespace Korrin.Platform.UI;

/// <summary>How a <see cref="Canvas"/> turns its canvas units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed number of pixels per unit (<see cref="Canvas.ScaleFactor"/>), whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>
    /// Scales with the screen against <see cref="Canvas.ReferenceResolution"/>, blending between matching the width
    /// (0) and the height (1) by <see cref="Canvas.MatchWidthOrHeight"/>. At 0.5 the scale follows the screen's
    /// area, so the same screen turned from landscape to portrait keeps the same scale.
    /// </summary>
    ScaleWithScreenSize,

    /// <summary>Scales by the screen's shorter side against the reference's shorter side.</summary>
    ShorterSide,
}
