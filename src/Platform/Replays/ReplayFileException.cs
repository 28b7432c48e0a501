namespace Korrin.Platform.Replays;

/// <summary>A replay file that cannot be played: unreadable, not a replay, of another version, or damaged.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException() { }

    public ReplayFileException(string message) : base(message) { }

    public ReplayFileException(string message, Exception inner) : base(message, inner) { }
}
