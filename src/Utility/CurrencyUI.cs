using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>Follows one currency while active; shows nothing by itself.</summary>
public class CurrencyUI : Behaviour
{
    public Currency? currency;
    public string? prefix;
    public string? postfix;

    protected int currencyValue;

    // The currency this label listens to, so that it stops listening to that one even if the field was changed.
    [NotCopied]
    Currency? subscribedCurrency;

    protected override void OnEnable() => OnEnableFunc();

    protected override void OnDisable() => OnDisableFunc();

    protected override void Update() => UpdateFunc();

    protected virtual void UpdateCurrencyValue(int currencyValue, int deltaValue) => this.currencyValue = currencyValue;

    /// <summary>Takes the currency's value now, as a change of 0.</summary>
    public virtual void UpdateCurrencyValue()
    {
        if (currency.Exists())
            UpdateCurrencyValue(currency.currencyValue, 0);
    }

    protected virtual void OnEnableFunc()
    {
        Unsubscribe();
        if (!currency.Exists())
        {
            Log.Error($"{GetType().Name} on '{Name}' has no currency to follow.");
            return;
        }

        currency.OnCurrencyChange -= UpdateCurrencyValue;
        currency.OnCurrencyChange += UpdateCurrencyValue;
        subscribedCurrency = currency;
        UpdateCurrencyValue();
    }

    protected virtual void OnDisableFunc() => Unsubscribe();

    protected virtual void UpdateFunc() { }

    void Unsubscribe()
    {
        if (subscribedCurrency is not null)
            subscribedCurrency.OnCurrencyChange -= UpdateCurrencyValue;
        subscribedCurrency = null;
    }
}
