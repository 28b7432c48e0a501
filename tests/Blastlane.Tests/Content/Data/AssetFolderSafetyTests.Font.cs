/*
 * Plants one kind of damage in a private copy of the shipped assets and checks how the font
 * finder, the data check and the glyph rasteriser answer it. PlantFont makes the damage, and the
 * shared AssertRefusedWithOneWarning then runs the data check and GameFont.Find over the same
 * folder. The byte helpers at the end walk the font's table directory, so that a case can spoil
 * one table and leave the rest of the file as shipped. Two further tests rasterise directly, once
 * from the shipped font and once from a cut one.
 */
using System.Buffers.Binary;
using Korrin.Blastlane.Content;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;
using Korrin.Platform.Raylib;

namespace Korrin.Tests.Content.Data;

// The interface's font is checked like the icon: a file cut short, damaged inside, no font at all, a pipe, a
// link out of the assets folder or none gives one warning naming the file, and the window uses the system's font.
public sealed partial class AssetFolderSafetyTests
{
    public enum FontPlant { Missing, Empty, NotAFont, DirectoryCut, TablesCut, GlyphsDamaged, NoCharacterMap, LinkedOut, APipe, AFolder }

    [Theory]
    [InlineData(FontPlant.Missing, "there is no file of that name")]
    [InlineData(FontPlant.Empty, "is too short to be a font file")]
    [InlineData(FontPlant.NotAFont, "is not a TrueType or OpenType font")]
    [InlineData(FontPlant.DirectoryCut, "is cut short inside its table directory")]
    [InlineData(FontPlant.TablesCut, "runs past the end of the file")]
    [InlineData(FontPlant.GlyphsDamaged, "'glyf' table does not match its checksum")]
    [InlineData(FontPlant.NoCharacterMap, "has no 'cmap' table")]
    [InlineData(FontPlant.LinkedOut, "outside the assets folder")]
    [InlineData(FontPlant.APipe, "not an ordinary file")]
    [InlineData(FontPlant.AFolder, "cannot be read")]
    public async Task A_bad_interface_font_is_one_warning_naming_it_and_the_system_font(FontPlant plant, string complaint)
    {
        // The pattern reads as "plant is (LinkedOut or APipe)", so the other cases still run on
        // every system.
        if (!OperatingSystem.IsLinux() && plant is FontPlant.LinkedOut or FontPlant.APipe)
            return; // links and pipes are made the Linux way
        // xUnit makes a new instance of the class for each case, so each one damages its own copy
        // of the assets.
        var path = assets.File(GameFont.FileName);
        PlantFont(plant, path);

        await AssertRefusedWithOneWarning(GameFont.Find, path, complaint);
    }

    [Fact]
    public void The_shipped_font_is_the_one_found_with_its_licence_and_every_wanted_glyph()
    {
        using var log = new LogCapture();
        var found = GameFont.Find(GameData.DefaultFolder);

        Assert.Equal(Path.GetFullPath(Path.Combine(GameData.DefaultFolder, "fonts", "DejaVuSans-Bold.ttf")), found);
        Assert.Empty(log.Entries);
        var licence = File.ReadAllText(Path.Combine(Path.GetDirectoryName(found)!, "LICENSE"));
        Assert.Contains("Bitstream Vera", licence, StringComparison.Ordinal);
        Assert.Contains("Permission is hereby granted", licence, StringComparison.Ordinal);

        // The start hint's "•" and the rest of what the interface may write are all in the file.
        using var glyphs = PreparedGlyphs.RasteriseOrSystem(found, out var skipped);
        // A null reason together with the same path shows that the shipped file itself was
        // rasterised; a fallback could also reach the full glyph count.
        Assert.Null(skipped);
        Assert.Equal(found, glyphs.Path);
        Assert.Equal(UIFonts.WantedCodepoints().Length, glyphs.Count);
    }

    [Fact]
    public void A_shipped_font_that_cannot_be_used_falls_back_to_the_system_font_saying_why()
    {
        var path = assets.File(GameFont.FileName);
        PlantFont(FontPlant.TablesCut, path);

        using var glyphs = PreparedGlyphs.RasteriseOrSystem(path, out var skipped);

        Assert.Contains(path, skipped, StringComparison.Ordinal);
        Assert.Contains("cut short", skipped, StringComparison.Ordinal);
        Assert.NotEqual(path, glyphs.Path); // the system's font, or none with its own reason
        // A machine may have no usable system font, so either a stated problem or a complete set
        // of glyphs passes; a partial set without a reason fails.
        Assert.True(glyphs.Problem is not null || glyphs.Count == UIFonts.WantedCodepoints().Length);
    }

    void PlantFont(FontPlant plant, string path)
    {
        // Read before the switch, because several cases build the damaged file from these bytes;
        // the path must therefore still hold the ordinary shipped font.
        var shipped = File.ReadAllBytes(path);
        switch (plant)
        {
            case FontPlant.Missing: File.Delete(path); break;
            case FontPlant.Empty: File.WriteAllBytes(path, []); break;
            case FontPlant.NotAFont: File.WriteAllText(path, "<html>a download page, not a font</html>"); break;
            // The directory starts at byte 12 with 16 bytes for each table, so 40 bytes hold the
            // first record and only 12 bytes of the second.
            case FontPlant.DirectoryCut: File.WriteAllBytes(path, shipped[..40]); break;
            case FontPlant.TablesCut: File.WriteAllBytes(path, shipped[..(shipped.Length / 2)]); break;
            // The checksum stored in the directory stays as it was, so the changed byte inside the
            // table no longer agrees with it.
            case FontPlant.GlyphsDamaged: File.WriteAllBytes(path, Flipped(shipped, TableOffset(shipped, "glyf") + 100)); break;
            case FontPlant.NoCharacterMap: File.WriteAllBytes(path, Renamed(shipped, "cmap", "cmaq")); break;
            case FontPlant.LinkedOut: LinkOut(path, isFolder: false); break;
            case FontPlant.APipe: NamedPipe.Make(path); break;
            case FontPlant.AFolder: File.Delete(path); Directory.CreateDirectory(path); break;
        }
    }

    static byte[] Flipped(byte[] font, int at)
    {
        var copy = (byte[])font.Clone();
        // XOR with a value other than zero always changes the byte, whatever it held.
        copy[at] ^= 0x5A;
        return copy;
    }

    static byte[] Renamed(byte[] font, string tag, string newTag)
    {
        var copy = (byte[])font.Clone();
        // Only the tag in the directory is overwritten, in place; the new tag must also be four
        // ASCII characters, or it would leave part of the old one or run into the checksum after
        // it.
        System.Text.Encoding.ASCII.GetBytes(newTag).CopyTo(copy, TableRecord(font, tag));
        return copy;
    }

    /// <summary>
    /// A record holds tag, checksum, offset and length, four bytes each, so the offset, counted
    /// from the start of the file, is at byte 8 of the record.
    /// </summary>
    static int TableOffset(byte[] font, string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(TableRecord(font, tag) + 8));

    static int TableRecord(byte[] font, string tag)
    {
        // Font files store numbers big-endian; the table count is the 16-bit value at byte 4. The
        // record at index 2, for example, starts at 12 + 2 * 16 = 44.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            if (System.Text.Encoding.ASCII.GetString(font, 12 + (i * 16), 4) == tag)
                return 12 + (i * 16);
        }

        // Stops the test while it is being set up, rather than letting it damage the wrong bytes.
        throw new InvalidOperationException($"the shipped font has no '{tag}' table");
    }
}
