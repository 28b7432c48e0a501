/*
 * Checks what FileKind.DescribeSpecial says of a path: null for an ordinary file or for nothing
 * there, and a short phrase for a folder, pipe or device. The test builds the wanted thing at one
 * path in a temporary folder, then asks; links are judged by what they lead to.
 */
using System.Diagnostics;
using Korrin.Platform.Storage;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Storage;

public class FileKindTests
{
    public enum Thing { Ordinary, Missing, Folder, Pipe, NullDevice, LinkToDevice, LinkToOrdinary, Dangling }

    [Theory]
    [InlineData(Thing.Ordinary, null)]
    [InlineData(Thing.Missing, null)]
    [InlineData(Thing.Dangling, null)]
    [InlineData(Thing.LinkToOrdinary, null)]
    [InlineData(Thing.Folder, "a folder")]
    [InlineData(Thing.Pipe, "a named pipe")]
    [InlineData(Thing.NullDevice, "a device")]
    [InlineData(Thing.LinkToDevice, "a device")]
    public void Only_ordinary_files_and_nothing_at_all_pass_as_files(Thing thing, string? kind)
    {
        if (!OperatingSystem.IsLinux())
            return; // pipes, devices and links are made the Linux way
        using var folder = new TempFolder();
        var path = folder.File("out");
        switch (thing)
        {
            case Thing.Ordinary: File.WriteAllText(path, "x"); break;
            case Thing.Folder: Directory.CreateDirectory(path); break;
            case Thing.Pipe:
                NamedPipe.Make(path);
                break;
            case Thing.NullDevice: path = "/dev/null"; break;
            case Thing.LinkToDevice: File.CreateSymbolicLink(path, "/dev/null"); break;
            // A relative link target counts from the link's own folder, so this finds the file
            // just written.
            case Thing.LinkToOrdinary: File.WriteAllText(folder.File("real"), "x"); File.CreateSymbolicLink(path, "real"); break;
            // The folder holds nothing of this name, so the link is described like a missing file.
            case Thing.Dangling: File.CreateSymbolicLink(path, "nowhere"); break;
        }

        Assert.Equal(kind, FileKind.DescribeSpecial(path));
    }
}
