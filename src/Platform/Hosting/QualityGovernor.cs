namespace Korrin.Platform.Hosting;

/// <summary>
/// Picks the window's <see cref="RenderStep"/> from the frames' real durations. In <see cref="RenderQuality.Auto"/>
/// it steps down when the last few frames ran long (their median, so that a single hitch such as a scene load
/// changes nothing) and back up when a longer stretch of frames, times what the better step was seen to cost
/// more, would still fit. A step that proved too slow soon after it was tried has its cost learnt and waits twice
/// as long before the next try, so the look does not flap in a scene that is heavy on and off. A step down that
/// leaves the frames no faster (a lower resolution whose copy to the window costs more than it saves, as on a
/// software rasteriser) is undone, and that step down waits the longest wait before it is tried again; so does one
/// whose frames proved dearer than the better step's when the governor stepped back up.
/// </summary>
public sealed class QualityGovernor
{
    /// <summary>The median of the last few frames above this steps down: under 58 frames per second.</summary>
    public const double SlowFrameSeconds = 1.0 / 58.0;

    /// <summary>A better step is tried only when its frames are expected to stay under this: over 68 frames per second.</summary>
    public const double FitFrameSeconds = 1.0 / 68.0;

    /// <summary>How much longer a frame of the better step is taken to be until one has been seen.</summary>
    public const double FirstCostRatio = 1.2;

    /// <summary>
    /// The same for a step that adds samples: a software rasteriser pays about twice for four samples, and a try
    /// that fails costs a dent in the frame rate, so a better step with samples is tried only with room for that.
    /// </summary>
    public const double FirstSamplesCostRatio = 2.0;

    /// <summary>Frames right after a change are not judged: the new target is made and the cost settles.</summary>
    public const double SettleSeconds = 0.5;

    /// <summary>The wait before a step is tried again, at first; it doubles each time the try fails.</summary>
    public const double FirstRetrySeconds = 3.0;

    public const double LongestRetrySeconds = 60.0;

    /// <summary>A step held this long after a raise has proved itself: its wait starts again from the first.</summary>
    public const double ProvenSeconds = 10.0;

    /// <summary>A step down pays when its frames are at least this much faster than the ones that prompted it.</summary>
    public const double PayingRatio = 0.95;

    const int SlowWindow = 12;
    const int RoomWindow = 90;

    readonly double[] recent = new double[RoomWindow];
    readonly double[] scratch = new double[RoomWindow];
    readonly double[] retryWait = new double[RenderStep.Ladder.Length];
    // costRatio[s]: a frame at step s against one at step s + 1, as last seen when s was tried and failed.
    readonly double[] costRatio = new double[RenderStep.Ladder.Length];
    // dropBlockedUntil[s]: the clock before which step s does not step down again, after a step down that did not pay.
    readonly double[] dropBlockedUntil = new double[RenderStep.Ladder.Length];
    RenderQuality mode;
    int count;
    int next;
    double sinceChange;
    double medianBeforeRaise;
    double medianBeforeDrop;
    double clock;
    bool raised;
    bool held;

    public QualityGovernor() => Forget();

    /// <summary>Setting the mode starts it afresh: the best step for Auto and High, the cheapest for Low.</summary>
    public RenderQuality Mode
    {
        get => mode;
        set
        {
            mode = value;
            held = false;
            Forget();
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

    /// <summary>Takes up one frame that was busy for all its real duration; true when the step changed.</summary>
    public bool Add(double frameSeconds) => Add(frameSeconds, frameSeconds);

    /// <summary>
    /// Takes up one frame: its real duration, which counts the time, and the part of it spent working rather than
    /// waiting for the frame cap, which is what a step costs. True when the step changed.
    /// </summary>
    public bool Add(double frameSeconds, double busySeconds)
    {
        if (mode != RenderQuality.Auto || held || !(frameSeconds >= 0.0) || !(busySeconds >= 0.0))
            return false;
        sinceChange += frameSeconds;
        clock += frameSeconds;
        if (sinceChange < SettleSeconds)
            return false;
        recent[next] = busySeconds;
        next = (next + 1) % RoomWindow;
        count = Math.Min(count + 1, RoomWindow);

        if (medianBeforeDrop > 0.0 && count >= SlowWindow)
        {
            var after = MedianOfLast(SlowWindow);
            if (after >= medianBeforeDrop * PayingRatio)
            {
                var above = Step - 1;
                dropBlockedUntil[above] = clock + LongestRetrySeconds;
                MoveTo(above, raise: false);
                return true;
            }

            medianBeforeDrop = 0.0;
        }

        // Raised and already faster than the step below was: stepping down again would only cost.
        if (raised && count == SlowWindow && MedianOfLast(SlowWindow) < medianBeforeRaise * PayingRatio)
            dropBlockedUntil[Step] = clock + LongestRetrySeconds;

        if (Step < RenderStep.Lowest && clock >= dropBlockedUntil[Step] && count >= SlowWindow
            && MedianOfLast(SlowWindow) is var slow && slow > SlowFrameSeconds)
        {
            // Raised into this step a moment ago and already too slow: learn what it costs, and wait longer
            // before the next try.
            if (raised && sinceChange < ProvenSeconds)
            {
                retryWait[Step] = Math.Min(retryWait[Step] * 2.0, LongestRetrySeconds);
                if (medianBeforeRaise > 0.0)
                    costRatio[Step] = Math.Max(costRatio[Step], slow / medianBeforeRaise);
            }

            MoveTo(Step + 1, raise: false);
            medianBeforeDrop = slow;
            return true;
        }

        if (raised && sinceChange >= ProvenSeconds)
        {
            retryWait[Step] = FirstRetrySeconds;
            raised = false;
        }

        // A learnt cost may have been a heavy moment of the scene rather than the step: after the longest wait it
        // is given the benefit of the doubt again.
        if (Step > 0 && count >= RoomWindow && sinceChange >= retryWait[Step - 1]
            && MedianOfLast(RoomWindow) is var room
            && room * (sinceChange >= LongestRetrySeconds ? FirstCostOf(Step - 1) : costRatio[Step - 1]) < FitFrameSeconds)
        {
            MoveTo(Step - 1, raise: true);
            medianBeforeRaise = room;
            return true;
        }

        return false;
    }

    void Forget()
    {
        Array.Fill(retryWait, FirstRetrySeconds);
        Array.Clear(dropBlockedUntil);
        clock = 0.0;
        for (var step = 0; step < costRatio.Length; step++)
            costRatio[step] = FirstCostOf(step);
    }

    // What step s is taken to cost against the next cheaper one before it has been seen.
    static double FirstCostOf(int step) =>
        step < RenderStep.Lowest && RenderStep.Ladder[step].Samples > RenderStep.Ladder[step + 1].Samples
            ? FirstSamplesCostRatio
            : FirstCostRatio;

    void MoveTo(int step, bool raise)
    {
        Step = step;
        raised = raise;
        sinceChange = 0.0;
        medianBeforeRaise = 0.0;
        medianBeforeDrop = 0.0;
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
