using Korrin.Platform.Rendering;

namespace Korrin.Platform.UI;

/// <summary>
/// A control the pointer can act on. The interface finds the top-most interactable control under the pointer;
/// the pictures on the control's own node (panels, images, text) are tinted by its state.
/// </summary>
public abstract class Selectable : UIElement
{
    [NotCopied]
    UISystem? system;

    /// <summary>A control that is not interactable ignores the pointer, which goes to whatever lies beneath.</summary>
    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>How the control looks this frame.</summary>
    public SelectionState State
    {
        get
        {
            if (!Interactable)
                return SelectionState.Disabled;
            if (system is null)
                return SelectionState.Normal;
            if (system.IsPressing(this))
                return SelectionState.Pressed;
            return system.IsHovering(this) ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>The colour the state multiplies the control's pictures by.</summary>
    public virtual Color Tint =>
        State switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };

    /// <summary>True while the control is shown and interactable: it can take the pointer.</summary>
    public bool IsUsable => Interactable && IsActiveAndEnabled && !IsDestroyed;

    internal override bool CatchesPointer => Interactable || BlocksPointer;

    /// <summary>A press began on this control, at a screen position inside <paramref name="rect"/>.</summary>
    internal virtual void PointerDown(Vector2 position, PixelRect rect) { }

    /// <summary>The press that began on this control is still held, now at <paramref name="position"/>.</summary>
    internal virtual void PointerDrag(Vector2 position, PixelRect rect) { }

    /// <summary>The press that began on this control ended over it.</summary>
    internal virtual void PointerClick() { }

    protected internal override void OnEnable() => system = UISystem.Of(Engine!);

    protected internal override void OnDisable()
    {
        // A press held on a control that goes away is over for it, even if the control comes back before the release.
        system?.Forget(this);
        system = null;
    }
}
