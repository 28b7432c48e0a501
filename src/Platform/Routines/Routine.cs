using System.Collections;
using Korrin.Platform.Logging;

namespace Korrin.Platform;

/// <summary>
/// A running routine: an iterator stepped by the engine. Each yielded value says what to wait for: nothing (null)
/// for the next frame, <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitForEndOfFrame"/>, an <see cref="AsyncOperation"/>, another iterator (run as a nested routine to its
/// end) or a started <see cref="Routine"/>.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, ScaledTime, RealTime, EndOfFrame, Operation, Routine }

    /// <summary>A routine that has already ended, returned when a routine could not be started.</summary>
    public static readonly Routine Finished = new();

    internal readonly Behaviour? Owner;
    internal IEnumerator? Steps;
    internal WaitKind Wait;
    internal int WaitFrame;
    internal double WaitUntil;
    internal AsyncOperation? WaitOperation;
    internal Routine? WaitRoutine;
    internal Routine? Parent;
    internal Routine? Child;
    internal bool Stepping;
    internal bool Listed;

    Routine() => IsDone = true;

    internal Routine(Behaviour owner, IEnumerator? steps)
    {
        Owner = owner;
        Steps = steps;
        IsDone = steps is null;
    }

    /// <summary>True once the routine has run to its end, failed or been stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True while the routine has steps left to run.</summary>
    public bool IsRunning => !IsDone;

    /// <summary>
    /// Stops the routine (and the nested routine it waits for); its pending <c>finally</c> blocks run. Stopping an
    /// ended routine does nothing.
    /// </summary>
    public void Stop()
    {
        if (IsDone)
            return;
        IsDone = true;
        Wait = WaitKind.None;
        WaitOperation = null;
        WaitRoutine = null;
        Child?.Stop();
        Child = null;
        Owner?.routines?.Remove(this);
        DisposeSteps();
    }

    internal void DisposeSteps()
    {
        if (Steps is not IDisposable disposable)
            return;
        try
        {
            disposable.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception($"Cleaning up a stopped routine on '{Owner?.Name}' failed", e);
        }
    }
}
