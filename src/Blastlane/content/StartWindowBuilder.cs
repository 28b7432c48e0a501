using Korrin.Utility;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The window before a run: the title, the three upgrade entries and the play button. On a wide screen the
/// entries sit in a row at the bottom left with the play button at the bottom right; on a tall one the row is
/// centred at the bottom with the play button above it. Either way the character stands clear in the middle.
/// </summary>
internal static class StartWindowBuilder
{
    static readonly Vector2 CardSize = new(200f, 190f);
    const float CardGap = 14f;
    const float Margin = 24f;

    static readonly Color PlayColor = new(1f, 0.55f, 0.1f);
    static readonly Color BuyColor = new(0.22f, 0.74f, 0.33f);
    static readonly Color CardColor = new(1f, 1f, 1f, 0.94f);
    static readonly Color LevelColor = new(0.95f, 0.42f, 0.12f);

    public static BL_UIWindow_Start Build(Node canvas, Tuning tuning, CurrencyAssets currencies, IInput input)
    {
        var node = UiKit.Stretched(canvas, "Start Window");
        var window = node.AddComponent<BL_UIWindow_Start>();

        var title = UiKit.Pinned(node, "Title", UiKit.Top, new Vector2(700f, 100f), new Vector2(0f, -96f));
        UiKit.Label(title, "BLASTLANE", 92f, Color.White).ShadowColor = UiKit.Shadow;
        var hint = UiKit.Pinned(node, "Hint", UiKit.Top, new Vector2(700f, 40f), new Vector2(0f, -196f));
        UiKit.Label(hint, "Drag to steer \u2022 eat to grow \u2022 smash what you can", 28f, Color.White).ShadowColor = UiKit.Shadow;

        var rowWidth = (CardSize.X * Tuning.UpgradeCount) + (CardGap * (Tuning.UpgradeCount - 1));
        var row = new Node("Upgrades", node);
        var rowLayout = row.AddComponent<OrientationLayout>();
        rowLayout.landscape = new RectPlacement(UiKit.BottomLeft, new Vector2(rowWidth, CardSize.Y), new Vector2(Margin, Margin));
        rowLayout.portrait = new RectPlacement(UiKit.Bottom, new Vector2(rowWidth, CardSize.Y), new Vector2(0f, Margin));
        rowLayout.Apply(input);

        Currency[] levels = [currencies.Upgrade1, currencies.Upgrade2, currencies.Upgrade3];
        for (var i = 0; i < Tuning.UpgradeCount; i++)
        {
            var entry = i < tuning.Upgrades.Count ? tuning.Upgrades[i] : Tuning.Default.Upgrades[i];
            BuildEntry(row, new Vector2(i * (CardSize.X + CardGap), 0f), entry, levels[i]);
        }

        var play = new Node("Play Button", node);
        var playLayout = play.AddComponent<OrientationLayout>();
        playLayout.landscape = new RectPlacement(UiKit.BottomRight, new Vector2(360f, 150f), new Vector2(-Margin, Margin + ((CardSize.Y - 150f) * 0.5f)));
        playLayout.portrait = new RectPlacement(UiKit.Bottom, new Vector2(380f, 120f), new Vector2(0f, Margin + CardSize.Y + 18f));
        playLayout.Apply(input);
        window.btn_Play = UiKit.Button(play, PlayColor, 28f);
        UiKit.Label(UiKit.Stretched(play, "Caption"), "PLAY", 80f, Color.White).ShadowColor = UiKit.Shadow;
        return window;
    }

    /// <summary>One upgrade card: its name, its level, and the buy button with the price of the next level.</summary>
    static BL_UpgradeUI BuildEntry(Node row, Vector2 position, UpgradeTuning tuning, Currency level)
    {
        var card = UiKit.Pinned(row, tuning.Name, UiKit.BottomLeft, CardSize, position);
        UiKit.Panel(card, CardColor, 20f);
        UiKit.Label(UiKit.Pinned(card, "Name", UiKit.Top, new Vector2(CardSize.X - 16f, 36f), new Vector2(0f, -12f)), tuning.Name, 26f, UiKit.Ink);

        var levelNode = UiKit.Pinned(card, "Level", UiKit.Top, new Vector2(CardSize.X - 16f, 48f), new Vector2(0f, -50f));
        UiKit.Label(levelNode, "Lv 1", 42f, LevelColor);
        var levelText = levelNode.AddComponent<CurrencyUI_Text>();
        levelText.currency = level;
        levelText.prefix = "Lv ";

        var buySize = new Vector2(CardSize.X - 28f, 72f);
        var buyOffset = new Vector2(0f, 14f);
        // Shown where the buy button was once the top level is reached and the button is hidden.
        UiKit.Label(UiKit.Pinned(card, "Max", UiKit.Bottom, buySize, buyOffset), "MAX", 40f, BuyColor);

        var buy = UiKit.Pinned(card, "Buy", UiKit.Bottom, buySize, buyOffset);
        var button = UiKit.Button(buy, BuyColor, 16f);
        UiKit.Coin(buy, UiKit.Left, 40f, new Vector2(14f, 0f));
        var price = UiKit.Label(UiKit.Stretched(buy, "Price", left: 60f, right: 14f), "0", 38f, Color.White);
        price.ShadowColor = UiKit.Shadow;

        var entry = card.AddComponent<BL_UpgradeUI>();
        entry.levelOFUpgrade = level;
        entry.prices = [.. tuning.Prices];
        entry.btn_buy = button;
        entry.textVar_price = price;
        return entry;
    }
}
