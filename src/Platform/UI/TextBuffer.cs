using System.Text;

namespace Korrin.Platform.UI;

/// <summary>
/// The text of a label as the drawing wants it: UTF-8 with every line ended by a zero byte, kept between frames
/// and re-encoded only when the text changes, so drawing text allocates nothing. The drawing also keeps the line
/// widths it measured here, until the text changes.
/// </summary>
internal sealed class TextBuffer
{
    string source = string.Empty;
    byte[] bytes = [0];
    int[] lineStarts = [0];
    float[] lineWidths = [0f];

    /// <summary>The encoded lines, each ended by a zero byte.</summary>
    public byte[] Bytes => bytes;

    public int LineCount { get; private set; } = 1;

    public string Source => source;

    /// <summary>Whether <see cref="LineWidths"/> holds measurements of the current text.</summary>
    public bool IsMeasured { get; set; }

    /// <summary>Width of each line at a line height of 1, filled in by the drawing.</summary>
    public float[] LineWidths => lineWidths;

    public int LineStart(int line) => lineStarts[line];

    /// <summary>Takes up <paramref name="text"/>; true when it differs from the text held so far.</summary>
    public bool Sync(string text)
    {
        if (ReferenceEquals(text, source))
            return false;
        if (string.Equals(text, source, StringComparison.Ordinal))
        {
            source = text; // the next frame's check is a reference comparison again
            return false;
        }

        source = text;
        var needed = Encoding.UTF8.GetByteCount(text) + 1;
        if (bytes.Length < needed)
            bytes = new byte[Math.Max(needed, bytes.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, bytes);

        // '\n' never occurs inside a multi-byte UTF-8 sequence, so lines can be cut at its byte; '\r' and
        // zero characters are dropped.
        var write = 0;
        var lines = 1;
        for (var read = 0; read < length; read++)
        {
            var b = bytes[read];
            if (b == (byte)'\r' || b == 0)
                continue;
            if (b == (byte)'\n')
            {
                bytes[write++] = 0;
                lines++;
                continue;
            }

            bytes[write++] = b;
        }

        bytes[write] = 0;
        if (lineStarts.Length < lines)
        {
            lineStarts = new int[Math.Max(lines, lineStarts.Length * 2)];
            lineWidths = new float[lineStarts.Length];
        }

        var line = 0;
        lineStarts[line++] = 0;
        for (var i = 0; i < write; i++)
        {
            if (bytes[i] == 0)
                lineStarts[line++] = i + 1;
        }

        LineCount = lines;
        IsMeasured = false;
        return true;
    }
}
