/*
 * Pairs a level with its message, shown as Log writes it: "[warning] text".
 */
namespace Korrin.Platform.Logging;

public readonly record struct LogEntry(LogLevel Level, string Message)
{
    public override string ToString() => $"[{Log.LevelTag(Level)}] {Message}";
}
