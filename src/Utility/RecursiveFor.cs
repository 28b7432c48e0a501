using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>
/// Runs a callback over every combination of indices of nested counted loops, the last index changing fastest;
/// <see cref="Stop"/> from inside the callback ends the whole run.
/// </summary>
public class RecursiveFor
{
    bool isNeedStop;
    int[] lengths = [];
    int[] ints = [];
    Action<int[]>? action;

    /// <summary>True while a run of <see cref="For(int, int[], Action{int[]})"/> is in progress.</summary>
    public bool isActive { get; private set; }

    public void For(int countFors, int eachLength, Action<int[]>? action)
    {
        var all = new int[Math.Max(0, countFors)];
        all.Act((_, i) => all[i] = eachLength);
        For(countFors, all, action);
    }

    public void For(int countFors, int[] lengths, Action<int[]>? action)
    {
        if (countFors != lengths.Length)
        {
            Log.Error("Wrong Array Length");
            return;
        }

        if (isActive)
            return;
        isActive = true;
        isNeedStop = false;
        this.lengths = lengths;
        this.action = action;
        ints = new int[countFors];
        try
        {
            Step(countFors);
        }
        finally
        {
            isActive = false;
            this.action = null;
        }
    }

    public void Stop() => isNeedStop = true;

    void Step(int depth)
    {
        if (depth <= 0)
            return; // no loops at all: nothing to call
        var level = lengths.Length - depth;
        for (var i = 0; i < lengths[level] && !isNeedStop; i++)
        {
            ints[level] = i;
            if (depth == 1)
                action?.Invoke((int[])ints.Clone());
            else
                Step(depth - 1);
        }
    }
}
