namespace Korrin.Blastlane;

/// <summary>
/// The one rule of strength in the game: a character whose size reaches an armour value breaks what wears it
/// (a figure, an end-zone person); a smaller one is stopped by it.
/// </summary>
public static class ArmorRule
{
    /// <summary>True when a character of <paramref name="size"/> breaks through <paramref name="armor"/>.</summary>
    public static bool Breaks(int size, int armor) => size >= armor;
}
