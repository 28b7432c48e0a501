namespace Korrin.Platform.Logging;

/// <summary>
/// The debug log: debug, information, warning and error lines, written to standard error and, once
/// <see cref="WriteToFile"/> has given it one, to a log file. A <see cref="LogCapture"/>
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

    static LogFile? file;

    /// <summary>Lines below this level are not written to standard error nor to the log file (captures see every line).</summary>
    public static LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>
    /// Writes every later line to <paramref name="logFile"/> as well, until it is disposed; none stops. Returns the
    /// file it replaces, if any.
    /// </summary>
    public static LogFile? WriteToFile(LogFile? logFile)
    {
        lock (WriteLock)
        {
            var before = file;
            file = logFile;
            return before;
        }
    }

    internal static void StopWritingTo(LogFile logFile)
    {
        lock (WriteLock)
        {
            if (file == logFile)
                file = null;
        }
    }

    /// <summary>A routine line, written only when debug lines are asked for.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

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
        var line = $"[{LevelTag(level)}] {message}";
        lock (WriteLock)
        {
            try
            {
                Console.Error.WriteLine(line);
            }
            catch (IOException)
            {
                // The terminal has gone (closed, hung up): the line has nowhere to go, and the game must still save.
            }

            file?.Append(line);
        }
    }

    internal static string LevelTag(LogLevel level) =>
        level switch
        {
            LogLevel.Debug => "debug",
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };

    internal static void Push(LogCapture capture) => (captures ??= []).Add(capture);

    internal static void Pop(LogCapture capture) => captures?.Remove(capture);

    internal static void Push(LogTally tally) => (tallies ??= []).Add(tally);

    internal static void Pop(LogTally tally) => tallies?.Remove(tally);
}
