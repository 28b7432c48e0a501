namespace Korrin.Platform;

/// <summary>Where text sits up and down its rect.</summary>
public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
