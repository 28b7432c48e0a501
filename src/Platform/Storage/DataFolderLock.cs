namespace Korrin.Platform.Storage;

/// <summary>
/// The claim of one running game on its data folder: a second copy on the same folder would write over the
/// first one's progress (the last writer wins, money is lost), so it is refused. The claim is an operating
/// system lock on a file in the folder, so it ends with its process, however that ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "running.lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the claim on <paramref name="folder"/>. Returns none with <paramref name="heldElsewhere"/> true when
    /// another copy of the game holds it, and none with it false when the folder takes no files at all (then there
    /// is nothing to protect: no progress can be saved there).
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        try
        {
            // FileShare.None is an exclusive lock of the whole file on every system .NET runs on.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        catch (IOException)
        {
            // Held by another process, or the folder takes no new files (a read-only disk): only the first is refused.
            heldElsewhere = File.Exists(path) && WriteProbe.ForFolder(folder) is null;
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
