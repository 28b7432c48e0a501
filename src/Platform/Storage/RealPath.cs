namespace Korrin.Platform.Storage;

/// <summary>
/// Where a path really leads once every symbolic link on the way (folders included) is followed, so that a
/// file can be checked to lie inside a folder however it is reached.
/// </summary>
public static class RealPath
{
    /// <summary>More links than this on one path are taken for a loop.</summary>
    const int MaxLinks = 40;

    static readonly char[] Separators = [Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar];

    static StringComparison Comparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>
    /// The full path <paramref name="path"/> leads to; the parts that do not exist are kept as they are. None when
    /// its links go round in a loop.
    /// </summary>
    public static string? Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        var current = Path.GetPathRoot(full)!;
        var rest = new List<string>(full[current.Length..].Split(Separators, StringSplitOptions.RemoveEmptyEntries));
        var links = 0;
        for (var i = 0; i < rest.Count; i++)
        {
            var next = Path.Join(current, rest[i]);
            if (LinkTarget(next) is not { } target)
            {
                current = next;
                continue;
            }

            if (++links > MaxLinks)
                return null;
            // A relative target is read from the link's own folder, which is already free of links.
            var resolved = Path.GetFullPath(target, current);
            var after = rest.GetRange(i + 1, rest.Count - i - 1);
            current = Path.GetPathRoot(resolved)!;
            rest = [.. resolved[current.Length..].Split(Separators, StringSplitOptions.RemoveEmptyEntries), .. after];
            i = -1;
        }

        return current;
    }

    /// <summary>Whether <paramref name="path"/> (already resolved) is <paramref name="folder"/> or lies somewhere inside it.</summary>
    public static bool IsInside(string path, string folder)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(folder);
        var root = Path.TrimEndingDirectorySeparator(folder);
        if (root.Length == 0 || !path.StartsWith(root, Comparison))
            return false;
        // "/games/assets2" is not inside "/games/assets"; everything is inside "/".
        return path.Length == root.Length || Array.IndexOf(Separators, root[^1]) >= 0 || Array.IndexOf(Separators, path[root.Length]) >= 0;
    }

    static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // not readable as a link: taken as it stands
        }
    }
}
