using Korrin.Platform.UI;

namespace Korrin.Platform.Hosting;

/// <summary>
/// Where on the screen the frame statistics (F3) may be drawn, in pixels: a game whose interface fills the
/// corners sets it, as its layout changes, to a place that covers none of its controls. Without one the
/// statistics take the bottom left corner.
/// </summary>
public sealed class StatsOverlayArea
{
    public PixelRect? Rect { get; set; }
}
