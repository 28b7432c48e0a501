/*
 * Joins Log's list for the constructing thread, where only the newest capture receives each line,
 * whatever its level, so an outer capture misses what a nested one takes.
 */
namespace Korrin.Platform.Logging;

/// <summary>Collects the log lines written on the current thread until it is disposed.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> entries = [];

    public LogCapture() => Log.Push(this);

    public IReadOnlyList<LogEntry> Entries => entries;

    public bool Contains(LogLevel level, string fragment) =>
        entries.Exists(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(LogLevel level) => entries.Count(e => e.Level == level);

    internal void Add(LogEntry entry) => entries.Add(entry);

    /// <summary>
    /// Call on the constructing thread: the list it leaves is thread-static.
    /// </summary>
    public void Dispose() => Log.Pop(this);

    public override string ToString() => string.Join(Environment.NewLine, entries);
}
