using System.Collections;
using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>The standard currencies of a scene, and changes to any currency after a delay of real time.</summary>
public class Currencies : Behaviour
{
    public Currency? money;
    public Currency? crystals;

    // Changes still waiting for their delay, paid at once if the scene unloads first (a reload, the game quitting).
    [NotCopied]
    List<DelayedChange>? pending;

    // Finished changes, reused so that a figure break makes no more garbage than its routine.
    [NotCopied]
    Stack<DelayedChange>? spare;

    [NotCopied]
    SceneUnloadWatch? unloadWatch;

    /// <summary>
    /// Applies <paramref name="deltaValue"/> to <paramref name="currency"/> after <paramref name="delay"/> seconds of
    /// real time, so that a paused game still pays. A change still waiting when this component's scene unloads
    /// (a reload, the game quitting) is applied at once then; one whose component is hidden first is dropped.
    /// </summary>
    public void Currency_ChangeValueWithDelta(Currency currency, float delay, int deltaValue)
    {
        if (!currency.Exists())
        {
            Log.Error($"Currencies on '{Name}': no currency given for a change of {deltaValue}; the change is dropped.");
            return;
        }

        var change = spare is { Count: > 0 } ? spare.Pop() : new DelayedChange();
        change.currency = currency;
        change.deltaValue = deltaValue;
        (pending ??= []).Add(change);
        change.routine = StartRoutine(Currency_ChangeValueWithDelta_Cor(change, delay));
    }

    /// <summary>Applies every change still waiting for its delay now.</summary>
    public void ApplyPendingChanges()
    {
        while (pending is { Count: > 0 })
        {
            var change = pending[^1];
            StopRoutine(change.routine);
            Apply(change);
        }
    }

    protected virtual IEnumerator Currency_ChangeValueWithDelta_Cor(DelayedChange change, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        Apply(change);
    }

    protected override void OnEnable() => (unloadWatch ??= new SceneUnloadWatch(this, ApplyPendingChanges)).Watch();

    protected override void OnDisable()
    {
        unloadWatch?.Stop();
        // Hidden, the component's routines have stopped: their changes are dropped.
        while (pending is { Count: > 0 })
            Recycle(pending[^1]);
    }

    void Apply(DelayedChange change)
    {
        var currency = change.currency;
        var deltaValue = change.deltaValue;
        Recycle(change);
        currency?.ChangeValueWithDelta(deltaValue);
    }

    void Recycle(DelayedChange change)
    {
        pending?.Remove(change);
        change.currency = null;
        change.routine = null;
        (spare ??= new Stack<DelayedChange>()).Push(change);
    }

    /// <summary>A change waiting for its delay: what it adds to which currency, and the routine that waits.</summary>
    protected sealed class DelayedChange
    {
        internal Currency? currency;
        internal int deltaValue;
        internal Routine? routine;
    }
}
