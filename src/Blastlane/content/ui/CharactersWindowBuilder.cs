using Korrin.Platform.Input;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;
using Korrin.Utility;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The characters window and the one button in the start window that opens it. The cards stand in a grid on a dark
/// panel: four across and two down on a wide screen, two across and four down on a tall one, below a title and
/// above the back button, clear of the money counter in the top right corner.
/// </summary>
internal static class CharactersWindowBuilder
{
    static readonly Vector2 CardSize = new(220f, 220f);
    static readonly Color NeedBandColor = new(0.06f, 0.07f, 0.12f, 0.85f);
    const float Gap = 14f;
    const float Pad = 14f;

    static readonly Color OpenColor = new(0.55f, 0.3f, 0.85f);
    static readonly Color BackColor = new(0.36f, 0.39f, 0.5f);
    static readonly Color ShelfColor = new(0.06f, 0.08f, 0.16f, 0.72f);
    static readonly Color LockColor = new(0.08f, 0.1f, 0.2f, 0.5f);
    static readonly Color TagColor = new(0.12f, 0.14f, 0.24f);
    static readonly Color WearColor = new(0.22f, 0.74f, 0.33f);

    public static BL_UIWindow_Characters Build(Node canvas, Node startWindow, BL_Characters shop, IInput input)
    {
        // Under the money counter, in the start window's top right corner.
        var open = UIKit.Pinned(startWindow, "Characters Button", UIKit.TopRight, new Vector2(200f, 60f), new Vector2(-20f, -96f));

        var node = UIKit.Stretched(canvas, "Characters Window");
        var window = node.AddComponent<BL_UIWindow_Characters>();
        window.btn_open = UIKit.CaptionButton(open, "CHARACTERS", 26f, OpenColor, 30f);
        window.locks = node.AddComponent<LockedItemsList>();

        var count = shop.Count;
        var wide = Grid(count, 4);
        var tall = Grid(count, 2);
        var shelf = new Node("Shelf", node);
        var shelfLayout = shelf.AddComponent<OrientationLayout>();
        shelfLayout.landscape = new RectPlacement(UIKit.Center, wide.Size + new Vector2(Pad * 2f), new Vector2(0f, 29f));
        shelfLayout.portrait = new RectPlacement(UIKit.Center, tall.Size + new Vector2(Pad * 2f), new Vector2(0f, -7f));
        shelfLayout.Apply(input);
        UIKit.Panel(shelf, ShelfColor, 24f);

        var title = new Node("Title", node);
        var titleLayout = title.AddComponent<OrientationLayout>();
        titleLayout.landscape = new RectPlacement(UIKit.Top, new Vector2(520f, 70f), new Vector2(0f, -18f));
        titleLayout.portrait = new RectPlacement(UIKit.Top, new Vector2(420f, 70f), new Vector2(-80f, -100f));
        titleLayout.Apply(input);
        UIKit.Label(title, "CHARACTERS", 60f, Color.White).ShadowColor = UIKit.Shadow;

        for (var i = 0; i < count; i++)
        {
            BuildCard(shelf, shop.characters[i], i, input, wide.Place(i, Pad), tall.Place(i, Pad));
            window.locks.list.Add(shop.characters[i].Liso);
        }

        var back = UIKit.Pinned(node, "Back Button", UIKit.Bottom, new Vector2(300f, 84f), new Vector2(0f, 20f));
        window.btn_back = UIKit.CaptionButton(back, "BACK", 44f, BackColor, 26f);
        return window;
    }

    /// <summary>A grid of <paramref name="count"/> cards, <paramref name="columns"/> across.</summary>
    static GridShape Grid(int count, int columns)
    {
        var rows = Math.Max(1, (count + columns - 1) / columns);
        var across = Math.Min(columns, Math.Max(1, count));
        return new GridShape(across, new Vector2((across * CardSize.X) + ((across - 1) * Gap), (rows * CardSize.Y) + ((rows - 1) * Gap)));
    }

    readonly record struct GridShape(int Columns, Vector2 Size)
    {
        /// <summary>The card's offset from the shelf's top left corner.</summary>
        public Vector2 Place(int index, float pad) =>
            new(pad + ((index % Columns) * (CardSize.X + Gap)), -pad - ((index / Columns) * (CardSize.Y + Gap)));
    }

    static BL_CharacterCard BuildCard(Node shelf, CharacterOffer offer, int index, IInput input, Vector2 wideOffset, Vector2 tallOffset)
    {
        var node = new Node(offer.Name, shelf);
        var layout = node.AddComponent<OrientationLayout>();
        layout.landscape = new RectPlacement(UIKit.TopLeft, CardSize, wideOffset);
        layout.portrait = new RectPlacement(UIKit.TopLeft, CardSize, tallOffset);
        layout.Apply(input);

        var card = node.AddComponent<BL_CharacterCard>();
        card.index = index;
        card.btn_card = UIKit.Button(node, BL_CharacterCard.CardColor, 20f);
        card.face = node.GetComponent<Panel>();
        UIKit.Label(UIKit.Pinned(node, "Name", UIKit.Top, new Vector2(CardSize.X - 16f, 34f), new Vector2(0f, -10f)), offer.Name, 28f, UIKit.Ink);
        CharacterPreview.Build(UIKit.Pinned(node, "Preview", UIKit.Top, new Vector2(120f, 120f), new Vector2(0f, -44f)), offer.Look);
        card.textVar_state = UIKit.Label(UIKit.Pinned(node, "State", UIKit.Bottom, new Vector2(CardSize.X - 24f, 40f), new Vector2(0f, 14f)), "TAP TO WEAR", 26f, WearColor);

        // The lock overlay: a dark veil over the card, the price tag at its foot and, above it, what it takes.
        var veil = UIKit.Stretched(node, "Lock");
        UIKit.Panel(veil, LockColor, 20f);
        // Beside the figure, which still shows through the veil: the player sees what the money buys.
        Padlock(UIKit.Pinned(veil, "Padlock", UIKit.Top, new Vector2(34f, 40f), new Vector2(60f, -60f)));
        // On a band of its own: the line crosses the figure's legs, which would break its letters up.
        var need = UIKit.Pinned(veil, "Need", UIKit.Bottom, new Vector2(CardSize.X - 16f, 30f), new Vector2(0f, 70f));
        UIKit.Panel(need, NeedBandColor, 10f);
        card.textVar_need = UIKit.Label(need, "TAP TO UNLOCK", 22f, Color.White);
        var tag = UIKit.Pinned(veil, "Price", UIKit.Bottom, new Vector2(CardSize.X - 40f, 52f), new Vector2(0f, 14f));
        UIKit.Panel(tag, TagColor, 16f);
        UIKit.Coin(tag, UIKit.Left, 36f, new Vector2(10f, 0f));
        card.textVar_price = UIKit.Label(UIKit.Stretched(tag, "Amount", left: 52f, right: 12f), "0", 32f, Color.White);
        // The name stays readable over the veil.
        UIKit.Label(UIKit.Pinned(veil, "Name", UIKit.Top, new Vector2(CardSize.X - 16f, 34f), new Vector2(0f, -10f)), offer.Name, 28f, Color.White);

        var locked = node.AddComponent<LockedItem>();
        locked.lockUI = veil;
        var price = node.AddComponent<LockedItem_UI_ByCurrency>();
        price.uiContainer = tag;
        card.lockedItem = locked;
        return card;
    }

    /// <summary>A small gold padlock of panels: the shackle as a ring, and the body with its keyhole.</summary>
    static void Padlock(Node node)
    {
        var shackle = UIKit.Pinned(node, "Shackle", UIKit.Top, new Vector2(24f, 26f));
        UIKit.Panel(shackle, UIKit.Gold, 12f);
        UIKit.Panel(UIKit.Stretched(shackle, "Hole", 5f, 5f, 5f, 5f), TagColor, 7f);
        var body = UIKit.Pinned(node, "Body", UIKit.Bottom, new Vector2(34f, 24f));
        UIKit.Panel(body, UIKit.Gold, 5f);
        UIKit.Panel(UIKit.Pinned(body, "Keyhole", UIKit.Center, new Vector2(6f, 11f)), UIKit.Ink, 3f);
    }
}
