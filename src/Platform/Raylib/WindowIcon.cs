using Korrin.Platform.Assets;
using Korrin.Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Korrin.Platform.Raylib;

/// <summary>Puts a PNG picture on the open window as its icon; one that cannot be used is reported and the window keeps the system's icon.</summary>
internal static class WindowIcon
{
    public static bool Apply(ReadOnlyMemory<byte> png)
    {
        // Judged before decoding: a larger picture stops the window system (and may unpack into gigabytes).
        if (!PngHeader.TryReadSize(png.Span, out var width, out var height))
        {
            Log.Warning("The window icon is not a PNG picture; the window keeps the system's icon.");
            return false;
        }

        if (width > WindowSettings.MaxIconSide || height > WindowSettings.MaxIconSide)
        {
            Log.Warning($"The window icon is {width}x{height} pixels, more than {WindowSettings.MaxIconSide} a side; the window keeps the system's icon.");
            return false;
        }

        var image = LoadImageFromMemory(".png", png.ToArray());
        unsafe
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                Log.Warning("The window icon cannot be unpacked as a PNG picture; the window keeps the system's icon.");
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
