namespace Korrin.Platform.Tweening;

/// <summary>
/// A scale animation set up on a node (from, to, duration, curve), replayed by code: reset it to its beginning,
/// then play it forward. Runs in scaled time unless <see cref="IgnoreTimeScale"/> is set.
/// </summary>
public class ScaleTweener : Behaviour
{
    public enum LoopStyle { Once, Loop, PingPong }

    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;
    public float Duration { get; set; } = 1f;

    /// <summary>Maps progress (0 to 1) to the blend between <see cref="From"/> and <see cref="To"/>.</summary>
    public AnimationCurve Curve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public LoopStyle Style { get; set; } = LoopStyle.Once;
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The node whose local scale is animated; its own node when none is set.</summary>
    public Node? Target { get; set; }

    float factor;
    float direction = 1f;
    bool playing;

    /// <summary>Raised when a play of style <see cref="LoopStyle.Once"/> reaches its end.</summary>
    public event EventHandler? Finished;

    public bool IsPlaying => playing;
    public float Factor => factor;

    /// <summary>Jumps back to the start of the current direction and shows that frame.</summary>
    public void ResetToBeginning()
    {
        factor = direction > 0f ? 0f : 1f;
        Sample();
    }

    public void PlayForward() => Play(1f);

    public void PlayReverse() => Play(-1f);

    void Play(float newDirection)
    {
        direction = newDirection;
        playing = true;
        Enabled = true;
    }

    protected internal override void Update()
    {
        if (!playing)
            return;
        var delta = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        factor += Duration > 0f ? direction * delta / Duration : direction;

        switch (Style)
        {
            case LoopStyle.Once when factor >= 1f || factor <= 0f:
                factor = Math.Clamp(factor, 0f, 1f);
                playing = false;
                Sample();
                Finished?.Invoke(this, EventArgs.Empty);
                return;
            case LoopStyle.Loop:
                factor -= MathF.Floor(factor);
                break;
            case LoopStyle.PingPong when factor > 1f:
                factor = 2f - factor;
                direction = -direction;
                break;
            case LoopStyle.PingPong when factor < 0f:
                factor = -factor;
                direction = -direction;
                break;
        }

        Sample();
    }

    void Sample()
    {
        var node = Target.Exists() ? Target : (IsAttached ? Node : null);
        if (node is null)
            return;
        node.LocalScale = Vector3.Lerp(From, To, Curve.Evaluate(factor));
    }
}
