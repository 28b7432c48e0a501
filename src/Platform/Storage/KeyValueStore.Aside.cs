using Korrin.Platform.Logging;

namespace Korrin.Platform.Storage;

/// <summary>
/// What stands in the store's way: the store's own unfinished write is removed; anything else (a damaged file, a
/// folder) is renamed aside, never deleted, so that nothing of the player's is lost.
/// </summary>
public sealed partial class KeyValueStore
{
    /// <summary>
    /// Renames the folder at <paramref name="path"/> out of the way and returns the warning that says where to;
    /// throws, naming the cause, when it cannot.
    /// </summary>
    internal static string MoveFolderAside(string path)
    {
        const string InTheWay = "is a folder, in the place where progress is written before it replaces the saved file";
        var aside = FreeAsideName(path, "blocked")
            ?? throw new IOException($"'{path}' {InTheWay}, and no free name was found to move it aside; move or rename it.");
        try
        {
            Directory.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"'{path}' {InTheWay}, and it could not be moved aside ({e.Message.TrimEnd('.')}); move or rename it.", e);
        }

        return $"'{path}' {InTheWay}; it was moved, unchanged, to '{aside}'.";
    }

    static string? SetAside(string path, string why)
    {
        if (FreeAsideName(path, why) is not { } aside)
            return null;
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not rename '{path}' to '{aside}': {e.Message}");
            return null;
        }
    }

    /// <summary>A name beside <paramref name="path"/> that nothing has, saying why and when it was set aside; none after 100 taken.</summary>
    static string? FreeAsideName(string path, string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var aside = attempt == 0 ? $"{path}.{why}-{stamp}" : $"{path}.{why}-{stamp}-{attempt}";
            if (!File.Exists(aside) && !Directory.Exists(aside) && new FileInfo(aside).LinkTarget is null)
                return aside;
        }

        return null;
    }

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the unfinished write '{path}': {e.Message}");
        }
    }
}
