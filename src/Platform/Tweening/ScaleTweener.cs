namespace Korrin.Platform.Tweening;

/// <summary>
/// A scale animation set up on a node (from, to, duration, curve), replayed by code: reset it to its beginning,
/// then play it forward. Runs in scaled time unless <see cref="ignoreTimeScale"/> is set.
/// </summary>
public class ScaleTweener : Behaviour
{
    public enum LoopStyle { Once, Loop, PingPong }

    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;
    public float duration = 1f;

    /// <summary>Maps progress (0 to 1) to the blend between <see cref="from"/> and <see cref="to"/>.</summary>
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public LoopStyle style = LoopStyle.Once;
    public bool ignoreTimeScale;

    /// <summary>The node whose local scale is animated; its own node when none is set.</summary>
    public Node? target;

    float factor;
    float direction = 1f;
    bool playing;

    /// <summary>Raised when a play of style <see cref="LoopStyle.Once"/> reaches its end.</summary>
    public event Action? Finished;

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
        var delta = ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        factor += duration > 0f ? direction * delta / duration : direction;

        switch (style)
        {
            case LoopStyle.Once when factor >= 1f || factor <= 0f:
                factor = Math.Clamp(factor, 0f, 1f);
                playing = false;
                Sample();
                Finished?.Invoke();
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
        var node = target.Exists() ? target : (IsAttached ? Node : null);
        if (node is null)
            return;
        node.LocalScale = Vector3.Lerp(from, to, curve.Evaluate(factor));
    }
}
