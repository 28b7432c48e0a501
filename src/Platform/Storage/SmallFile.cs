using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Korrin.Platform.Storage;

/// <summary>
/// Reads a small data file whole, refusing what is not an ordinary file: a named pipe must not stop the start
/// by waiting for a writer, and a device or a file that never ends must not fill the memory.
/// </summary>
public static partial class SmallFile
{
    /// <summary>
    /// The file's bytes, or none when there is no file at <paramref name="path"/>. Throws <see cref="IOException"/>
    /// saying why for a file that is not an ordinary one or is larger than <paramref name="maxBytes"/>.
    /// </summary>
    public static byte[]? Read(string path, int maxBytes)
    {
        if (!File.Exists(path))
            return null;
        // A device can seek like a file, and /dev/zero never ends.
        if (FileKind.DescribeSpecial(path) is { } kind)
            throw new IOException($"it is {kind}, not an ordinary file");
        using var stream = Open(path);
        // Pipes, sockets and terminals cannot seek; ordinary files can.
        if (!stream.CanSeek)
            throw new IOException("it is not an ordinary file (a pipe, a socket or a device)");
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 4096))];
        var total = 0;
        while (total <= maxBytes)
        {
            if (total == buffer.Length)
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
                return buffer[..total];
            total += read;
        }

        throw new IOException(maxBytes % Megabyte == 0 ? $"it is larger than {maxBytes / Megabyte} MB" : $"it is larger than {maxBytes} bytes");
    }

    static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        // Opened without waiting: a named pipe with no writer would otherwise block the open itself.
        var descriptor = OpenDescriptor(path, ReadOnly | NonBlocking | CloseOnExec);
        if (descriptor < 0)
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0); // says why, in .NET's words
        return new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }

    const int Megabyte = 1024 * 1024;
    const int ReadOnly = 0;
    const int NonBlocking = 0x800;
    const int CloseOnExec = 0x80000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenDescriptor(string path, int flags);
}
