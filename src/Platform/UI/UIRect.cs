namespace Korrin.Platform.UI;

/// <summary>
/// The rectangle of an interface node, laid out against its parent's rectangle (or the screen, under a
/// <see cref="Canvas"/>) every frame. Layout follows the world's axes: +Y is up, anchor (0, 0) is the parent's
/// bottom-left corner and (1, 1) its top-right. Offsets and sizes are in canvas units, which the canvas turns into
/// pixels. The anchors pick a point (equal min and max) or a stretch (different) of the parent; the rect is the
/// anchored area grown by <see cref="SizeDelta"/> and moved by <see cref="AnchoredPosition"/> of its
/// <see cref="Pivot"/>. The node's scale (X and Y) scales the rect and everything below it about the pivot; the
/// node's position and rotation play no part. A node under a canvas without a UIRect covers its parent exactly.
/// </summary>
public class UIRect : Component
{
    /// <summary>Where the rect's lower-left corner anchors, as fractions of the parent (0, 0 is bottom-left).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Where the rect's upper-right corner anchors, as fractions of the parent.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point the rect is placed and scaled by, as fractions of the rect (0, 0 is bottom-left).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from its point between the anchors, in canvas units, +Y up.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>How much larger the rect is than the distance between its anchors, in canvas units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The lower-left corner's offset from the lower-left anchor, in canvas units.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor, in canvas units.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>
    /// Pins the rect to one point of its parent (the pivot goes there too, so the rect grows away from edges):
    /// (0.5, 0) with a size and an upward offset makes a bottom-centre button.
    /// </summary>
    public UIRect Pin(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    /// <summary>Stretches the rect over its whole parent, less the given margins in canvas units.</summary>
    public UIRect Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>
    /// The rect on the screen this frame, in pixels from the top-left corner. Fails with a message when the node
    /// is not under a canvas of a running scene.
    /// </summary>
    public PixelRect GetScreenRect() => GetScreenRect(Node);

    /// <inheritdoc cref="GetScreenRect()"/>
    public static PixelRect GetScreenRect(Node node)
    {
        if (!TryGetScreenRect(node, out var rect))
            throw new InvalidOperationException($"'{node.Name}' has no place on the screen: it is not under a Canvas in a running scene.");
        return rect;
    }

    /// <summary>The screen rect of a node under a canvas; false when it is not under one in a running scene.</summary>
    public static bool TryGetScreenRect(Node node, out PixelRect rect)
    {
        var found = TryPlace(node, out var placement);
        rect = found ? placement.ScreenRect : default;
        return found;
    }

    /// <summary>This rect inside its parent's placement.</summary>
    internal UIPlacement PlaceIn(in UIPlacement parent)
    {
        var area = parent.LayoutRect;
        var units = parent.CanvasScale;
        // Corners measured up from the parent's bottom-left, as the anchors are.
        var min = (AnchorMin * area.Size) + (OffsetMin * units);
        var max = (AnchorMax * area.Size) + (OffsetMax * units);
        var layout = new PixelRect(area.X + min.X, area.Bottom - max.Y, max.X - min.X, max.Y - min.Y);
        var scale = Node.LocalScale;
        return parent.Child(layout, Pivot, new Vector2(scale.X, scale.Y));
    }

    /// <summary>Places a node by walking up to its canvas and back down through the rects on the way.</summary>
    internal static bool TryPlace(Node node, out UIPlacement placement)
    {
        placement = default;
        if (node.IsDestroyed || node.Engine is not { } engine)
            return false;
        var canvas = node.GetComponent<Canvas>();
        if (canvas is not null)
        {
            placement = canvas.ScreenPlacement(engine.Input.ScreenWidth, engine.Input.ScreenHeight);
            return true;
        }

        if (node.Parent is null || !TryPlace(node.Parent, out var parent))
            return false;
        var rect = node.GetComponent<UIRect>();
        placement = rect is null ? parent : rect.PlaceIn(parent);
        return true;
    }
}
