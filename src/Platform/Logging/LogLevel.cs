/*
 * Declared in rising severity, because the log compares levels with less-than.
 */
namespace Korrin.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
