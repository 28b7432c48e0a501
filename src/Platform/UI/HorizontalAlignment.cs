namespace Korrin.Platform.UI;

/// <summary>Where text sits across its rect.</summary>
public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}
