namespace Korrin.Utility;

/// <summary>A currency was set: its value now, and the new value minus the value before.</summary>
public delegate void CurrencyChangeEvent(int currencyValue, int deltaValue);
