using System.Globalization;
using Korrin.GameTemplate;
using Korrin.Platform.Logging;
using Korrin.Platform.Rendering;
using Korrin.Platform.Storage;
using Korrin.Platform.UI;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>
/// One upgrade entry of the start window: shows the price of the next level and buys it with money.
/// <c>prices[k]</c> is the price of going from level k to k + 1; entry 0 is never charged, and the number of
/// entries is the highest level.
/// </summary>
public class BL_UpgradeUI : Component
{
    BL_MainController? mc;

    /// <summary>The upgrade's level; one of the three levels of <see cref="BL_Upgrades"/>.</summary>
    public Currency? levelOFUpgrade;

    public int[] prices = [];

    /// <summary>The price's colour while the money pays it, and while it does not: not told by the button's shade alone.</summary>
    public Color affordablePriceColor = BL_CharacterCard.AffordableColor;
    public Color unaffordablePriceColor = BL_CharacterCard.UnaffordableColor;

    // Scene data.
    internal Button? btn_buy;
    internal TextLabel? textVar_price;

    // The money whose changes this entry follows, so it can stop following it when destroyed.
    Currency? followedMoney;

    [NotCopied]
    string? priceText;
    [NotCopied]
    int priceTextOf;

    public int maxLevel => prices?.Length ?? 0;

    Currency? Money => mc?.currencies?.money;

    public void Init(MainController mainController)
    {
        mc = mainController as BL_MainController;
        if (!mc.Exists())
            Log.Error($"{Name}: the hub is not the game's hub; purchases have no money to spend.");

        if (btn_buy.Exists())
        {
            btn_buy.Clicked -= TryBuy;
            btn_buy.Clicked += TryBuy;
        }
        else
        {
            Log.Error($"{Name}: no buy button is set; the upgrade cannot be bought.");
        }

        if (maxLevel < 1)
            Log.Error($"{Name}: the upgrade has no prices; it cannot be bought and its level is left as it is.");
        else if (levelOFUpgrade.Exists())
            levelOFUpgrade.SetValue(Math.Clamp(levelOFUpgrade.currencyValue, 1, maxLevel)); // written even when unchanged
        else
            Log.Error($"{Name}: no upgrade level is set; the upgrade cannot be bought.");

        UpdateUI();

        var money = Money;
        if (money.Exists())
        {
            money.OnCurrencyChange -= MoneyValueChanged;
            money.OnCurrencyChange += MoneyValueChanged;
            followedMoney = money;
        }
        else
        {
            Log.Error($"{Name}: the hub's currencies have no money; the upgrade cannot be bought.");
        }
    }

    /// <summary>Buys the next level when the money suffices; the money's change is announced before the level's.</summary>
    public void TryBuy()
    {
        var money = Money;
        if (!money.Exists() || !levelOFUpgrade.Exists() || maxLevel < 1)
            return;
        // A click that still reaches the button at the top level must not sell a level beyond it.
        if (levelOFUpgrade.currencyValue >= maxLevel)
            return;
        var price = GetPrice();
        if (money.currencyValue < price)
            return;
        money.ChangeValueWithDelta(-price);
        levelOFUpgrade.ChangeValueWithDelta(+1);
        // Paid for: on disk at the end of this frame, not at the end of the store's second.
        Prefs.Store.RequestSave();
        UpdateUI();
    }

    public void MoneyValueChanged(int currencyValue, int deltaValue) => UpdateUI();

    public void UpdateUI()
    {
        var hasPrices = maxLevel >= 1 && levelOFUpgrade.Exists();
        var price = hasPrices ? GetPrice() : 0;
        var money = Money;
        var affordable = hasPrices && money.Exists() && money.currencyValue >= price;
        if (btn_buy.Exists())
        {
            btn_buy.Node.SetActive(hasPrices && levelOFUpgrade!.currencyValue != maxLevel);
            btn_buy.Interactable = affordable;
        }

        if (textVar_price.Exists())
        {
            textVar_price.Text = hasPrices ? PriceText(price) : string.Empty;
            textVar_price.Color = affordable ? affordablePriceColor : unaffordablePriceColor;
        }
    }

    // Every change of money asks for the text, and money changes with every figure broken: it is made again only
    // when the price itself changed.
    string PriceText(int price)
    {
        if (priceText is null || price != priceTextOf)
        {
            priceText = price.ToString(CultureInfo.InvariantCulture);
            priceTextOf = price;
        }

        return priceText;
    }

    /// <summary>The price of the next level; at the top level, the price of the last step.</summary>
    public int GetPrice()
    {
        if (maxLevel < 1 || !levelOFUpgrade.Exists())
            return 0;
        var level = Math.Clamp(levelOFUpgrade.currencyValue, 1, maxLevel);
        return prices[Math.Clamp(level, 0, maxLevel - 1)];
    }

    protected override void OnDestroy()
    {
        if (followedMoney.Exists())
            followedMoney.OnCurrencyChange -= MoneyValueChanged;
    }
}
