/*
 * Decodes a PNG file into plain RGB bytes so that tests can check what was drawn. Load walks the
 * file's chunks, takes the size and format from the header chunk, joins the compressed pieces and
 * inflates them, then has Unfilter undo PNG's row filters with the help of Paeth. The resulting
 * instance keeps its pixels unchanged, and At, Count and CountColors read from them. An unexpected
 * signature, bit depth, colour type, interlacing or filter stops the load with an exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Korrin.Tests.EndToEnd;

/// <summary>The pixels of a screenshot: an 8-bit RGB or RGBA PNG file, as the window writes them.</summary>
internal sealed class Screenshot
{
    readonly byte[] pixels; // RGB, row by row from the top
    readonly int width;
    readonly int height;

    Screenshot(int width, int height, byte[] pixels)
    {
        this.width = width;
        this.height = height;
        this.pixels = pixels;
    }

    public int Width => width;
    public int Height => height;

    public static Screenshot Load(string path)
    {
        var file = File.ReadAllBytes(path);
        Assert.True(file.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), $"'{path}' is not a PNG file");
        int w = 0, h = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (var at = 8; at < file.Length;)
        {
            // A chunk is a 4-byte big-endian length, a 4-byte type, the data, then a 4-byte
            // checksum; the length counts the data alone, hence the 12 added when stepping on.
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(8, data[8]); // bits per channel
                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    var kind => throw new NotSupportedException($"'{path}': PNG colour type {kind} is not read here"),
                };
                Assert.Equal(0, data[12]); // not interlaced
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are consecutive pieces of one zlib stream, so they are joined
                // before inflating; a piece cannot be inflated by itself.
                compressed.Write(data);
            }

            at += 12 + length;
        }

        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new Screenshot(w, h, Unfilter(raw.ToArray(), w, h, channels));
    }

    static byte[] Unfilter(byte[] raw, int w, int h, int channels)
    {
        // Each raw row is one filter byte followed by stride bytes: at width 2 with 4 channels,
        // rows start at 0, 9 and 18.
        var stride = w * channels;
        // All zero for the first row, as PNG defines the row above the image.
        var previous = new byte[stride];
        var line = new byte[stride];
        var rgb = new byte[w * h * 3];
        for (var y = 0; y < h; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, line, 0, stride);
            for (var x = 0; x < stride; x++)
            {
                // Neighbours are the same channel one pixel back, already unfiltered because line
                // is decoded in place, left to right.
                int left = x >= channels ? line[x - channels] : 0, up = previous[x], corner = x >= channels ? previous[x - channels] : 0;
                // The sum wraps at 256: a stored 200 plus a prediction of 100 gives 44.
                line[x] += filter switch
                {
                    0 => 0,
                    1 => (byte)left,
                    2 => (byte)up,
                    3 => (byte)((left + up) / 2),
                    4 => (byte)Paeth(left, up, corner),
                    _ => throw new InvalidDataException($"PNG row {y} has filter {filter}"),
                };
            }

            // Copies three bytes per pixel, which drops the alpha of RGBA.
            for (var x = 0; x < w; x++)
                Array.Copy(line, x * channels, rgb, ((y * w) + x) * 3, 3);
            (previous, line) = (line, previous);
        }

        return rgb;
    }

    static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, as PNG prescribes. For 10, 20, 12, p is 18 and the distances are
        // 8, 2, 6, so b is chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>The colour at a screen point (pixels from the top-left), as 0-1 channels.</summary>
    public Vector3 At(Vector3 screen) => At((int)MathF.Round(screen.X), (int)MathF.Round(screen.Y));

    public Vector3 At(int x, int y)
    {
        // Without this check, x equal to width would read the next row's first pixel.
        Assert.InRange(x, 0, width - 1);
        Assert.InRange(y, 0, height - 1);
        var i = ((y * width) + x) * 3;
        return new Vector3(pixels[i], pixels[i + 1], pixels[i + 2]) / 255f;
    }

    /// <summary>How many pixels of a rectangle (top-left corner, width, height) match <paramref name="match"/>.</summary>
    public int Count(int left, int top, int w, int h, Func<Vector3, bool> match)
    {
        var count = 0;
        // The rectangle is clipped to the image, so At's range checks hold: left -10 with width 30
        // scans x from 0 to 19.
        for (var y = Math.Max(0, top); y < Math.Min(height, top + h); y++)
        {
            for (var x = Math.Max(0, left); x < Math.Min(width, left + w); x++)
            {
                if (match(At(x, y)))
                    count++;
            }
        }

        return count;
    }

    /// <summary>How many different colours appear, each channel rounded to 16 levels.</summary>
    public int CountColors()
    {
        var seen = new HashSet<int>();
        // The top four bits of each channel form a 12-bit key: (255, 128, 16) becomes 0xF81.
        for (var i = 0; i < pixels.Length; i += 3)
            seen.Add(((pixels[i] >> 4) << 8) | ((pixels[i + 1] >> 4) << 4) | (pixels[i + 2] >> 4));
        return seen.Count;
    }
}
