using Korrin.Platform.Rendering;

namespace Korrin.Platform.UI;

/// <summary>A filled rectangle, optionally with rounded corners: backgrounds, bars, buttons' faces.</summary>
public class Panel : UIElement
{
    float cornerRadius;

    public Color Color { get; set; } = Color.White;

    /// <summary>Radius of the corners in canvas units; 0 for square corners. Never more than half the shorter side.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }
}
