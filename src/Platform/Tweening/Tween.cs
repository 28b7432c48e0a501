namespace Korrin.Platform.Tweening;

/// <summary>
/// A value animated over a duration by the engine's tween step (after the routines of each frame). The default
/// ease is <see cref="Ease.OutQuad"/>. A tween whose target no longer exists ends quietly, without callbacks.
/// </summary>
public abstract class Tween
{
    Action? onComplete;
    Action? onUpdate;
    double elapsed; // a double, so that 60 frames of 1/60 s add up to a whole second, as routine waits do

    protected Tween(EngineObject? target, float duration)
    {
        Target = target;
        Duration = Clean(duration);
    }

    /// <summary>Set by the runner while the tween is in its list, so a restarted tween is never listed twice.</summary>
    internal bool IsListed { get; set; }

    /// <summary>The runner's pass in which the tween was restarted; it first moves in the pass after it.</summary>
    internal int RestartedInPass { get; set; } = -1;

    /// <summary>The object the tween animates; when it stops existing, the tween ends quietly.</summary>
    public EngineObject? Target { get; }

    public float Duration { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>True when the tween counts real time instead of scaled game time.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True while the tween is still moving its value.</summary>
    public bool IsPlaying => IsActive;

    /// <summary>Progress in [0, 1], before easing.</summary>
    public float Progress => Duration <= 0f ? (IsActive ? 0f : 1f) : (float)Math.Min(1.0, elapsed / Duration);

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Counts real time, so that the tween runs on while the game's time scale is 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Adds a callback that runs once, after the last step has set the end value.</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Adds a callback that runs after every step that moved the value.</summary>
    public Tween OnUpdate(Action callback)
    {
        onUpdate += callback;
        return this;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to the end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
        {
            Complete();
            return;
        }

        IsActive = false;
    }

    /// <summary>Jumps to the end value, runs the update and completion callbacks, and ends the tween.</summary>
    public void Complete()
    {
        if (!IsActive)
            return;
        if (!TargetExists())
        {
            IsActive = false;
            return;
        }

        elapsed = Duration;
        Apply(Easing.Evaluate(Ease, 1f));
        IsActive = false;
        onUpdate?.Invoke();
        onComplete?.Invoke();
    }

    internal void Step(float scaledDelta, float realDelta)
    {
        if (!IsActive)
            return;
        if (!TargetExists())
        {
            IsActive = false;
            return;
        }

        var delta = IsUnscaled ? realDelta : scaledDelta;
        // A stopped clock (time scale 0) moves nothing: no write that would undo other code, and no update callback.
        if (delta <= 0f && Duration > 0f)
            return;
        elapsed += delta;
        var t = Duration <= 0f ? 1f : (float)Math.Min(1.0, elapsed / Duration);
        Apply(Easing.Evaluate(Ease, t));
        var finished = t >= 1f;
        if (finished)
            IsActive = false;
        onUpdate?.Invoke();
        if (finished)
            onComplete?.Invoke();
    }

    /// <summary>
    /// Puts the tween back at its start as if newly made: no callbacks, the default ease, scaled time. The caller
    /// sets its new start and end values and hands it to the runner again.
    /// </summary>
    protected void Rewind(float duration)
    {
        Duration = Clean(duration);
        elapsed = 0;
        Ease = Ease.OutQuad;
        IsUnscaled = false;
        IsActive = true;
        onComplete = null;
        onUpdate = null;
    }

    static float Clean(float duration) => float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;

    bool TargetExists() => Target is null || !Target.IsDestroyed;

    /// <summary>Sets the animated value for eased progress <paramref name="eased"/> (0 at the start, 1 at the end).</summary>
    protected abstract void Apply(float eased);
}
