using Korrin.Platform.Logging;
using Korrin.Platform.Storage;

namespace Korrin.Utility;

/// <summary>
/// A whole-number currency kept in the persistent store under <see cref="ppName"/>. The asset holds no copy of
/// the value, so every component that refers to it reads and writes the same number.
/// </summary>
public class Currency : Asset
{
    /// <summary>The last currency set, under this key, whichever it was.</summary>
    public const string ShopCurrencyKey = "shopcurrency";

    public string ppName = string.Empty;

    public event CurrencyChangeEvent? OnCurrencyChange;

    public int currencyValue
    {
        get => Prefs.Store.GetInt(PersistentKey.Ensure(ref ppName, this), 0);
        private set => Prefs.Store.SetInt(PersistentKey.Ensure(ref ppName, this), value);
    }

    public bool IsCanBuy(int price) => currencyValue >= price;

    /// <summary>Adds <paramref name="deltaValue"/>; a sum beyond the range of the value stops at its end.</summary>
    public void ChangeValueWithDelta(int deltaValue)
    {
        var current = currencyValue;
        var sum = (long)current + deltaValue;
        if (sum is > int.MaxValue or < int.MinValue)
        {
            // Wrapping round would turn a fortune into a debt.
            Log.Warning($"Currency '{Name}': {current} + {deltaValue} is out of range; the value stops at {(sum > 0 ? int.MaxValue : int.MinValue)}.");
            sum = sum > 0 ? int.MaxValue : int.MinValue;
        }

        SetValue((int)sum);
    }

    /// <summary>Stores the value and announces it, also when it did not change (a delta of 0). No bounds apply.</summary>
    public void SetValue(int newCurrencyValue)
    {
        var old = currencyValue;
        currencyValue = newCurrencyValue;
        SaveCurrency();
        var handlers = OnCurrencyChange;
        if (handlers is not null)
            handlers(currencyValue, ClampToInt((long)newCurrencyValue - old));
    }

    void SaveCurrency() => Prefs.Store.SetInt(ShopCurrencyKey, currencyValue);

    static int ClampToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
