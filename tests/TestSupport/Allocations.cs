namespace Korrin.Tests.TestSupport;

/// <summary>Bytes this thread allocates while an action runs: per-frame code must come to none in steady state.</summary>
public static class Allocations
{
    /// <summary>The bytes this thread allocated while <paramref name="action"/> ran.</summary>
    public static long During(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// The fewest bytes this thread allocated in any of three runs of <paramref name="run"/>. Now and then a run
    /// of the suite shows a few kilobytes in one window that no code of the window asks for (allocation tests of
    /// the engine show it too); real per-frame allocation shows in every window.
    /// </summary>
    public static long Least(Action run)
    {
        var least = long.MaxValue;
        for (var i = 0; i < 3; i++)
            least = Math.Min(least, During(run));
        return least;
    }
}
