using System.Text;
using CsCheck;

namespace Korrin.Tests.Content.Data;

/// <summary>
/// Damaged copies of a good data file, the kinds of damage editors, disks and hasty designers do: flipped bytes,
/// a cut-off end, lines deleted, doubled or swapped, numbers out of any range, values of the wrong type, deep
/// nesting, very long texts and bytes that are not UTF-8. One to four damages are laid on top of each other.
/// </summary>
internal static class DataMutations
{
    const int Kinds = 11;

    static readonly string[] ExtremeNumbers =
        ["1e400", "-1e400", "1e-400", "99999999999999999999999", "-2147483649", "2147483648", "-0", "NaN", "0x10", "1.5", "-", "01"];

    static readonly string[] WrongTypes =
        ["null", "true", "\"text\"", "[]", "{}", "[1, 2, 3]", "\"#GGGGGG\"", "\"\"", "{ \"a\": 1 }", "\"\\uD800\""];

    static readonly byte[][] BadBytes =
        [[0xFF], [0xC3], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xC0, 0xAF], [0x00], "\\uDC00"u8.ToArray(), "\\uD83D\\u0041"u8.ToArray()];

    readonly record struct Step(int Kind, int Where, int What);

    /// <summary>Damaged copies of <paramref name="original"/>.</summary>
    public static Gen<byte[]> Of(byte[] original) =>
        Gen.Select(Gen.Int[0, Kinds - 1], Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue], static (kind, where, what) => new Step(kind, where, what))
            .Array[1, 4]
            .Select(steps =>
            {
                var bytes = original;
                foreach (var step in steps)
                    bytes = Apply(bytes, step);
                return bytes;
            });

    /// <summary>The start of a damaged file, readable in a failure message.</summary>
    public static string Show(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        return text.Length <= 1500 ? text : $"{text[..1500]}... ({bytes.Length} bytes)";
    }

    static byte[] Apply(byte[] bytes, Step step)
    {
        var at = bytes.Length == 0 ? 0 : step.Where % bytes.Length;
        return step.Kind switch
        {
            0 => FlipByte(bytes, at, step.What),
            1 => bytes[..at],
            2 => Lines(bytes, step, static (lines, i, _) => lines.RemoveAt(i)),
            3 => Lines(bytes, step, static (lines, i, _) => lines.Insert(i, lines[i])),
            4 => Lines(bytes, step, static (lines, i, j) => (lines[i], lines[j]) = (lines[j], lines[i])),
            5 => ReplaceToken(bytes, at, IsNumberByte, ExtremeNumbers[step.What % ExtremeNumbers.Length]),
            6 => ReplaceValue(bytes, at, WrongTypes[step.What % WrongTypes.Length]),
            7 => Insert(bytes, at, Encoding.UTF8.GetBytes(Nesting(step.What))),
            8 => Insert(bytes, at, Encoding.UTF8.GetBytes(LongText(step.What))),
            9 => Insert(bytes, at, BadBytes[step.What % BadBytes.Length]),
            _ => Insert(bytes, at, RandomBytes(step.What)),
        };
    }

    static byte[] FlipByte(byte[] bytes, int at, int what)
    {
        if (bytes.Length == 0)
            return bytes;
        var copy = (byte[])bytes.Clone();
        copy[at] ^= (byte)(1 << (what % 8));
        return copy;
    }

    static byte[] Lines(byte[] bytes, Step step, Action<List<string>, int, int> change)
    {
        var lines = new List<string>(Encoding.UTF8.GetString(bytes).Split('\n'));
        if (lines.Count < 2)
            return bytes;
        change(lines, step.Where % lines.Count, step.What % lines.Count);
        return Encoding.UTF8.GetBytes(string.Join('\n', lines));
    }

    static bool IsNumberByte(byte b) => b is (>= (byte)'0' and <= (byte)'9') or (byte)'.' or (byte)'-' or (byte)'e' or (byte)'E' or (byte)'+';

    // The first run of bytes from at on that passes the test is replaced by the new text (appended when there is none).
    static byte[] ReplaceToken(byte[] bytes, int at, Func<byte, bool> inToken, string replacement)
    {
        var start = at;
        while (start < bytes.Length && !(bytes[start] is >= (byte)'0' and <= (byte)'9'))
            start++;
        var end = start;
        while (end < bytes.Length && inToken(bytes[end]))
            end++;
        return [.. bytes[..start], .. Encoding.UTF8.GetBytes(replacement), .. bytes[end..]];
    }

    // The value after the next ':' from at on, up to the next ',', '}' or line break, is replaced.
    static byte[] ReplaceValue(byte[] bytes, int at, string replacement)
    {
        var colon = Array.IndexOf(bytes, (byte)':', at);
        if (colon < 0)
            return Insert(bytes, at, Encoding.UTF8.GetBytes(replacement));
        var end = colon + 1;
        while (end < bytes.Length && bytes[end] is not ((byte)',' or (byte)'}' or (byte)'\n'))
            end++;
        return [.. bytes[..(colon + 1)], .. Encoding.UTF8.GetBytes(" " + replacement), .. bytes[end..]];
    }

    static string Nesting(int what)
    {
        var depth = 10 + (what % 20_000);
        return what % 2 == 0 ? new string('[', depth) : string.Concat(Enumerable.Repeat("{\"a\":", depth));
    }

    static string LongText(int what)
    {
        var length = 100 + (what % 200_000);
        return (what % 3) switch
        {
            0 => $"\"{new string('x', length)}\"",
            1 => new string('1', length),
            _ => $"\"name\": \"{new string('é', length)}\",",
        };
    }

    static byte[] RandomBytes(int what)
    {
        var random = new Random(what);
        var bytes = new byte[1 + (what % 64)];
        random.NextBytes(bytes);
        return bytes;
    }

    static byte[] Insert(byte[] bytes, int at, byte[] inserted) => [.. bytes[..at], .. inserted, .. bytes[at..]];
}
