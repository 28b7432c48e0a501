namespace Korrin.Platform.Hosting;

/// <summary>How the window trades the look of the 3D scene for frame rate.</summary>
public enum RenderQuality
{
    /// <summary>Starts at the best step and moves down when frames run long, back up when there is room.</summary>
    Auto = 0,

    /// <summary>Always the best step: smooth edges at full resolution.</summary>
    High = 1,

    /// <summary>Always the cheapest step.</summary>
    Low = 2,
}
