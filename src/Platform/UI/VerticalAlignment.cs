namespace Korrin.Platform.UI;

/// <summary>Where text sits up and down its rect.</summary>
public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
