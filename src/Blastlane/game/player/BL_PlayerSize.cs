using System.Buffers;
using System.Collections;
using Korrin.Platform.Logging;
using Korrin.Platform.Tweening;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>
/// The character's size, a whole number in [1, <see cref="maxSize"/>]: shown by scaling the model, a scale pulse
/// and a size-up or size-down effect, and announced through <see cref="OnSizeChanged"/> on every set. Size gates
/// count it: a gate's result is set as any other size, with its effect.
/// </summary>
public class BL_PlayerSize : Behaviour, INumbered
{
    public delegate void SizeChanged(int newSize, int oldSize);

    BL_Player? player;

    public int maxSize = 10;

    /// <summary>Scale added per size step above 1.</summary>
    public float scaleMultiplier = 5f;

    /// <summary>The model's scale at size 1.</summary>
    public float minScale = 1f;

    /// <summary>Seconds of the scale tween.</summary>
    public float resizeDuration = 1f;

    /// <summary>The character's visual model, whose local scale shows the size.</summary>
    public Node? model;

    /// <summary>A scale pulse replayed from its beginning on every size change.</summary>
    public ScaleTweener? tweenScale2;

    public Particle? partcileSizeUp;
    public Particle? partcileSizeDown;

    // Kept and restarted on every set, so a size change makes no new tween.
    [NotCopied]
    NodeTween? tweenScale;

    // Every figure of a level listens while it stands: a multicast delegate made a new, longer list for each
    // figure that came and went, in play. The list keeps its room; a change is told to the listeners of its start.
    // A copy starts without listeners: they subscribe to the body they found.
    [NotCopied] List<SizeChanged>? listeners;

    /// <summary>Raised after every <see cref="SetSize"/>, once the new size is stored.</summary>
    public event SizeChanged? OnSizeChanged
    {
        add
        {
            if (value is not null)
                (listeners ??= []).Add(value);
        }
        remove
        {
            if (value is null || listeners is null)
                return;
            // The last one added goes first, as a multicast delegate does.
            var at = listeners.LastIndexOf(value);
            if (at >= 0)
                listeners.RemoveAt(at);
        }
    }

    /// <summary>How many listen to <see cref="OnSizeChanged"/>.</summary>
    internal int ListenerCount => listeners?.Count ?? 0;

    public int size { get; private set; }

    [NotCopied] int pendingDelta;

    /// <summary>The size changes started with a delay and not applied yet, added up.</summary>
    public int PendingDelta => pendingDelta;

    int INumbered.count
    {
        get => size;
        set => SetSize(value, true);
    }

    // The size gate that acted last, so that it does not act again; a copy has met none.
    [NotCopied] QuanityChanger? lastGate;

    public QuanityChanger? lastQuanityChanger
    {
        get => lastGate;
        set => lastGate = value;
    }

    public BL_Player? Player => player;

    /// <summary>Size 1 at once: no clamp, tween, effect or event.</summary>
    public void Init(BL_Player _player)
    {
        player = _player;
        size = 1;
    }

    /// <summary>Changes the size by <paramref name="sizeDelta"/> now, or after <paramref name="delay"/> seconds of game time.</summary>
    public void ChangeSize(int sizeDelta, float delay)
    {
        if (delay > 0f)
        {
            pendingDelta += sizeDelta;
            StartRoutine(ChangeSize_Cor(sizeDelta, delay));
        }
        else
            ChangeSize(sizeDelta);
    }

    // A shrink that would reach 0 or below is dropped rather than clamped to 1.
    void ChangeSize(int sizeDelta)
    {
        var target = (long)size + sizeDelta;
        if (target > 0)
            SetSize((int)Math.Min(target, int.MaxValue), true);
    }

    // Each pending change applies to the size current when its own delay ends.
    IEnumerator ChangeSize_Cor(int sizeDelta, float delay)
    {
        yield return new WaitForSeconds(delay);
        pendingDelta -= sizeDelta;
        ChangeSize(sizeDelta);
    }

    /// <summary>The model's scale at <paramref name="size"/> (from 1): <paramref name="minScale"/> + <paramref name="scaleMultiplier"/> × (size − 1).</summary>
    public static float ScaleAt(float minScale, float scaleMultiplier, int size) => minScale + (scaleMultiplier * (Math.Max(1, size) - 1));

    /// <summary><paramref name="requested"/> held to the sizes there are, [1, <see cref="maxSize"/>].</summary>
    public int Clamped(int requested) => Math.Clamp(requested, 1, Math.Max(1, maxSize));

    /// <summary>
    /// Sets the size, clamped. Everything runs even when the size stays the same: the tween restarts, the pulse and
    /// the effect play and listeners hear it.
    /// </summary>
    public void SetSize(int newSize, bool isPlayParticle)
    {
        var oldSize = size;
        if (maxSize < 1)
            Log.Error($"{Name}: maxSize is {maxSize}, but it must be at least 1; the size stays at 1.");

        size = Clamped(newSize);

        // Killed where it is, so the new tween carries on from the scale reached.
        if (tweenScale is { IsPlaying: true })
            tweenScale.Kill(complete: false);
        if (model.Exists())
            tweenScale = model.TweenScale(new Vector3(ScaleAt(minScale, scaleMultiplier, size)), resizeDuration, tweenScale);
        else
            Log.Error($"{Name}: no model is set; size {size} is not shown.");

        if (tweenScale2.Exists())
        {
            tweenScale2.ResetToBeginning();
            tweenScale2.PlayForward();
        }

        if (isPlayParticle)
        {
            // Against the requested size: a request past the top still shows growth.
            var effect = oldSize < newSize ? partcileSizeUp : partcileSizeDown;
            if (effect.Exists())
                effect.Play();
        }

        Announce(size, oldSize);
    }

    void Announce(int newSize, int oldSize)
    {
        var count = listeners?.Count ?? 0;
        if (count == 0)
            return;
        // A listener may join or leave while told: the ones of the start are told, from a rented copy.
        var called = ArrayPool<SizeChanged>.Shared.Rent(count);
        listeners!.CopyTo(called);
        try
        {
            for (var i = 0; i < count; i++)
                called[i](newSize, oldSize);
        }
        finally
        {
            Array.Clear(called, 0, count);
            ArrayPool<SizeChanged>.Shared.Return(called);
        }
    }
}
