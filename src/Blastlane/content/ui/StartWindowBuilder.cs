using Korrin.Platform.Input;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;
using Korrin.Utility;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The window before a run: the title, small settings and quit buttons, the three upgrade entries and the play
/// button. On a wide screen the entries sit in a row at the bottom left with the play button at
/// the bottom right; on a tall one the row is centred at the bottom with the play button above it. Either way the character stands clear in the middle.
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
    static readonly Vector2 TopButtonSize = new(176f, 56f);
    const float TopButtonGap = 12f;

    static readonly Color ProblemColor = new(0.55f, 0.1f, 0.12f, 0.85f);

    /// <summary>Builds the window; <paramref name="dataProblem"/>, when given, is shown where the hint goes, so that the player sees why the road is empty.</summary>
    public static BL_UIWindow_Start Build(Node canvas, Tuning tuning, CurrencyAssets currencies, IInput input, string? dataProblem = null)
    {
        var node = UIKit.Stretched(canvas, "Start Window");
        var window = node.AddComponent<BL_UIWindow_Start>();

        // On a tall screen the title steps down, clear of the buttons in the corner.
        var title = AtTop(node, "Title", new Vector2(700f, 100f), -96f, -170f, input);
        UIKit.Label(title, "BLASTLANE", 92f, Color.White).ShadowColor = UIKit.Shadow;
        var hint = AtTop(node, "Hint", new Vector2(700f, 40f), -196f, -270f, input);
        if (dataProblem is null)
        {
            UIKit.Label(hint, "Drag to steer \u2022 eat to grow \u2022 smash what you can", 28f, Color.White).ShadowColor = UIKit.Shadow;
        }
        else
        {
            // On a pill, as the save notice is, so that it reads over the sky and the road.
            UIKit.Panel(hint, ProblemColor, 20f);
            UIKit.Label(UIKit.Stretched(hint, "Text", left: 16f, right: 16f), dataProblem, 26f, Color.White);
        }

        var rowWidth = (CardSize.X * Tuning.UpgradeCount) + (CardGap * (Tuning.UpgradeCount - 1));
        var row = new Node("Upgrades", node);
        var rowLayout = row.AddComponent<OrientationLayout>();
        rowLayout.landscape = new RectPlacement(UIKit.BottomLeft, new Vector2(rowWidth, CardSize.Y), new Vector2(Margin, Margin));
        rowLayout.portrait = new RectPlacement(UIKit.Bottom, new Vector2(rowWidth, CardSize.Y), new Vector2(0f, Margin));
        rowLayout.Apply(input);

        Currency[] levels = [currencies.Upgrade1, currencies.Upgrade2, currencies.Upgrade3];
        for (var i = 0; i < Tuning.UpgradeCount; i++)
        {
            var entry = i < tuning.Upgrades.Count ? tuning.Upgrades[i] : Tuning.Default.Upgrades[i];
            BuildEntry(row, new Vector2(i * (CardSize.X + CardGap), 0f), entry, levels[i]);
        }

        var play = new Node("Play Button", node);
        var playLayout = play.AddComponent<OrientationLayout>();
        playLayout.landscape = new RectPlacement(UIKit.BottomRight, new Vector2(360f, 150f), new Vector2(-Margin, Margin + ((CardSize.Y - 150f) * 0.5f)));
        playLayout.portrait = new RectPlacement(UIKit.Bottom, new Vector2(380f, 120f), new Vector2(0f, Margin + CardSize.Y + 18f));
        playLayout.Apply(input);
        window.btn_Play = UIKit.Button(play, PlayColor, 28f);
        UIKit.Label(UIKit.Stretched(play, "Caption"), "PLAY", 80f, Color.White).ShadowColor = UIKit.Shadow;
        LevelTitleBuilder.Build(node, window, playLayout, input);
        window.controlsPanel = ControlsPanelBuilder.BuildPanel(node, input);

        // Top left, across from the money counter.
        window.btn_settings = TopButton(node, "Settings Button", "SETTINGS", PauseWindowBuilder.SettingsColor, 0, input);
        window.btn_quit = TopButton(node, "Quit Button", "QUIT", PauseWindowBuilder.QuitColor, 1, input);
        return window;
    }

    /// <summary>A rect at the top middle, <paramref name="wideY"/> down on a wide screen and <paramref name="tallY"/> on a tall one.</summary>
    static Node AtTop(Node parent, string name, Vector2 size, float wideY, float tallY, IInput input)
    {
        var node = new Node(name, parent);
        var layout = node.AddComponent<OrientationLayout>();
        layout.landscape = new RectPlacement(UIKit.Top, size, new Vector2(0f, wideY));
        layout.portrait = new RectPlacement(UIKit.Top, size, new Vector2(0f, tallY));
        layout.Apply(input);
        return node;
    }

    /// <summary>
    /// The place of the small button in top-left <paramref name="slot"/>: in a row on a wide screen; two to a row
    /// on a tall one, whose width the money counter shares. Slots 0 and 1 hold settings and quit; slot 2 is free
    /// in both layouts, clear of the title, the notices and the money counter.
    /// </summary>
    internal static OrientationLayout PlaceTopSlot(Node node, int slot, IInput input)
    {
        var layout = node.AddComponent<OrientationLayout>();
        layout.landscape = new RectPlacement(UIKit.TopLeft, TopButtonSize, new Vector2(20f + (slot * (TopButtonSize.X + TopButtonGap)), -24f));
        layout.portrait = new RectPlacement(UIKit.TopLeft, TopButtonSize, new Vector2(20f + (slot % 2 * (TopButtonSize.X + TopButtonGap)), -24f - (slot / 2 * (TopButtonSize.Y + TopButtonGap))));
        layout.Apply(input);
        return layout;
    }

    static Button TopButton(Node parent, string name, string caption, Color face, int slot, IInput input)
    {
        var node = new Node(name, parent);
        PlaceTopSlot(node, slot, input);
        return UIKit.CaptionButton(node, caption, 30f, face, TopButtonSize.Y * 0.5f);
    }

    /// <summary>One upgrade card: its name, its level, and the buy button with the price of the next level.</summary>
    static BL_UpgradeUI BuildEntry(Node row, Vector2 position, UpgradeTuning tuning, Currency level)
    {
        var card = UIKit.Pinned(row, tuning.Name, UIKit.BottomLeft, CardSize, position);
        UIKit.Panel(card, CardColor, 20f);
        UIKit.Label(UIKit.Pinned(card, "Name", UIKit.Top, new Vector2(CardSize.X - 16f, 36f), new Vector2(0f, -12f)), tuning.Name, 26f, UIKit.Ink);

        var levelNode = UIKit.Pinned(card, "Level", UIKit.Top, new Vector2(CardSize.X - 16f, 48f), new Vector2(0f, -50f));
        UIKit.Label(levelNode, "Lv 1", 42f, LevelColor);
        var levelText = levelNode.AddComponent<CurrencyUI_Text>();
        levelText.currency = level;
        levelText.prefix = "Lv ";

        var buySize = new Vector2(CardSize.X - 28f, 72f);
        var buyOffset = new Vector2(0f, 14f);
        // Shown where the buy button was once the top level is reached and the button is hidden.
        UIKit.Label(UIKit.Pinned(card, "Max", UIKit.Bottom, buySize, buyOffset), "MAX", 40f, BuyColor);

        var buy = UIKit.Pinned(card, "Buy", UIKit.Bottom, buySize, buyOffset);
        var button = UIKit.Button(buy, BuyColor, 16f);
        UIKit.Coin(buy, UIKit.Left, 40f, new Vector2(14f, 0f));
        var price = UIKit.Label(UIKit.Stretched(buy, "Price", left: 60f, right: 14f), "0", 38f, Color.White);
        price.ShadowColor = UIKit.Shadow;

        var entry = card.AddComponent<BL_UpgradeUI>();
        entry.levelOFUpgrade = level;
        entry.prices = [.. tuning.Prices];
        entry.btn_buy = button;
        entry.textVar_price = price;
        return entry;
    }
}
