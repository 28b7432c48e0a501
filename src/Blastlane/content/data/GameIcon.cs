using Korrin.Platform.Assets;
using Korrin.Platform.Logging;
using Korrin.Platform.Raylib;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The window's icon, read as every asset is (an ordinary file inside the assets folder, of a bounded size) and
/// judged by the size its PNG header gives before anything is decoded. A bad icon is one warning: the window
/// keeps the system's icon and the game starts.
/// </summary>
public static class GameIcon
{
    public const string FileName = "icon.png";

    /// <summary>
    /// The icon's PNG bytes from <paramref name="assetsFolder"/>; none, after one warning in the log naming the
    /// file and its problem, when it cannot be used.
    /// </summary>
    public static byte[]? Load(string assetsFolder)
    {
        ArgumentNullException.ThrowIfNull(assetsFolder);
        var path = Path.Combine(assetsFolder, FileName);
        var bytes = DataText.ReadBytes(path, assetsFolder, out var problem);
        if (bytes is not null)
            problem = ProblemOf(bytes);
        if (problem is null)
            return bytes;
        Log.Warning($"Window icon '{path}' {problem} The window keeps the system's icon.");
        return null;
    }

    static string? ProblemOf(byte[] png)
    {
        if (!PngHeader.TryReadSize(png, out var width, out var height))
            return "is not a PNG picture.";
        return width > WindowSettings.MaxIconSide || height > WindowSettings.MaxIconSide
            ? $"is {width}x{height} pixels; an icon may be {WindowSettings.MaxIconSide}x{WindowSettings.MaxIconSide} at most."
            : null;
    }
}
