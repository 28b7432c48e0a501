namespace Korrin.Platform;

/// <summary>Resume after this many seconds of scaled game time (never in the frame it was yielded).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after this many seconds of real time, whatever the time scale (never in the frame it was yielded).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume at the end of the frame, after drawing. Yielded at the end of a frame, it waits for the next one.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>One shared instance: the wait carries no data, so nothing needs to be allocated per yield.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
