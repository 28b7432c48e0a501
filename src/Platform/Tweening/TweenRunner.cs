using Korrin.Platform.Logging;

namespace Korrin.Platform.Tweening;

/// <summary>Advances the tweens of one engine once per frame and makes new ones.</summary>
public sealed class TweenRunner
{
    readonly List<Tween> tweens = [];
    readonly GameTime time;
    int pass;
    bool stepping;

    internal TweenRunner(GameTime time) => this.time = time;

    public int ActiveCount => tweens.Count;

    /// <summary>Tweens a float from its present value (read through <paramref name="getter"/>) to <paramref name="to"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration, EngineObject? target = null) =>
        Add(new FloatTween(getter, setter, to, duration, target));

    internal T Add<T>(T tween) where T : Tween
    {
        // A restarted tween keeps its place in the list; one made or restarted during a pass waits for the next.
        if (stepping)
            tween.RestartedInPass = pass;
        if (!tween.IsListed)
        {
            tween.IsListed = true;
            tweens.Add(tween);
        }

        return tween;
    }

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many were running.</summary>
    public int KillAll(EngineObject target, bool complete = false)
    {
        var count = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && tween.Target == target)
            {
                tween.Kill(complete);
                count++;
            }
        }

        return count;
    }

    internal void Step()
    {
        // Tweens made by callbacks during this pass first move in the next frame.
        var count = tweens.Count;
        var scaled = time.DeltaTime;
        var real = time.UnscaledDeltaTime;
        pass++;
        stepping = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var tween = tweens[i];
                if (tween.RestartedInPass != pass)
                    StepGuarded(tween, scaled, real);
            }
        }
        finally
        {
            stepping = false;
        }

        var write = 0;
        for (var read = 0; read < tweens.Count; read++)
        {
            var tween = tweens[read];
            if (tween.IsActive)
                tweens[write++] = tween;
            else
                tween.IsListed = false;
        }

        tweens.RemoveRange(write, tweens.Count - write);
    }

    static void StepGuarded(Tween tween, float scaled, float real)
    {
        try
        {
            tween.Step(scaled, real);
        }
        catch (Exception e)
        {
            tween.Kill();
            Log.Exception($"Tween of '{tween.Target?.Name ?? "(no target)"}' failed and was stopped", e);
        }
    }
}
