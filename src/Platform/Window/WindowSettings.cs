namespace Korrin.Platform.Window;

/// <summary>How the game window opens.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Game";

    /// <summary>Waits for the display between frames, so the game runs at the display's rate without tearing.</summary>
    public bool VSync { get; init; } = true;

    public bool Resizable { get; init; } = true;

    /// <summary>A framebuffer at the screen's full resolution on high-DPI screens.</summary>
    public bool HighDpi { get; init; } = true;

    /// <summary>Four samples per pixel, against jagged edges.</summary>
    public bool Antialiasing { get; init; } = true;
}
