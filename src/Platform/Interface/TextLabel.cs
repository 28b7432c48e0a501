namespace Korrin.Platform;

/// <summary>A line of text on the screen.</summary>
public class TextLabel : Component
{
    public string Text { get; set; } = string.Empty;
    public float FontSize { get; set; } = 32f;
    public Color Color { get; set; } = Color.White;
}
