using Korrin.Platform.Animation;
using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The accessories a character can wear, built once on the runner and hidden until <see cref="BL_PlayerLook"/>
/// shows the one worn. Each is a few boxes on the head or the back, sized from the runner's proportions, and made
/// to read from behind and above, where the camera looks from.
/// </summary>
internal static class CharacterAccessories
{
    /// <summary>The colours of the parts every character wears alike: horns and top hat bands, the antenna's stalk.</summary>
    internal static readonly Color Ivory = new(0.96f, 0.93f, 0.82f);
    internal static readonly Color Steel = new(0.55f, 0.58f, 0.62f);

    public static void Build(Node figure, BL_PlayerLook look, BlockyProportions p)
    {
        var head = figure.Find("body/head") ?? throw new InvalidOperationException("The runner has no head to wear an accessory on.");
        var body = figure.Find("body") ?? throw new InvalidOperationException("The runner has no body to wear a cape on.");
        var box = Primitives.Box();
        var color = new Material("Runner accessory") { Color = Color.White };
        look.accessory = color;
        var ivory = new Material("Runner horns") { Color = Ivory };
        var steel = new Material("Runner antenna") { Color = Steel };
        var h = p.HeadSize;

        var all = new Node?[(int)CharacterAccessory.Crown + 1];

        // Worn backwards, so the peak shows to the camera.
        var cap = Accessory(head, CharacterAccessory.Cap, all);
        SceneKit.AddBox(cap, "Crown", new Vector3(0f, h * 1.02f, 0f), new Vector3(h * 1.08f, h * 0.26f, h * 1.08f), box, color);
        SceneKit.AddBox(cap, "Peak", new Vector3(0f, h * 0.92f, -h * 0.76f), new Vector3(h * 0.9f, h * 0.07f, h * 0.5f), box, color);

        // A band round the forehead with two tails hanging down the back.
        var band = Accessory(head, CharacterAccessory.Headband, all);
        SceneKit.AddBox(band, "Band", new Vector3(0f, h * 0.7f, 0f), new Vector3(h * 1.08f, h * 0.16f, h * 1.08f), box, color);
        SceneKit.AddBox(band, "Tail", new Vector3(h * 0.14f, h * 0.48f, -h * 0.6f), new Vector3(h * 0.14f, h * 0.42f, h * 0.08f), box, color);
        SceneKit.AddBox(band, "Tail 2", new Vector3(-h * 0.06f, h * 0.44f, -h * 0.62f), new Vector3(h * 0.14f, h * 0.36f, h * 0.08f), box, color);

        // From the shoulders down past the hips, just off the back.
        var cape = Accessory(body, CharacterAccessory.Cape, all);
        SceneKit.AddBox(cape, "Cloth", new Vector3(0f, p.BodyHeight * 0.32f, -(p.BodyDepth * 0.5f) - 0.025f),
            new Vector3(p.BodyWidth * 1.1f, p.BodyHeight * 1.25f, 0.04f), box, color);
        SceneKit.AddBox(cape, "Collar", new Vector3(0f, p.BodyHeight * 0.96f, -(p.BodyDepth * 0.5f) + 0.02f),
            new Vector3(p.BodyWidth * 1.14f, p.BodyHeight * 0.12f, p.BodyDepth * 0.3f), box, color);

        var hat = Accessory(head, CharacterAccessory.TopHat, all);
        SceneKit.AddBox(hat, "Brim", new Vector3(0f, h * 1.03f, 0f), new Vector3(h * 1.36f, h * 0.07f, h * 1.36f), box, color);
        SceneKit.AddBox(hat, "Top", new Vector3(0f, h * 1.38f, 0f), new Vector3(h * 0.84f, h * 0.66f, h * 0.84f), box, color);
        SceneKit.AddBox(hat, "Band", new Vector3(0f, h * 1.13f, 0f), new Vector3(h * 0.86f, h * 0.12f, h * 0.86f), box, ivory);

        // A helmet with a horn on each side.
        var horns = Accessory(head, CharacterAccessory.Horns, all);
        SceneKit.AddBox(horns, "Helmet", new Vector3(0f, h * 0.96f, 0f), new Vector3(h * 1.12f, h * 0.34f, h * 1.12f), box, color);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            SceneKit.AddBox(horns, "Horn", new Vector3(side * h * 0.66f, h * 1.02f, 0f), new Vector3(h * 0.24f, h * 0.16f, h * 0.2f), box, ivory);
            SceneKit.AddBox(horns, "Horn tip", new Vector3(side * h * 0.76f, h * 1.24f, 0f), new Vector3(h * 0.14f, h * 0.32f, h * 0.14f), box, ivory);
        }

        var antenna = Accessory(head, CharacterAccessory.Antenna, all);
        SceneKit.AddBox(antenna, "Stalk", new Vector3(0f, h * 1.26f, 0f), new Vector3(h * 0.07f, h * 0.5f, h * 0.07f), box, steel);
        SceneKit.AddBox(antenna, "Bulb", new Vector3(0f, h * 1.56f, 0f), new Vector3(h * 0.22f), box, color);
        SceneKit.AddBox(antenna, "Ear", new Vector3(-h * 0.54f, h * 0.5f, 0f), new Vector3(h * 0.1f, h * 0.26f, h * 0.26f), box, steel);
        SceneKit.AddBox(antenna, "Ear 2", new Vector3(h * 0.54f, h * 0.5f, 0f), new Vector3(h * 0.1f, h * 0.26f, h * 0.26f), box, steel);

        // A ring with a point at each corner and one in the middle of each side.
        var crown = Accessory(head, CharacterAccessory.Crown, all);
        SceneKit.AddBox(crown, "Ring", new Vector3(0f, h * 1.1f, 0f), new Vector3(h * 0.94f, h * 0.22f, h * 0.94f), box, color);
        for (var x = -1; x <= 1; x++)
        {
            for (var z = -1; z <= 1; z++)
            {
                if (x != 0 || z != 0)
                    SceneKit.AddBox(crown, "Point", new Vector3(x * h * 0.4f, h * 1.3f, z * h * 0.4f), new Vector3(h * 0.14f, h * 0.2f, h * 0.14f), box, color);
            }
        }

        look.accessories = all;
    }

    static Node Accessory(Node parent, CharacterAccessory kind, Node?[] all)
    {
        var node = new Node(kind.ToString(), parent);
        node.SetActive(false);
        all[(int)kind] = node;
        return node;
    }
}
