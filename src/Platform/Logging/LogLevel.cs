namespace Korrin.Platform.Logging;

public enum LogLevel
{
    /// <summary>Routine lines for developers, written only when asked for (<see cref="Log.MinimumConsoleLevel"/>).</summary>
    Debug = -1,
    Info,
    Warning,
    Error,
}
