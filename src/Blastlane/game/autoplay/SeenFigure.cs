namespace Korrin.Blastlane;

/// <summary>
/// A figure on the road as the bot sees it: the ground it covers (world X across, Z along), its armour, whether it
/// is broken already, and whether the bot misjudges it as one it can break.
/// </summary>
public readonly record struct SeenFigure(float MinX, float MaxX, float NearZ, float FarZ, int Armor, bool IsBroken, bool Misjudged = false)
{
    /// <summary>The bot keeps away from it: it looks too strong for a character of <paramref name="size"/>.</summary>
    public bool LooksDeadlyFor(int size) => !IsBroken && !Misjudged && Armor > size;

    /// <summary>The bot goes for it: not broken, and it looks breakable.</summary>
    public bool LooksBreakableFor(int size) => !IsBroken && (Misjudged || Armor <= size);
}
