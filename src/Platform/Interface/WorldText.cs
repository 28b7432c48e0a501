namespace Korrin.Platform;

/// <summary>Text placed in the world at its node, facing the camera.</summary>
public class WorldText : Component
{
    public string Text { get; set; } = string.Empty;
    public float Size { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
}
