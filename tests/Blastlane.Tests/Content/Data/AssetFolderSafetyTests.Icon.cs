using System.Buffers.Binary;
using Korrin.Blastlane.Content;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.Data;

// The window's icon is checked like the data files: a picture too large for the window system (X stops the
// window at 2048x2048), a file that is no PNG, a pipe, or a link out of the assets folder gives one warning
// naming the file, and the window opens with the system's icon.
public sealed partial class AssetFolderSafetyTests
{
    public enum IconPlant { Side2048, Side16000, Wide, NotAPng, HeaderCut, LinkedOut, APipe, Missing }

    [Theory]
    [InlineData(IconPlant.Side2048, "is 2048x2048 pixels; an icon may be 1024x1024 at most")]
    [InlineData(IconPlant.Side16000, "is 16000x16000 pixels")]
    [InlineData(IconPlant.Wide, "is 4096x16 pixels")]
    [InlineData(IconPlant.NotAPng, "is not a PNG picture")]
    [InlineData(IconPlant.HeaderCut, "is not a PNG picture")]
    [InlineData(IconPlant.LinkedOut, "outside the assets folder")]
    [InlineData(IconPlant.APipe, "not an ordinary file")]
    [InlineData(IconPlant.Missing, "there is no file of that name")]
    public async Task A_bad_window_icon_is_one_warning_naming_it_and_no_icon(IconPlant plant, string complaint)
    {
        if (!OperatingSystem.IsLinux() && plant is IconPlant.LinkedOut or IconPlant.APipe)
            return; // links and pipes are made the Linux way
        var path = assets.File(GameIcon.FileName);
        PlantIcon(plant, path);

        await AssertRefusedWithOneWarning(GameIcon.Load, path, complaint);
    }

    // The data check and the loader both give the one warning, naming the file, and the loader gives nothing.
    async Task AssertRefusedWithOneWarning(Func<string, object?> load, string path, string complaint)
    {
        // Bounded, so that a reader waiting on a pipe fails the test instead of hanging it.
        var check = await Task.Run(() => DataCheck.Run(assets.Path)).WaitAsync(TimeSpan.FromSeconds(20));
        using var log = new LogCapture();
        var loaded = load(assets.Path);

        Assert.Null(loaded);
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(complaint, warning.Message, StringComparison.Ordinal);
        Assert.Contains(path, warning.Message, StringComparison.Ordinal);
        Assert.Equal(warning.Message, Assert.Single(check.Problems).Message);
    }

    [Fact]
    public void The_shipped_icon_and_one_at_the_limit_are_used()
    {
        Assert.NotNull(GameIcon.Load(GameData.DefaultFolder));
        File.WriteAllBytes(assets.File(GameIcon.FileName), Header(1024, 1024));
        Assert.NotNull(GameIcon.Load(assets.Path));
    }

    // Only the signature and the header chunk: the size is judged before any pixel is unpacked.
    static byte[] Header(uint width, uint height)
    {
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52 }.CopyTo(png, 0);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), height);
        png[24] = 8; // bit depth
        png[25] = 6; // RGBA
        return png;
    }

    void PlantIcon(IconPlant plant, string path)
    {
        switch (plant)
        {
            case IconPlant.Side2048: File.WriteAllBytes(path, Header(2048, 2048)); break;
            case IconPlant.Side16000: File.WriteAllBytes(path, Header(16000, 16000)); break;
            case IconPlant.Wide: File.WriteAllBytes(path, Header(4096, 16)); break;
            case IconPlant.NotAPng: File.WriteAllText(path, "GIF89a, not a PNG at all"); break;
            case IconPlant.HeaderCut: File.WriteAllBytes(path, Header(256, 256)[..20]); break;
            case IconPlant.LinkedOut: LinkOut(path, isFolder: false); break;
            case IconPlant.APipe: NamedPipe.Make(path); break;
            case IconPlant.Missing: File.Delete(path); break;
        }
    }
}
