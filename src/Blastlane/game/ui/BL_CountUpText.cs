using System.Globalization;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>
/// A number on a label that counts from one value up (or down) to another: it waits a moment, so the eye finds it,
/// then runs quickly and slows into the new value. Its texts are made when the count begins, so the frames of the
/// count make none. It counts in real time, so a paused game still finishes the count.
/// </summary>
public class BL_CountUpText : Behaviour
{
    /// <summary>At most this many numbers are shown between the two values (every one of them when fewer).</summary>
    public const int MaxSteps = 40;

    // Scene data.
    internal TextLabel? label;

    /// <summary>Seconds the first value is shown before the count runs.</summary>
    public float delay = 0.25f;

    /// <summary>Seconds the count runs.</summary>
    public float duration = 1f;

    [NotCopied]
    string[]? texts;

    int steps;
    int shown = -1;
    float elapsed;

    /// <summary>The value the count ends on.</summary>
    public int Target { get; private set; }

    /// <summary>Whether the count has reached its end.</summary>
    public bool IsDone => shown == steps;

    /// <summary>Shows <paramref name="from"/> now and counts to <paramref name="to"/>.</summary>
    public void Begin(int from, int to)
    {
        texts ??= new string[MaxSteps + 1];
        var distance = (long)to - from;
        steps = (int)Math.Min(MaxSteps, Math.Abs(distance));
        for (var i = 0; i <= steps; i++)
        {
            var value = steps == 0 ? to : from + (distance * i / steps);
            texts[i] = value.ToString(CultureInfo.InvariantCulture);
        }

        Target = to;
        elapsed = 0f;
        shown = -1;
        Show(0);
    }

    protected override void Update()
    {
        if (texts is null || IsDone)
            return;
        elapsed += Time.UnscaledDeltaTime;
        var u = duration <= 0f ? 1f : Math.Clamp((elapsed - delay) / duration, 0f, 1f);
        // Quick at first, slowing into the new value.
        var eased = 1f - ((1f - u) * (1f - u));
        Show(u >= 1f ? steps : Math.Min(steps, (int)(eased * steps)));
    }

    void Show(int step)
    {
        if (step == shown || texts is null)
            return;
        shown = step;
        if (label.Exists())
            label.Text = texts[step];
    }
}
