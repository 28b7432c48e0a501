using System.Buffers.Binary;

namespace Korrin.Platform.Assets;

/// <summary>
/// Judges a TrueType or OpenType font file by its table directory before a rasteriser sees it: stb_truetype
/// trusts every offset in the file, so a truncated or damaged font would make it read past its end.
/// </summary>
public static class TrueTypeHeader
{
    const int DirectorySize = 12;
    const int RecordSize = 16;

    // The tables the rasteriser reads for every glyph; outlines come from glyf and loca, or from CFF.
    static readonly string[] Needed = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>What is wrong with <paramref name="font"/>, in words that follow "the font"; none when it is usable.</summary>
    public static string? FindProblem(ReadOnlySpan<byte> font)
    {
        if (font.Length < DirectorySize)
            return "is too short to be a font file";
        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */))
            return "is not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tables == 0 || DirectorySize + (tables * RecordSize) > font.Length)
            return "is cut short inside its table directory";
        Span<bool> found = stackalloc bool[Needed.Length];
        bool glyf = false, loca = false, cff = false;
        for (var i = 0; i < tables; i++)
        {
            var record = font.Slice(DirectorySize + (i * RecordSize), RecordSize);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var checksum = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)font.Length)
                return $"is cut short: its '{tag}' table runs past the end of the file";
            // The head table's checksum leaves out its own adjustment field, which the whole file's sum sets.
            if (tag != "head" && Checksum(font.Slice((int)offset, (int)length)) != checksum)
                return $"is damaged: its '{tag}' table does not match its checksum";
            var at = Array.IndexOf(Needed, tag);
            if (at >= 0)
                found[at] = true;
            glyf |= tag == "glyf";
            loca |= tag == "loca";
            cff |= tag == "CFF ";
        }

        for (var i = 0; i < Needed.Length; i++)
        {
            if (!found[i])
                return $"has no '{Needed[i]}' table";
        }

        return (glyf && loca) || cff ? null : "has no glyph outlines (no 'glyf' and 'loca' tables, nor 'CFF ')";
    }

    // The sum of the table as big-endian 32-bit words, its last word padded with zeros.
    static uint Checksum(ReadOnlySpan<byte> table)
    {
        uint sum = 0;
        var whole = table.Length & ~3;
        for (var i = 0; i < whole; i += 4)
            sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
        if (whole < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            table[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }

        return sum;
    }
}
