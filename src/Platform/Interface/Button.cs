namespace Korrin.Platform;

/// <summary>A clickable control: raises <see cref="Clicked"/> when clicked while it accepts clicks.</summary>
public class Button : Component
{
    /// <summary>Whether the button accepts clicks.</summary>
    public bool interactable = true;

    public event Action? Clicked;

    /// <summary>A click on the button; ignored while it does not accept clicks.</summary>
    public void Click()
    {
        if (interactable)
            Clicked?.Invoke();
    }
}
