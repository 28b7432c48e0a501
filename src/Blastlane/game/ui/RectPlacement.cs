using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>A rect pinned to one point of its parent (see <see cref="UIRect.Pin"/>): the point, the size and the offset from it.</summary>
public readonly record struct RectPlacement(Vector2 Anchor, Vector2 Size, Vector2 Offset)
{
    public void ApplyTo(UIRect rect) => rect.Pin(Anchor, Size, Offset);
}
