namespace Korrin.Platform.Logging;

/// <summary>
/// The debug log: information, warning and error lines, written to standard error. A <see cref="LogCapture"/>
/// started on a thread takes that thread's lines instead, so tests can read what was said; a
/// <see cref="LogTally"/> counts them without taking them.
/// </summary>
public static class Log
{
    static readonly Lock WriteLock = new();

    [ThreadStatic]
    static List<LogCapture>? captures;

    [ThreadStatic]
    static List<LogTally>? tallies;

    /// <summary>Lines below this level are not written to standard error (captures see every line).</summary>
    public static LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// An error line for an exception that was caught so the game could go on: "<paramref name="message"/>: the
    /// exception". Tallies count it as an error and as an exception.
    /// </summary>
    public static void Exception(string message, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Tally(LogLevel.Error, isException: true);
        Emit(LogLevel.Error, $"{message}: {exception}");
    }

    public static void Write(LogLevel level, string message)
    {
        Tally(level, isException: false);
        Emit(level, message);
    }

    static void Tally(LogLevel level, bool isException)
    {
        var active = tallies;
        if (active is null)
            return;
        for (var i = 0; i < active.Count; i++)
            active[i].Count(level, isException);
    }

    static void Emit(LogLevel level, string message)
    {
        var active = captures;
        if (active is { Count: > 0 })
        {
            active[^1].Add(new LogEntry(level, message));
            return;
        }

        if (level < MinimumConsoleLevel)
            return;
        lock (WriteLock)
        {
            try
            {
                Console.Error.WriteLine($"[{LevelTag(level)}] {message}");
            }
            catch (IOException)
            {
                // The terminal has gone (closed, hung up): the line has nowhere to go, and the game must still save.
            }
        }
    }

    internal static string LevelTag(LogLevel level) =>
        level switch
        {
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };

    internal static void Push(LogCapture capture) => (captures ??= []).Add(capture);

    internal static void Pop(LogCapture capture) => captures?.Remove(capture);

    internal static void Push(LogTally tally) => (tallies ??= []).Add(tally);

    internal static void Pop(LogTally tally) => tallies?.Remove(tally);
}
