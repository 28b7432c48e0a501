namespace Korrin.Platform;

/// <summary>
/// An operation that completes on a later frame (a scene load or unload). A routine can wait for it by yielding it.
/// </summary>
public sealed class AsyncOperation
{
    public bool IsDone { get; private set; }

    /// <summary>Why the operation failed, or none when it succeeded (or has not finished).</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>Raised once, when the operation completes.</summary>
    public event EventHandler? Completed;

    internal void Complete(string? error = null)
    {
        if (IsDone)
            return;
        Error = error;
        IsDone = true;
        Completed?.Invoke(this, EventArgs.Empty);
    }
}
