using Korrin.Platform.Rendering;

namespace Korrin.Platform.UI;

/// <summary>
/// Text on the screen, aligned inside its rect. Lines break only at '\n'. Text wider than the rect overflows it
/// unless <see cref="ShrinkToFit"/> is set.
/// </summary>
public class TextLabel : UIElement
{
    string text = string.Empty;
    float fontSize = 32f;

    [NotCopied]
    internal TextBuffer? drawBuffer;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public Color Color { get; set; } = Color.White;

    public HorizontalAlignment Alignment { get; set; } = HorizontalAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Draws the text smaller when it would not fit its rect, never larger than <see cref="FontSize"/>.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>A drop shadow behind the text, for reading it over the world; clear (the default) for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
}
