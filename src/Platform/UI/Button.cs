using System.Diagnostics.CodeAnalysis;

namespace Korrin.Platform.UI;

/// <summary>
/// A control that raises <see cref="Clicked"/> when a press (mouse or touch) that began on it ends over it while it
/// is interactable.
/// </summary>
public class Button : Selectable
{
    /// <summary>Raised once per click, in the update phase of the frame the press ends.</summary>
    [SuppressMessage("Design", "CA1003", Justification = "The game's windows hang their design handlers (Btn_Play, TryBuy...) on it as they are: they take no sender.")]
    public event Action? Clicked;

    /// <summary>
    /// Clicks the button from code (a bot, a keyboard shortcut) as the pointer would: nothing happens, and false
    /// comes back, while it is hidden or not interactable.
    /// </summary>
    public bool Click()
    {
        if (!IsUsable)
            return false;
        RaiseClicked();
        return true;
    }

    internal override void PointerClick() => RaiseClicked();

    void RaiseClicked()
    {
        // Each handler on its own, so one that fails does not keep the others from hearing the click.
        foreach (var handler in Delegate.EnumerateInvocationList(Clicked))
        {
            try { handler(); }
            catch (Exception e) { Lifecycle.Report(e, this, "Click handler"); }
        }
    }
}
