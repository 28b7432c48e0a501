using System.Runtime.InteropServices;

namespace Korrin.Platform.Storage;

/// <summary>
/// What stands at a path when it is not an ordinary file: .NET shows pipes, devices and sockets as plain files,
/// and writing "a file" over one of them (by a rename) would replace it.
/// </summary>
public static unsafe partial class FileKind
{
    /// <summary>
    /// What <paramref name="path"/> leads to (links followed) when it is something other than an ordinary file,
    /// "a named pipe", "a device", "a socket" or "a folder"; none for an ordinary file or nothing at all.
    /// </summary>
    public static string? DescribeSpecial(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsLinux())
            return Directory.Exists(path) ? "a folder" : null;
        // statx lays its answer out the same on every architecture, unlike stat; the type is in stx_mode.
        var buffer = stackalloc byte[StatxSize];
        if (Statx(CurrentFolder, path, 0, TypeMask, buffer) != 0)
            return null; // nothing there (or nothing that can be asked): whoever writes says what is wrong
        return (*(ushort*)(buffer + ModeOffset) & TypeBits) switch
        {
            OrdinaryFile => null,
            NamedPipe => "a named pipe",
            CharacterDevice or BlockDevice => "a device",
            Socket => "a socket",
            Folder => "a folder",
            _ => "not an ordinary file",
        };
    }

    const int CurrentFolder = -100;
    const uint TypeMask = 1;
    const int StatxSize = 256;
    const int ModeOffset = 28;
    const int TypeBits = 0xF000;
    const int NamedPipe = 0x1000;
    const int CharacterDevice = 0x2000;
    const int Folder = 0x4000;
    const int BlockDevice = 0x6000;
    const int OrdinaryFile = 0x8000;
    const int Socket = 0xC000;

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);
}
