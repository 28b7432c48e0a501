namespace Korrin.Platform.UI;

/// <summary>How a control looks this frame.</summary>
public enum SelectionState
{
    Normal,

    /// <summary>The mouse is over it.</summary>
    Highlighted,

    /// <summary>A press that began on it is held with the pointer still over it.</summary>
    Pressed,

    /// <summary>It is not interactable.</summary>
    Disabled,
}
