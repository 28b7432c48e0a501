using System.Diagnostics.CodeAnalysis;
using Korrin.GameTemplate;
using Korrin.Platform.Input;
using Korrin.Platform.Logging;
using Korrin.Platform.UI;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>
/// The characters window, opened from the start window in place of it: a card per character to unlock with money
/// or to put on, and the back button to the start window. The cards' locks get their descriptions here, from the
/// list on this window, one per card in order.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The buttons and their handlers are named alike on purpose.")]
public class BL_UIWindow_Characters : BL_UIWindow
{
    // Scene data.
    /// <summary>The button in the start window that opens this one.</summary>
    internal Button? btn_open;
    internal Button? btn_back;

    /// <summary>The descriptions of the cards' locks, in the order of the cards.</summary>
    internal LockedItemsList? locks;

    BL_CharacterCard[] cards = [];
    Currency? followedMoney;

    public override Button? DefaultButton => btn_back;

    /// <summary>The cards, in the order of the characters.</summary>
    internal IReadOnlyList<BL_CharacterCard> Cards => cards;

    public override void Init(MainController mainController)
    {
        base.Init(mainController);
        Wire(btn_open, Btn_Open, nameof(btn_open));
        Wire(btn_back, Btn_Back, nameof(btn_back));

        var shop = mc.Exists() ? mc.characters : null;
        if (!shop.Exists())
        {
            Log.Error($"{Name}: the hub has no characters; the window shows none.");
            return;
        }

        // Hidden nodes too: the window is closed while it is set up.
        cards = [.. Node.GetComponentsInChildren<BL_CharacterCard>(includeInactive: true)];
        var items = new LockedItem[cards.Length];
        for (var i = 0; i < cards.Length; i++)
        {
            cards[i].Init(shop);
            items[i] = cards[i].lockedItem!;
        }

        if (locks.Exists())
            locks.SetLockItems(items, true);
        else
            Log.Error($"{Name}: no list of locks is set; the cards cannot be unlocked.");

        var money = shop.Money;
        if (money.Exists())
        {
            money.OnCurrencyChange -= MoneyChanged;
            money.OnCurrencyChange += MoneyChanged;
            followedMoney = money;
        }
    }

    public override void Open()
    {
        base.Open();
        Refresh();
    }

    /// <summary>Shows every card's state again.</summary>
    public void Refresh()
    {
        for (var i = 0; i < cards.Length; i++)
        {
            if (cards[i].Exists())
                cards[i].Refresh();
        }
    }

    // Money changes with every figure broken in a run, when this window is closed: only an open window redraws.
    void MoneyChanged(int currencyValue, int deltaValue)
    {
        if (isOpened)
            Refresh();
    }

    // Runs only while the window is open: a closed window's node is hidden. Enter presses the back button too.
    protected override void Update()
    {
        if (Input.IsKeyPressed(Key.Escape))
            Btn_Back();
    }

    /// <summary>Opens this window in place of the start window; only before a run.</summary>
    public void Btn_Open()
    {
        if (mc.Exists() && mc.uiController.Exists() && mc.GetGameState() == GameStateEnum.Start)
            mc.uiController.OpenWindow<BL_UIWindow_Characters>(true);
    }

    /// <summary>Back to the start window, which shows the character now worn.</summary>
    public void Btn_Back()
    {
        if (!mc.Exists() || !mc.uiController.Exists())
            return;
        if (mc.GetGameState() == GameStateEnum.Start)
            mc.uiController.OpenWindow<BL_UIWindow_Start>(true);
        else
            Close();
    }

    protected override void OnDestroy()
    {
        if (followedMoney.Exists())
            followedMoney.OnCurrencyChange -= MoneyChanged;
    }
}
