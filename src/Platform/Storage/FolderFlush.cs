using System.Runtime.InteropServices;

namespace Korrin.Platform.Storage;

/// <summary>
/// Flushes a folder's own entries to the disk. A rename lives in the folder, not in the file: until the folder is
/// flushed, a power loss can bring back the old name's file although the new one was flushed.
/// </summary>
public static partial class FolderFlush
{
    /// <summary>
    /// Flushes <paramref name="folder"/> on Linux; elsewhere nothing (Windows has no way to flush a folder, and
    /// its rename is kept in the file system's journal). Throws <see cref="IOException"/> when the disk fails.
    /// </summary>
    public static void Flush(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!OperatingSystem.IsLinux())
            return;
        // Read-only opens a folder too (the flag that insists on one differs between processors).
        var descriptor = Open(folder, ReadOnly | CloseOnExec);
        if (descriptor < 0)
            throw new IOException($"the folder '{folder}' could not be opened to flush it (error {Marshal.GetLastPInvokeError()})");
        try
        {
            if (Sync(descriptor) == 0)
                return;
            var error = Marshal.GetLastPInvokeError();
            // Some file systems (a few network and FUSE ones) cannot flush a folder: there is nothing more to do.
            if (error is InvalidArgument or NotSupported)
                return;
            throw new IOException($"the folder '{folder}' could not be flushed to the disk (error {error})");
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    const int ReadOnly = 0;
    const int CloseOnExec = 0x80000;
    const int InvalidArgument = 22;
    const int NotSupported = 95;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Sync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
