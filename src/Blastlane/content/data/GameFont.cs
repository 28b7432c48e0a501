using Korrin.Platform.Assets;
using Korrin.Platform.Logging;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The interface's font, shipped in the assets folder with its licence beside it, so that text looks the same on
/// every system. Judged as the window's icon is: an ordinary file inside the assets folder, of a bounded size,
/// whose table directory holds together. A bad one is one warning: the window uses the system's font.
/// </summary>
public static class GameFont
{
    public const string FileName = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>
    /// The shipped font's full path in <paramref name="assetsFolder"/>; none, after one warning in the log naming
    /// the file and its problem, when it cannot be used.
    /// </summary>
    public static string? Find(string assetsFolder)
    {
        ArgumentNullException.ThrowIfNull(assetsFolder);
        var path = Path.GetFullPath(Path.Combine(assetsFolder, FileName));
        var bytes = DataText.ReadBytes(path, assetsFolder, out var problem);
        if (bytes is not null)
            problem = TrueTypeHeader.FindProblem(bytes) is { } damage ? $"{damage}." : null;
        if (problem is null)
            return path;
        Log.Warning($"Interface font '{path}' {problem} The interface uses the system's font.");
        return null;
    }
}
