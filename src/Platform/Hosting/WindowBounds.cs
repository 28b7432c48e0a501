namespace Korrin.Platform.Hosting;

/// <summary>Where a window stands on the desktop and how large it is, in the desktop's units (not framebuffer pixels).</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height);
