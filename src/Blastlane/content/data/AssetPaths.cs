using Korrin.Platform.Storage;

namespace Korrin.Blastlane.Content;

/// <summary>
/// What a data file may point at: files inside the assets folder only. A path named in a file may not be
/// absolute or go up a folder, and a file read from the folder may not lead out of it through a link.
/// </summary>
public static class AssetPaths
{
    /// <summary>Why <paramref name="named"/>, a path a data file gives inside the assets folder, cannot be used; none when it can.</summary>
    public static string? ProblemOfNamed(string named)
    {
        ArgumentNullException.ThrowIfNull(named);
        // Both systems' forms, whichever runs the game: a file written on one is read on the other.
        if (named.StartsWith('/') || named.StartsWith('\\') || (named.Length >= 2 && named[1] == ':') || Path.IsPathRooted(named))
            return "is an absolute path; give a name inside the assets folder";
        foreach (var part in named.Split('/', '\\'))
        {
            if (part == "..")
                return "goes up a folder (\"..\"); give a name inside the assets folder";
        }

        return null;
    }

    /// <summary>
    /// Why the file (or folder) at <paramref name="path"/> may not be read as part of <paramref name="assetsFolder"/>
    /// (it leads outside it, following links); none when it may.
    /// </summary>
    public static string? ProblemOfFile(string path, string assetsFolder)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(assetsFolder);
        var root = RealPath.Resolve(assetsFolder);
        var real = RealPath.Resolve(path);
        if (root is null || real is null)
            return "is refused: its links go round in a loop.";
        return RealPath.IsInside(real, root)
            ? null
            : $"is refused: it leads to '{DataText.Shorten(real, DataText.MaxMessageLength)}', outside the assets folder '{DataText.Shorten(root, DataText.MaxMessageLength)}'.";
    }
}
