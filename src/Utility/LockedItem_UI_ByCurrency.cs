using System.Globalization;
using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>The lock UI that sells the unlock for the description's price in its currency.</summary>
public class LockedItem_UI_ByCurrency : LockedItemUI
{
    Liso_ByCurrency? liso;

    /// <summary>The price as text, for a price label bound to it in the scene.</summary>
    public string priceLabelValue = string.Empty;

    public override void UpdateUI(Liso? liso)
    {
        this.liso = liso as Liso_ByCurrency;
        if (!this.liso.Exists())
        {
            if (isAutoDestory)
            {
                Destroy(uiContainer);
                Destroy(this);
            }
            else
            {
                SetActiveUI(false);
            }

            return;
        }

        SetActiveUI(true);
        priceLabelValue = this.liso.price.ToString(CultureInfo.InvariantCulture);
    }

    public override void ClickOnLockUI()
    {
        var description = liso;
        if (!description.Exists() || !lockedItem.Exists())
            return;
        var currency = description.currency;
        if (!currency.Exists())
            return;
        // Paying again for an item that is already open would take the money for nothing.
        if (description.available)
            return;
        if (description.price < 0)
        {
            Log.Error($"LockedItem_UI_ByCurrency on '{Name}': the price {description.price} is negative; the item is not sold.");
            return;
        }

        var balance = currency.currencyValue;
        if (balance < description.price)
            return;
        currency.SetValue(balance - description.price);
        lockedItem.Unlock();
    }
}
