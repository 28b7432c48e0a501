namespace Korrin.Utility;

/// <summary>
/// Counts the shown number toward each new value: a change of up to 100 at 100 per second, a larger one in one
/// second. It counts in real time, so a paused game still shows its payouts.
/// </summary>
public class CurrencyUI_Smooth : CurrencyUI
{
    const float MinimumSpeed = 100f;

    protected float smoothCurrencyValue;

    float currencyUpdateSpeed = MinimumSpeed;

    // Re-aims from the number shown now, so a second change during a count does not jump.
    protected override void UpdateCurrencyValue(int currencyValue, int deltaValue)
    {
        currencyUpdateSpeed = MathF.Max(MinimumSpeed, MathF.Abs(smoothCurrencyValue - currencyValue));
        this.currencyValue = currencyValue;
    }

    // Showing the label shows the value at once, without counting up to it.
    protected override void OnEnableFunc()
    {
        base.OnEnableFunc();
        smoothCurrencyValue = currencyValue;
        UpdateCurrencyUI();
    }

    protected override void UpdateFunc() => UpdateCurrencyUI();

    protected virtual void UpdateCurrencyUI()
    {
        if (smoothCurrencyValue == currencyValue)
            return;
        var step = Time.UnscaledDeltaTime * currencyUpdateSpeed;
        var remaining = currencyValue - smoothCurrencyValue;
        var next = MathF.Abs(remaining) <= step ? currencyValue : smoothCurrencyValue + MathF.CopySign(step, remaining);
        // Far from zero a float can be too coarse for one frame's step; arrive rather than count for ever.
        smoothCurrencyValue = step > 0f && next == smoothCurrencyValue ? currencyValue : next;
    }
}
