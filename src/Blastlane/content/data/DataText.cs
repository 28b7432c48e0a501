using System.Globalization;
using System.Text;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The raw side of reading a designer's file: its bytes, read only up to a size no data file comes near, and its
/// text, decoded strictly so that a broken byte is reported by line instead of turning into a stand-in character;
/// and values cut short for error lines, so that a huge bad value cannot make a huge line.
/// </summary>
public static class DataText
{
    /// <summary>The largest data file read; the shipped ones are a few kilobytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Longer values are cut to this many characters in error lines.</summary>
    public const int MaxShownLength = 60;

    /// <summary>Said of a JSON text whose escapes make no character: the reader cannot turn it into a string.</summary>
    public const string NotACharacter = "holds an escape that is no character (a lone \\uD800-\\uDFFF surrogate); write the character itself.";

    static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The file's bytes; none, with <paramref name="problem"/> saying why, when it is missing, cannot be read, is
    /// not an ordinary file (a named pipe would stop the start waiting for a writer) or is too large.
    /// </summary>
    public static byte[]? ReadBytes(string path, out string? problem) => ReadBytes(path, null, out problem);

    /// <summary>As <see cref="ReadBytes(string, out string?)"/>, refusing a file that leads out of <paramref name="assetsFolder"/> (when given) through a link.</summary>
    public static byte[]? ReadBytes(string path, string? assetsFolder, out string? problem)
    {
        if (assetsFolder is not null && AssetPaths.ProblemOfFile(path, assetsFolder) is { } outside)
        {
            problem = outside;
            return null;
        }

        problem = null;
        try
        {
            var bytes = SmallFile.Read(path, MaxFileBytes);
            if (bytes is null)
                problem = "cannot be read: there is no file of that name.";
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot be read: {e.Message.TrimEnd('.')}.";
            return null;
        }
    }

    /// <summary>The text of <paramref name="bytes"/> without a leading byte order mark; none when a byte is not UTF-8, with the line in <paramref name="problem"/>.</summary>
    public static string? Decode(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        if (bytes.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        if (FindInvalidUtf8(bytes) is { } at)
        {
            problem = InvalidUtf8Problem(bytes, at);
            return null;
        }

        return Strict.GetString(bytes);
    }

    /// <summary>The offset of the first byte that is not part of valid UTF-8, or none.</summary>
    public static int? FindInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes))
            return null;
        var offset = 0;
        while (offset < bytes.Length)
        {
            if (System.Text.Rune.DecodeFromUtf8(bytes[offset..], out _, out var used) != System.Buffers.OperationStatus.Done)
                return offset;
            offset += used;
        }

        return null;
    }

    /// <summary>"is not UTF-8 text at line L, column C: ...", for the byte at <paramref name="offset"/>.</summary>
    public static string InvalidUtf8Problem(ReadOnlySpan<byte> bytes, int offset)
    {
        var before = bytes[..offset];
        var line = before.Count((byte)'\n') + 1;
        var lineStart = before.LastIndexOf((byte)'\n') + 1;
        return string.Create(CultureInfo.InvariantCulture,
            $"is not UTF-8 text: the byte 0x{bytes[offset]:X2} at line {line}, column {offset - lineStart + 1} does not belong to any character; save the file as UTF-8.");
    }

    /// <summary>A reader's own message may quote the bad text whole; cut to this many characters.</summary>
    public const int MaxMessageLength = 200;

    /// <summary><paramref name="text"/> as it is, or cut to its start with the full length told.</summary>
    public static string Shorten(string text, int maxLength = MaxShownLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        return LogText.Cut(text, maxLength);
    }
}
