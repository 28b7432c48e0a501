namespace Korrin.Platform.Raylib;

/// <summary>How the game window opens.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Game";

    /// <summary>
    /// The largest icon side in pixels: the window system takes the icon in one request, and X refuses one of
    /// 2048x2048 (BadLength), which ends the process.
    /// </summary>
    public const int MaxIconSide = 1024;

    /// <summary>A PNG file's bytes, shown as the window's icon (title bar, task bar); none (or no bytes: a missing array converts to them) keeps the system's own.</summary>
    public ReadOnlyMemory<byte>? Icon { get; init; }

    /// <summary>
    /// The interface's TrueType font file; without one, or when it cannot be used (said once in the log), the
    /// system's bold sans-serif font found through fontconfig.
    /// </summary>
    public string? FontPath { get; init; }

    /// <summary>Waits for the display between frames, so the game runs at the display's rate without tearing.</summary>
    public bool VSync { get; init; } = true;

    public bool Resizable { get; init; } = true;

    /// <summary>A framebuffer at the screen's full resolution on high-DPI screens.</summary>
    public bool HighDpi { get; init; } = true;

    /// <summary>Four samples per pixel, against jagged edges.</summary>
    public bool Antialiasing { get; init; } = true;
}
