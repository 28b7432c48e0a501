using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>
/// One character's card in the characters window. While the character is locked its lock overlay shows the price
/// (in red, with how much money is missing, when it cannot be paid yet), and a click pays through the lock UI on
/// the card; once unlocked, a click puts the character on.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The button btn_card and its handler Btn_Card are named alike on purpose.")]
public class BL_CharacterCard : Component
{
    public static readonly Color AffordableColor = new(1f, 1f, 1f);
    public static readonly Color UnaffordableColor = new(1f, 0.36f, 0.36f);
    public static readonly Color CardColor = new(1f, 1f, 1f, 0.96f);
    public static readonly Color WornColor = new(1f, 0.8f, 0.16f);

    /// <summary>The character's place in the shop's list.</summary>
    public int index;

    // Scene data.
    internal LockedItem? lockedItem;
    internal Button? btn_card;
    internal Panel? face;
    internal TextLabel? textVar_price;
    internal TextLabel? textVar_need;
    internal TextLabel? textVar_state;

    BL_Characters? shop;

    public bool IsLocked => shop.Exists() && !shop.IsUnlocked(index);

    /// <summary>How much money the price still lacks; 0 when it can be paid.</summary>
    public int Missing
    {
        get
        {
            if (!shop.Exists() || index < 0 || index >= shop.Count)
                return 0;
            var money = shop.Money;
            var balance = money.Exists() ? money.currencyValue : 0;
            return Math.Max(0, shop.characters[index].Price - balance);
        }
    }

    public void Init(BL_Characters characters)
    {
        shop = characters;
        if (btn_card.Exists())
        {
            btn_card.Clicked -= Btn_Card;
            btn_card.Clicked += Btn_Card;
        }

        if (lockedItem.Exists())
        {
            lockedItem.OnLockedItemUnlock -= Unlocked;
            lockedItem.OnLockedItemUnlock += Unlocked;
        }
    }

    /// <summary>A locked card tries to pay for its character; an unlocked one puts it on.</summary>
    public void Btn_Card()
    {
        if (!shop.Exists())
            return;
        if (IsLocked)
        {
            if (lockedItem.Exists())
                lockedItem.ClickOnLockUI();
        }
        else
        {
            shop.Select(index);
        }

        Node.GetComponentInParent<BL_UIWindow_Characters>()?.Refresh();
    }

    void Unlocked()
    {
        if (shop.Exists())
            shop.NoteUnlocked(index);
    }

    /// <summary>Shows the card's state: locked with its price, or unlocked and worn or not.</summary>
    public void Refresh()
    {
        if (!shop.Exists() || index < 0 || index >= shop.Count)
            return;
        var locked = IsLocked;
        var missing = Missing;
        var worn = !locked && shop.SelectedIndex == index;
        if (btn_card.Exists())
            btn_card.Interactable = !locked || missing == 0;
        if (face.Exists())
            face.Color = worn ? WornColor : CardColor;
        if (textVar_price.Exists())
        {
            textVar_price.Text = Money(shop.characters[index].Price);
            textVar_price.Color = missing > 0 ? UnaffordableColor : AffordableColor;
        }

        if (textVar_need.Exists())
        {
            textVar_need.Text = missing > 0 ? "NEED " + Money(missing) + " MORE" : "TAP TO UNLOCK";
            textVar_need.Color = missing > 0 ? UnaffordableColor : AffordableColor;
        }

        if (textVar_state.Exists())
            textVar_state.Text = worn ? "WORN" : "TAP TO WEAR";
    }

    static string Money(int amount) => amount.ToString("N0", CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        if (btn_card.Exists())
            btn_card.Clicked -= Btn_Card;
        if (lockedItem.Exists())
            lockedItem.OnLockedItemUnlock -= Unlocked;
    }
}
