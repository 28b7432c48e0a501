namespace Korrin.Platform.Logging;

/// <summary>
/// Counts the log lines written on the current thread until it is disposed, without taking them: they still go
/// to standard error or to a <see cref="LogCapture"/>. A run's report reads its errors and exceptions here.
/// </summary>
public sealed class LogTally : IDisposable
{
    public LogTally() => Log.Push(this);

    public int Warnings { get; private set; }

    /// <summary>Error lines, those of caught exceptions included.</summary>
    public int Errors { get; private set; }

    /// <summary>Error lines that reported a caught exception (<see cref="Log.Exception"/>).</summary>
    public int Exceptions { get; private set; }

    internal void Count(LogLevel level, bool isException)
    {
        if (level == LogLevel.Warning)
            Warnings++;
        else if (level == LogLevel.Error)
            Errors++;
        if (isException)
            Exceptions++;
    }

    public void Dispose() => Log.Pop(this);
}
