namespace Korrin.Platform.Logging;

/// <summary>Text taken from files or the command line, made fit for one log line.</summary>
public static class LogText
{
    /// <summary>
    /// <paramref name="text"/> cut to <paramref name="maxLength"/> characters with its full length said, so that a
    /// huge bad value (a 10 MB number) gives a short error line; control characters show as '?'.
    /// </summary>
    public static string Cut(string? text, int maxLength = 60)
    {
        if (text is null)
            return string.Empty;
        var shown = text.Length <= maxLength ? text : text[..maxLength];
        var chars = shown.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]) || char.IsSurrogate(chars[i]))
                chars[i] = '?';
        }

        var cut = new string(chars);
        return text.Length <= maxLength ? cut : $"{cut}… ({text.Length} characters)";
    }
}
