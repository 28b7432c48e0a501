using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Korrin.Utility;

/// <summary>
/// Counts <see cref="currentTime"/> down from <see cref="maxTimeValue"/> to 0 in scaled or real time, raises
/// <see cref="OnEndTime"/> at 0, then stops there or starts over.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The field timeType is named after its type TimeType, on purpose.")]
public class Timer : Behaviour
{
    public enum TimeType
    {
        /// <summary>The game's scaled frame time: stands still at time scale 0.</summary>
        Scaled = 0,

        /// <summary>Real frame time, whatever the time scale.</summary>
        UnScaled = 1,
    }

    public enum ViewType
    {
        JustInt = 0,
        JustFloat = 1,
    }

    public TimeType timeType = TimeType.Scaled;
    public bool isActivateOnStart;
    public bool isReactivateTimer;

    /// <summary>Seconds to count down from, and the upper bound of <see cref="currentTime"/>.</summary>
    public float maxTimeValue;

    // Labels read the time every frame: keep the last texts so that an unchanged value allocates nothing.
    int shownSeconds;
    string? shownSecondsText;
    float shownFloat;
    string? shownFloatText;

    // Counts calls of TimerSetActive, so that the end step can tell whether a listener already re-armed the timer.
    int settingsVersion;

    public virtual bool isTimerActive { get; private set; }

    /// <summary>Seconds left; within [0, <see cref="maxTimeValue"/>] after every counting step.</summary>
    public virtual float currentTime { get; private set; }

    public event Action? OnEndTime;

    /// <summary>(false, false) pauses, (true, false) resumes, (true, true) restarts, (false, true) stops and rewinds.</summary>
    public virtual void TimerSetActive(bool isActive, bool isReset)
    {
        settingsVersion++;
        isTimerActive = isActive;
        if (isReset)
            currentTime = maxTimeValue;
    }

    public virtual string GetTimeString(ViewType viewType)
    {
        switch (viewType)
        {
            case ViewType.JustInt:
                // Truncated: 2.9 s left shows "2", and the last second shows "0".
                var seconds = (int)currentTime;
                if (shownSecondsText is null || seconds != shownSeconds)
                {
                    shownSeconds = seconds;
                    shownSecondsText = seconds.ToString(CultureInfo.CurrentCulture);
                }

                return shownSecondsText;
            case ViewType.JustFloat:
                var value = currentTime;
                if (shownFloatText is null || !value.Equals(shownFloat))
                {
                    shownFloat = value;
                    shownFloatText = value.ToString(CultureInfo.CurrentCulture);
                }

                return shownFloatText;
            default:
                return string.Empty;
        }
    }

    protected override void Start() => StartFunc();

    protected override void Update() => UpdateFunc();

    protected virtual void StartFunc()
    {
        if (isActivateOnStart)
            TimerSetActive(true, true);
    }

    protected virtual void UpdateFunc()
    {
        if (!isTimerActive)
            return;

        // Min then max rather than Math.Clamp: a negative maxTimeValue must end the timer, not throw.
        currentTime = MathF.Max(0f, MathF.Min(currentTime - GetDeltaTime(), maxTimeValue));
        if (currentTime > 0f)
            return;

        var versionBeforeEvent = settingsVersion;
        OnEndTime?.Invoke();
        // A listener that restarted or stopped the timer itself has the last word; stopping it here would undo a
        // restart (an effect replayed from its own end would stay busy forever).
        if (settingsVersion != versionBeforeEvent)
            return;
        // The overshoot of this frame is dropped, so a repeating period is a whole number of frames.
        TimerSetActive(isReactivateTimer, isReactivateTimer);
    }

    protected virtual float GetDeltaTime() =>
        timeType switch
        {
            TimeType.Scaled => Time.DeltaTime,
            TimeType.UnScaled => Time.UnscaledDeltaTime,
            _ => 0f,
        };
}
