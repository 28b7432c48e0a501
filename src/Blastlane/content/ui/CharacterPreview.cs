using Korrin.Platform.Rendering;
using Korrin.Platform.UI;

namespace Korrin.Blastlane.Content;

/// <summary>
/// A character drawn flat from the front in its colours, with its accessory, for the characters window: the same
/// parts as the runner, so a card shows at a glance who will run.
/// </summary>
internal static class CharacterPreview
{
    static readonly Color Ivory = CharacterAccessories.Ivory;
    static readonly Color Steel = CharacterAccessories.Steel;

    /// <summary>Fills <paramref name="box"/> (120 × 120) with the figure, feet at its foot.</summary>
    public static void Build(Node box, CharacterLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var a = look.AccessoryColor;
        // The cape hangs behind the body, so it is laid first.
        if (look.Accessory == CharacterAccessory.Cape)
            Part(box, "Cape", 0f, 10f, 68f, 60f, a);
        Part(box, "Shoe L", -9f, 0f, 16f, 7f, look.Shoes);
        Part(box, "Shoe R", 9f, 0f, 16f, 7f, look.Shoes);
        Part(box, "Leg L", -8f, 6f, 13f, 28f, look.Trousers);
        Part(box, "Leg R", 8f, 6f, 13f, 28f, look.Trousers);
        Part(box, "Arm L", -24f, 40f, 10f, 30f, look.Shirt);
        Part(box, "Arm R", 24f, 40f, 10f, 30f, look.Shirt);
        Part(box, "Hand L", -24f, 34f, 11f, 10f, look.Skin);
        Part(box, "Hand R", 24f, 34f, 11f, 10f, look.Skin);
        Part(box, "Body", 0f, 34f, 36f, 38f, look.Shirt);
        Part(box, "Head", 0f, 72f, 28f, 28f, look.Skin);
        Part(box, "Hair", 0f, 94f, 29f, 7f, look.Hair);
        Part(box, "Eye L", -6f, 84f, 4f, 5f, UIKit.Ink);
        Part(box, "Eye R", 6f, 84f, 4f, 5f, UIKit.Ink);
        Accessory(box, look.Accessory, a);
    }

    static void Accessory(Node box, CharacterAccessory kind, Color a)
    {
        switch (kind)
        {
            case CharacterAccessory.Cap:
                Part(box, "Cap", 0f, 96f, 31f, 9f, a);
                Part(box, "Peak", 9f, 95f, 20f, 4f, a);
                break;
            case CharacterAccessory.Headband:
                Part(box, "Band", 0f, 88f, 30f, 5f, a);
                Part(box, "Tail", 17f, 82f, 6f, 10f, a);
                break;
            case CharacterAccessory.Cape:
                Part(box, "Collar", 0f, 70f, 40f, 4f, a);
                break;
            case CharacterAccessory.TopHat:
                Part(box, "Brim", 0f, 98f, 38f, 4f, a);
                Part(box, "Top", 0f, 101f, 24f, 18f, a);
                Part(box, "Band", 0f, 102f, 25f, 4f, Ivory);
                break;
            case CharacterAccessory.Horns:
                Part(box, "Helmet", 0f, 93f, 31f, 10f, a);
                Part(box, "Horn L", -19f, 96f, 7f, 14f, Ivory);
                Part(box, "Horn R", 19f, 96f, 7f, 14f, Ivory);
                break;
            case CharacterAccessory.Antenna:
                Part(box, "Stalk", 0f, 100f, 3f, 12f, Steel);
                Part(box, "Bulb", 0f, 110f, 8f, 8f, a);
                break;
            case CharacterAccessory.Crown:
                Part(box, "Ring", 0f, 98f, 28f, 7f, a);
                Part(box, "Point L", -11f, 104f, 6f, 7f, a);
                Part(box, "Point M", 0f, 104f, 6f, 9f, a);
                Part(box, "Point R", 11f, 104f, 6f, 7f, a);
                break;
        }
    }

    /// <summary>A part <paramref name="w"/> wide and <paramref name="h"/> high whose foot's middle stands <paramref name="x"/>, <paramref name="y"/> from the box's foot's middle.</summary>
    static void Part(Node box, string name, float x, float y, float w, float h, Color color)
    {
        var node = UIKit.Pinned(box, name, UIKit.Bottom, new Vector2(w, h), new Vector2(x, y));
        UIKit.Panel(node, color, 2f);
    }
}
