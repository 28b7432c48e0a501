using Korrin.Platform.Rendering;

namespace Korrin.Blastlane;

/// <summary>
/// Dresses the runner as a character: recolours the materials of its parts and shows the one accessory the
/// character wears. The materials belong to this runner alone, so no other model changes with it.
/// </summary>
public class BL_PlayerLook : Component
{
    public Material? shirt;
    public Material? trousers;
    public Material? skin;
    public Material? hair;
    public Material? shoes;

    /// <summary>The colour of the accessory worn; its fixed parts (a horn, a stalk) have their own.</summary>
    public Material? accessory;

    /// <summary>The accessories' nodes by <see cref="CharacterAccessory"/>, hidden but for the one worn; entry 0 (none) is empty.</summary>
    public Node?[] accessories = [];

    /// <summary>The look last put on, for those who check what the runner wears.</summary>
    public CharacterLook? Worn { get; private set; }

    public void Apply(CharacterLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        Paint(shirt, look.Shirt);
        Paint(trousers, look.Trousers);
        Paint(skin, look.Skin);
        Paint(hair, look.Hair);
        Paint(shoes, look.Shoes);
        Paint(accessory, look.AccessoryColor);
        for (var i = 0; i < accessories.Length; i++)
        {
            if (accessories[i].Exists())
                accessories[i]!.SetActive(i == (int)look.Accessory);
        }

        Worn = look;
    }

    static void Paint(Material? material, Color color)
    {
        if (material.Exists())
            material.Color = color;
    }
}
