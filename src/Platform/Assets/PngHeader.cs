using System.Buffers.Binary;

namespace Korrin.Platform.Assets;

/// <summary>
/// The picture size a PNG file's header gives, read without decoding it: a small file can unpack into gigabytes
/// of pixels, so its size is judged before anything is unpacked.
/// </summary>
public static class PngHeader
{
    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    static ReadOnlySpan<byte> HeaderChunk => "IHDR"u8;

    /// <summary>
    /// The width and height in <paramref name="png"/>'s header; false when it does not begin as a PNG file does
    /// (the signature, then the header chunk of 13 bytes).
    /// </summary>
    public static bool TryReadSize(ReadOnlySpan<byte> png, out int width, out int height)
    {
        width = height = 0;
        if (png.Length < 24 || !png.StartsWith(Signature) || BinaryPrimitives.ReadUInt32BigEndian(png[8..]) != 13
            || !png.Slice(12, 4).SequenceEqual(HeaderChunk))
            return false;
        // PNG sizes are at most 2^31 - 1; a larger one is no PNG at all.
        var w = BinaryPrimitives.ReadUInt32BigEndian(png[16..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(png[20..]);
        if (w is 0 or > int.MaxValue || h is 0 or > int.MaxValue)
            return false;
        (width, height) = ((int)w, (int)h);
        return true;
    }
}
