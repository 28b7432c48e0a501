namespace Korrin.Platform.UI;

/// <summary>
/// Where one interface node sits this frame. Its children anchor to <see cref="LayoutRect"/>, which is measured
/// before the node scales above (so a scale punch on a button does not re-flow its children) and is mapped to the
/// screen by a per-axis scale and offset that carry those node scales.
/// </summary>
internal readonly struct UIPlacement
{
    UIPlacement(PixelRect layoutRect, Vector2 mapScale, Vector2 mapOffset, float canvasScale)
    {
        LayoutRect = layoutRect;
        MapScale = mapScale;
        MapOffset = mapOffset;
        CanvasScale = canvasScale;
    }

    /// <summary>The node's rect in layout pixels, y down, before the node scales.</summary>
    public PixelRect LayoutRect { get; }

    /// <summary>Layout pixels to screen pixels: screen = <see cref="MapOffset"/> + <see cref="MapScale"/> * layout.</summary>
    public Vector2 MapScale { get; }

    public Vector2 MapOffset { get; }

    /// <summary>Screen pixels per canvas unit before node scales.</summary>
    public float CanvasScale { get; }

    /// <summary>Screen pixels per canvas unit along each axis, node scales included.</summary>
    public Vector2 PixelsPerUnit => Vector2.Abs(MapScale) * CanvasScale;

    /// <summary>The node's rect on the screen.</summary>
    public PixelRect ScreenRect
    {
        get
        {
            var a = MapOffset + (MapScale * new Vector2(LayoutRect.X, LayoutRect.Y));
            var b = MapOffset + (MapScale * new Vector2(LayoutRect.Right, LayoutRect.Bottom));
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>The whole screen, as a canvas sees it.</summary>
    public static UIPlacement Screen(int width, int height, float canvasScale) =>
        new(new PixelRect(0f, 0f, width, height), Vector2.One, Vector2.Zero, canvasScale);

    /// <summary>A child node's placement: its rect inside this one, and its node scale about its pivot.</summary>
    public UIPlacement Child(PixelRect childLayoutRect, Vector2 pivot, Vector2 nodeScale)
    {
        // The pivot in layout pixels, y down: pivot (0, 0) is the bottom-left corner.
        var pivotPoint = new Vector2(
            childLayoutRect.X + (childLayoutRect.Width * pivot.X),
            childLayoutRect.Y + (childLayoutRect.Height * (1f - pivot.Y)));
        var scale = MapScale * nodeScale;
        var offset = MapOffset + (MapScale * pivotPoint * (Vector2.One - nodeScale));
        return new UIPlacement(childLayoutRect, scale, offset, CanvasScale);
    }
}
