namespace Korrin.Platform;

/// <summary>
/// The debug log: information, warning and error lines, written to standard error. A <see cref="LogCapture"/>
/// started on a thread takes that thread's lines instead, so tests can read what was said.
/// </summary>
public static class Log
{
    static readonly Lock WriteLock = new();

    [ThreadStatic]
    static List<LogCapture>? captures;

    /// <summary>Lines below this level are not written to standard error (captures see every line).</summary>
    public static LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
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
            Console.Error.WriteLine($"[{LevelTag(level)}] {message}");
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
}
