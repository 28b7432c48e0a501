namespace Korrin.Platform;

/// <summary>
/// Picks the window's <see cref="RenderStep"/> from the frames' real durations. In <see cref="RenderQuality.Auto"/>
/// it steps down when the last few frames ran long (their median, so that a single hitch such as a scene load
/// changes nothing) and back up when a longer stretch of frames left plenty of room. A step that was tried again
/// and soon proved too slow waits twice as long before the next try, so the look does not flap in a scene that
/// is heavy on and off.
/// </summary>
public sealed class QualityGovernor
{
    /// <summary>The median of the last few frames above this steps down: under 58 frames per second.</summary>
    public const double SlowFrameSeconds = 1.0 / 58.0;

    /// <summary>The median of a longer stretch below this steps up: over 80 frames per second.</summary>
    public const double RoomFrameSeconds = 1.0 / 80.0;

    /// <summary>Frames right after a change are not judged: the new target is made and the cost settles.</summary>
    public const double SettleSeconds = 0.5;

    /// <summary>The wait before a step is tried again, at first; it doubles each time the try fails.</summary>
    public const double FirstRetrySeconds = 3.0;

    public const double LongestRetrySeconds = 60.0;

    /// <summary>A step held this long after a raise has proved itself: its wait starts again from the first.</summary>
    public const double ProvenSeconds = 10.0;

    const int SlowWindow = 12;
    const int RoomWindow = 90;

    readonly double[] recent = new double[RoomWindow];
    readonly double[] scratch = new double[RoomWindow];
    readonly double[] retryWait = new double[RenderStep.Ladder.Length];
    RenderQuality mode;
    int count;
    int next;
    double sinceChange;
    bool raised;
    bool held;

    public QualityGovernor()
    {
        Array.Fill(retryWait, FirstRetrySeconds);
    }

    /// <summary>Setting the mode starts it afresh: the best step for Auto and High, the cheapest for Low.</summary>
    public RenderQuality Mode
    {
        get => mode;
        set
        {
            mode = value;
            held = false;
            Array.Fill(retryWait, FirstRetrySeconds);
            MoveTo(value == RenderQuality.Low ? RenderStep.Lowest : 0, raise: false);
        }
    }

    /// <summary>
    /// Keeps step <paramref name="step"/> whatever the frames, for comparing the steps; setting the mode again
    /// ends it.
    /// </summary>
    public void Hold(int step)
    {
        held = true;
        MoveTo(Math.Clamp(step, 0, RenderStep.Lowest), raise: false);
    }

    /// <summary>The index of the current step in <see cref="RenderStep.Ladder"/>.</summary>
    public int Step { get; private set; }

    public RenderStep Current => RenderStep.Ladder[Step];

    /// <summary>Takes up one frame's real duration; true when the step changed.</summary>
    public bool Add(double frameSeconds)
    {
        if (mode != RenderQuality.Auto || held || !(frameSeconds >= 0.0))
            return false;
        sinceChange += frameSeconds;
        if (sinceChange < SettleSeconds)
            return false;
        recent[next] = frameSeconds;
        next = (next + 1) % RoomWindow;
        count = Math.Min(count + 1, RoomWindow);

        if (Step < RenderStep.Lowest && count >= SlowWindow && MedianOfLast(SlowWindow) > SlowFrameSeconds)
        {
            // Raised into this step a moment ago and already too slow: wait longer before the next try.
            if (raised && sinceChange < ProvenSeconds)
                retryWait[Step] = Math.Min(retryWait[Step] * 2.0, LongestRetrySeconds);
            MoveTo(Step + 1, raise: false);
            return true;
        }

        if (raised && sinceChange >= ProvenSeconds)
        {
            retryWait[Step] = FirstRetrySeconds;
            raised = false;
        }

        if (Step > 0 && count >= RoomWindow && sinceChange >= retryWait[Step - 1] && MedianOfLast(RoomWindow) < RoomFrameSeconds)
        {
            MoveTo(Step - 1, raise: true);
            return true;
        }

        return false;
    }

    void MoveTo(int step, bool raise)
    {
        Step = step;
        raised = raise;
        sinceChange = 0.0;
        count = 0;
        next = 0;
    }

    double MedianOfLast(int frames)
    {
        var span = scratch.AsSpan(0, frames);
        for (var i = 0; i < frames; i++)
            span[i] = recent[(next - 1 - i + RoomWindow) % RoomWindow];
        span.Sort();
        return (span[(frames - 1) / 2] + span[frames / 2]) * 0.5;
    }
}
