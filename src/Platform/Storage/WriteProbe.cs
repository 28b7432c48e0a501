namespace Korrin.Platform.Storage;

/// <summary>
/// Finds out before a run whether a file or folder can be written where it was asked for, so that the player is
/// told at the start, not after the run when its report or progress is lost. Leaves nothing behind.
/// </summary>
public static class WriteProbe
{
    /// <summary>Why no file can be written at <paramref name="path"/>, or none.</summary>
    public static string? ForFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
            return $"'{full}' is a folder";
        // Only a new file or an ordinary one is written: a file renamed over a pipe or a device replaces it, and
        // one written into a pipe waits for a reader.
        if (FileKind.DescribeSpecial(full) is { } kind)
            return $"'{full}' is {kind}, not an ordinary file";
        if (File.Exists(full) && (File.GetAttributes(full) & FileAttributes.ReadOnly) != 0)
            return $"'{full}' is read-only";
        return ForFolder(Path.GetDirectoryName(full) ?? full);
    }

    /// <summary>Why files cannot be written in <paramref name="folder"/> (made first if it is missing), or none.</summary>
    public static string? ForFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        // The nearest folder that is there: a missing one below it is made by whoever writes, if that one is writable.
        var existing = Path.GetFullPath(folder);
        while (!Directory.Exists(existing))
        {
            if (File.Exists(existing))
                return $"'{existing}' is a file, not a folder";
            var parent = Path.GetDirectoryName(existing);
            if (parent is null)
                return $"'{folder}' cannot be made";
            existing = parent;
        }

        var probe = Path.Combine(existing, $".write-probe-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // .NET's own words name the probe's file, which the player never asked for.
            var why = e is UnauthorizedAccessException ? "permission denied"
                : e.Message.Contains(probe, StringComparison.Ordinal) ? "it takes no new files" : e.Message.TrimEnd('.');
            return $"nothing can be written in '{existing}' ({why})";
        }
    }
}
