/*
 * Checks how TextBuffer turns a string into zero-ended UTF-8 lines, and when a Sync redoes that
 * work or leaves it alone. Both tests read the result back through Lines, which relies on
 * LineCount, LineStart and Bytes agreeing with each other after a Sync.
 */
using System.Text;
using Korrin.Platform;
using Korrin.Platform.UI;

namespace Korrin.Tests.Platform.UI;

public class TextBufferTests
{
    static string[] Lines(TextBuffer buffer)
    {
        var lines = new string[buffer.LineCount];
        for (var i = 0; i < lines.Length; i++)
        {
            var start = buffer.LineStart(i);
            // An empty line has its zero right at its start, so end equals start and it decodes to
            // "". With no zero left to find, IndexOf gives -1 and GetString throws on the negative
            // count.
            var end = Array.IndexOf(buffer.Bytes, (byte)0, start);
            lines[i] = Encoding.UTF8.GetString(buffer.Bytes, start, end - start);
        }

        return lines;
    }

    [Theory]
    [InlineData("Play", new[] { "Play" })]
    [InlineData("Level 3\nx2 €", new[] { "Level 3", "x2 €" })]
    [InlineData("a\r\nb\n\nc", new[] { "a", "b", "", "c" })]
    [InlineData("Über ★\n", new[] { "Über ★", "" })]
    public void Text_is_kept_as_zero_ended_utf8_lines(string text, string[] expected)
    {
        var buffer = new TextBuffer();

        Assert.True(buffer.Sync(text));

        Assert.Equal(expected, Lines(buffer));
    }

    [Fact]
    public void Only_a_real_change_re_encodes_and_drops_the_measurements()
    {
        var buffer = new TextBuffer();
        buffer.Sync("Score 10");
        buffer.IsMeasured = true;

        Assert.False(buffer.Sync(string.Concat("Score ", "10"))); // equal text in a new string
        Assert.True(buffer.IsMeasured);

        Assert.True(buffer.Sync("Score 1000000, a much longer line\nand a second one"));
        Assert.False(buffer.IsMeasured);
        Assert.Equal(["Score 1000000, a much longer line", "and a second one"], Lines(buffer));
        Assert.True(buffer.Sync("Short"));
        Assert.Equal(["Short"], Lines(buffer));
    }
}
