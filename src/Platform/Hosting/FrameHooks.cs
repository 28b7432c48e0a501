using System.Diagnostics;

namespace Korrin.Platform.Hosting;

/// <summary>The hosts' one way of running a frame between its hooks and measuring it.</summary>
internal static class FrameHooks
{
    public static bool AnyDone(IReadOnlyList<IFrameHook>? hooks)
    {
        if (hooks is null)
            return false;
        for (var i = 0; i < hooks.Count; i++)
        {
            if (hooks[i].IsDone)
                return true;
        }

        return false;
    }

    /// <summary>
    /// Runs one frame of <paramref name="engine"/> between the hooks. <paramref name="drawSeconds"/> tells how
    /// long the frame's drawing took, once it has run; it is left out of the work.
    /// </summary>
    public static void RunFrame(Engine engine, float frameTime, IReadOnlyList<IFrameHook>? hooks, Func<double>? drawSeconds = null)
    {
        if (hooks is null || hooks.Count == 0)
        {
            engine.RunFrame(frameTime);
            return;
        }

        for (var i = 0; i < hooks.Count; i++)
            hooks[i].BeforeFrame(ref frameTime);

        // Only what the frame itself does is counted: a hook may allocate or collect (a full collection to
        // weigh the live memory) between frames without that showing as the game's.
        var loads = engine.Scenes.LoadsCompleted;
        var collections = GC.CollectionCount(0);
        var allocated = GC.GetTotalAllocatedBytes(precise: false);
        var started = Stopwatch.GetTimestamp();
        engine.RunFrame(frameTime);
        var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var bytes = GC.GetTotalAllocatedBytes(precise: false) - allocated;
        collections = GC.CollectionCount(0) - collections;
        var draw = drawSeconds?.Invoke() ?? 0.0;
        var cost = new FrameCost(frameTime, Math.Max(0.0, elapsed - draw), draw, bytes, collections, engine.Scenes.LoadsCompleted != loads);
        for (var i = 0; i < hooks.Count; i++)
            hooks[i].AfterFrame(cost);
    }
}
