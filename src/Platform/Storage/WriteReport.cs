using Korrin.Platform.Logging;

namespace Korrin.Platform.Storage;

/// <summary>
/// What a write of the store's file said: a line to log (<see cref="IsOutcome"/> false), or how it ended (saved
/// when <see cref="Text"/> is none, else why not).
/// </summary>
internal readonly record struct WriteReport(long Version, bool IsOutcome, LogLevel Level, string? Text)
{
    public bool Saved => IsOutcome && Text is null;
}
