using Korrin.Platform.Logging;
using Korrin.Platform.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Korrin.Platform.Raylib;

/// <summary>Puts a PNG file on the open window as its icon; a file that cannot be used is reported and the window keeps the system's icon.</summary>
internal static class WindowIcon
{
    /// <summary>An icon file is a few kilobytes; anything far larger is not one.</summary>
    const int MaxFileBytes = 1024 * 1024;

    public static bool Apply(string path)
    {
        byte[]? bytes;
        try
        {
            // Read as an ordinary small file: a pipe or a device in its place must not stop the window opening.
            bytes = SmallFile.Read(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Window icon '{path}' cannot be read: {e.Message}");
            return false;
        }

        if (bytes is null)
        {
            Log.Error($"Window icon '{path}' is missing; the window keeps the system's icon.");
            return false;
        }

        var image = LoadImageFromMemory(".png", bytes);
        unsafe
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                Log.Error($"Window icon '{path}' is not a PNG picture; the window keeps the system's icon.");
                return false;
            }
        }

        // The window system takes 8-bit RGBA only.
        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        SetWindowIcon(image);
        UnloadImage(image);
        return true;
    }
}
