namespace Korrin.Platform.UI;

/// <summary>
/// A piece of a screen-space interface: shown while its node is active under a <see cref="Canvas"/> and it is
/// enabled, placed by the <see cref="UIRect"/> of its node.
/// </summary>
public abstract class UIElement : Behaviour
{
    /// <summary>
    /// When set, the element stops the pointer like a control does (controls beneath it get no clicks and the
    /// pointer counts as over the interface) without reacting itself: the backdrop of a window, for example.
    /// </summary>
    public bool BlocksPointer { get; set; }

    /// <summary>
    /// The rect of this element's node. A node without one covers its parent exactly, so asking for it adds one
    /// that stretches over the parent, which keeps the layout as it was.
    /// </summary>
    public UIRect Rect => Node.GetComponent<UIRect>() ?? Node.AddComponent<UIRect>().Stretch();

    /// <summary>Whether the pointer stops at this element when it is the top-most one under it.</summary>
    internal virtual bool CatchesPointer => BlocksPointer;

    /// <summary>The element's rect on the screen this frame, in pixels from the top-left corner.</summary>
    public PixelRect GetScreenRect() => UIRect.GetScreenRect(Node);
}
