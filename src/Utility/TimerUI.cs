namespace Korrin.Utility;

/// <summary>Shows a piece of interface with a timer's remaining time once it has fallen to a threshold.</summary>
public class TimerUI : Behaviour
{
    public Timer? timer;

    /// <summary>The object shown and hidden; it should not be this view's own node, or it could never come back.</summary>
    protected internal Node? timerUI;

    /// <summary>Shown while the time left is at or below this many seconds; the default shows it always.</summary>
    protected internal float valueToShowTimer = 999f;

    protected internal Timer.ViewType viewType;

    protected override void Update() => UpdateFunc();

    protected virtual void UpdateFunc()
    {
        if (!timerUI.Exists())
            return;
        if (!timer.Exists())
        {
            SetActiveTimerUI(false);
            return;
        }

        if (timer.currentTime <= valueToShowTimer)
        {
            SetActiveTimerUI(true);
            SetText(timer.GetTimeString(viewType));
        }
        else
        {
            SetActiveTimerUI(false);
        }
    }

    protected virtual void SetActiveTimerUI(bool isActive)
    {
        if (timerUI.Exists() && timerUI.ActiveSelf != isActive)
            timerUI.SetActive(isActive);
    }

    protected virtual void SetText(string text) { }
}
