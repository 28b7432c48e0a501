namespace Korrin.Platform.Rendering;

/// <summary>A flat picture for the interface, stored by path like any other asset.</summary>
public class Sprite(string name = "Sprite") : Asset(name)
{
    public int Width { get; init; }
    public int Height { get; init; }
}
