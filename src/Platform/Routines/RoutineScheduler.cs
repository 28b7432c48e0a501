/*
 * Runs iterators as coroutines. Start and Restart take the first step at once; stepping repeats
 * MoveNext until Park records a wait that is still open, and the routine then sits in the waiting
 * list. RunFrameWaits and RunEndOfFrame scan that list and step the routines whose wait is over. A
 * nested iterator becomes a child routine, and Finish hands control back to its parent. Ended
 * routines stay listed until Prune drops them after a scan.
 */
using System.Collections;
using Korrin.Platform.Logging;

namespace Korrin.Platform;

/// <summary>Steps the routines of one engine at their points of the frame.</summary>
internal sealed class RoutineScheduler(Engine engine)
{
    readonly List<Routine> waiting = [];
    bool inEndOfFrame;

    /// <summary>
    /// Includes routines that have ended but are not pruned yet.
    /// </summary>
    public int WaitingCount => waiting.Count;

    public Routine Start(Behaviour owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        (owner.routines ??= []).Add(routine);
        // The routine joins its owner's list before this step because the step may already end it,
        // and Finish or Stop must find it there to remove it. The caller can therefore get back a
        // routine that is done.
        Step(routine);
        return routine;
    }

    /// <summary>Runs <paramref name="steps"/> in an ended routine of its owner again, as <see cref="Start"/> would in a new one.</summary>
    public Routine Restart(Routine routine, IEnumerator steps)
    {
        var owner = routine.Owner!;
        routine.Steps = steps;
        routine.Wait = Routine.WaitKind.None;
        routine.WaitOperation = null;
        routine.WaitRoutine = null;
        routine.Parent = null;
        routine.Child = null;
        // Listed is left as it is: a routine that ended since the last Prune is still in the
        // waiting list, and the flag keeps it from being added twice.
        routine.IsDone = false;
        (owner.routines ??= []).Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Resumes routines waiting for a frame, for time, for an operation or for another routine.</summary>
    public void RunFrameWaits()
    {
        var time = engine.Time;
        var frame = time.FrameCount;
        // Routines resumed here may start or re-queue others; those are checked by the same rules below.
        for (var i = 0; i < waiting.Count; i++)
        {
            var routine = waiting[i];
            if (routine.IsDone || routine.Stepping)
                continue;
            // Timed waits also need a later frame, so a zero-second wait yielded in frame 10
            // resumes in frame 11 at the earliest. Operation and routine waits have no frame test
            // and can resume in the frame they began. End-of-frame waits fall to the default and
            // are left to RunEndOfFrame.
            var ready = routine.Wait switch
            {
                Routine.WaitKind.NextFrame => frame > routine.WaitFrame,
                Routine.WaitKind.ScaledTime => frame > routine.WaitFrame && time.TimeAsDouble >= routine.WaitUntil,
                Routine.WaitKind.RealTime => frame > routine.WaitFrame && time.UnscaledTimeAsDouble >= routine.WaitUntil,
                Routine.WaitKind.Operation => routine.WaitOperation!.IsDone,
                Routine.WaitKind.Routine => routine.WaitRoutine!.IsDone,
                _ => false,
            };
            if (ready)
                Step(routine);
        }

        Prune();
    }

    /// <summary>Resumes routines waiting for the end of this frame.</summary>
    public void RunEndOfFrame()
    {
        inEndOfFrame = true;
        var frame = engine.Time.FrameCount;
        for (var i = 0; i < waiting.Count; i++)
        {
            var routine = waiting[i];
            if (!routine.IsDone && !routine.Stepping && routine.Wait == Routine.WaitKind.EndOfFrame && routine.WaitFrame <= frame)
                Step(routine);
        }

        inEndOfFrame = false;
        Prune();
    }

    /// <summary>
    /// Compacts the list in place and keeps its order: with A, an ended B and C, C moves to index 1
    /// and the last slot is cut. Clearing Listed lets a restarted routine be added again.
    /// </summary>
    void Prune()
    {
        var write = 0;
        for (var read = 0; read < waiting.Count; read++)
        {
            var routine = waiting[read];
            if (routine.IsDone)
            {
                routine.Listed = false;
                continue;
            }

            waiting[write++] = routine;
        }

        waiting.RemoveRange(write, waiting.Count - write);
    }

    /// <summary>
    /// Stepping guards against re-entry, when a routine's own code leads back to it while its
    /// MoveNext is still on the stack.
    /// </summary>
    void Step(Routine routine)
    {
        if (routine.Stepping)
            return;
        routine.Stepping = true;
        try
        {
            StepUntilWaiting(routine);
        }
        finally
        {
            routine.Stepping = false;
        }
    }

    void StepUntilWaiting(Routine routine)
    {
        while (!routine.IsDone)
        {
            if (routine.Owner is { } owner && (owner.IsDestroyed || !owner.Node.IsRunning))
            {
                routine.Stop();
                return;
            }

            routine.Wait = Routine.WaitKind.None;
            routine.WaitOperation = null;
            routine.WaitRoutine = null;

            bool hasMore;
            object? yielded = null;
            try
            {
                hasMore = routine.Steps!.MoveNext();
                if (hasMore)
                    yielded = routine.Steps.Current;
            }
            catch (Exception e)
            {
                // A failed step counts as the end of the routine, so a parent waiting for it
                // carries on.
                Lifecycle.Report(e, routine.Owner!, "Routine");
                hasMore = false;
            }

            if (routine.IsDone)
                return; // stopped from inside its own step
            if (!hasMore)
            {
                Finish(routine);
                return;
            }

            if (Park(routine, yielded))
            {
                if (!routine.Listed)
                {
                    routine.Listed = true;
                    waiting.Add(routine);
                }

                return;
            }
            // The wait is already over (a nested routine that ended at once, a finished operation): go on.
        }
    }

    /// <summary>Records what the routine now waits for; false when there is nothing to wait for.</summary>
    bool Park(Routine routine, object? yielded)
    {
        var time = engine.Time;
        var frame = time.FrameCount;
        switch (yielded)
        {
            case null:
                routine.Wait = Routine.WaitKind.NextFrame;
                routine.WaitFrame = frame;
                return true;
            case WaitForSeconds seconds:
                routine.Wait = Routine.WaitKind.ScaledTime;
                routine.WaitFrame = frame;
                routine.WaitUntil = time.TimeAsDouble + seconds.Seconds;
                return true;
            case WaitForSecondsRealtime seconds:
                routine.Wait = Routine.WaitKind.RealTime;
                routine.WaitFrame = frame;
                routine.WaitUntil = time.UnscaledTimeAsDouble + seconds.Seconds;
                return true;
            case WaitForEndOfFrame:
                routine.Wait = Routine.WaitKind.EndOfFrame;
                // A routine started during the end-of-frame scan is appended and reached by that
                // same loop. Yielding there in frame 10 stores 11, which fails the WaitFrame <=
                // frame test until the next frame.
                routine.WaitFrame = inEndOfFrame ? frame + 1 : frame;
                return true;
            case AsyncOperation operation:
                if (operation.IsDone)
                    return false;
                routine.Wait = Routine.WaitKind.Operation;
                routine.WaitOperation = operation;
                return true;
            case Routine other:
                if (other.IsDone)
                    return false;
                routine.Wait = Routine.WaitKind.Routine;
                routine.WaitRoutine = other;
                return true;
            case IEnumerator nested:
                var child = new Routine(routine.Owner!, nested) { Parent = routine };
                routine.Child = child;
                (routine.Owner!.routines ??= []).Add(child);
                routine.Wait = Routine.WaitKind.Routine;
                routine.WaitRoutine = child;
                // The links are set first so that Finish can match the child to its parent. If the
                // child ends in this step, Finish does not step the parent, which is still
                // Stepping; the false returned here makes the parent's own loop go on.
                Step(child);
                return !child.IsDone;
            default:
                Log.Warning($"Routine on '{routine.Owner?.Name}' yielded {yielded.GetType().Name}, which is not a wait; it resumes next frame.");
                routine.Wait = Routine.WaitKind.NextFrame;
                routine.WaitFrame = frame;
                return true;
        }
    }

    void Finish(Routine routine)
    {
        routine.IsDone = true;
        routine.Owner?.routines?.Remove(routine);
        var parent = routine.Parent;
        routine.Parent = null;
        // Resumes just a parent still waiting for this routine. One that yielded an already
        // started Routine is not its Parent and is picked up by RunFrameWaits.
        if (parent is null || parent.IsDone || parent.WaitRoutine != routine)
            return;
        parent.Child = null;
        // A nested routine that ends hands over to its parent in the same moment, as if it were one routine.
        if (!parent.Stepping)
            Step(parent);
    }
}
