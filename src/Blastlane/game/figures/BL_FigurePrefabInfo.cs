namespace Korrin.Blastlane;

/// <summary>
/// One kind of figure the road can show: a shape template, the footprint it takes and its armour. Shared and
/// read-only while the game runs.
/// </summary>
public class BL_FigurePrefabInfo : Asset
{
    public BL_FigurePrefabInfo(string name = "Figure info") : base(name) { }

    /// <summary>The shape template; it carries a <see cref="BL_FigurePrefab"/>.</summary>
    public Node? prefab;

    public FigureSize size;

    /// <summary>The armour of every figure made from this info: a character smaller than it dies on touching it.</summary>
    public int armor = 1;

    /// <summary>The armour of steel: above every size, so no character ever breaks it.</summary>
    public const int SteelArmor = int.MaxValue;

    /// <summary>True for a steel figure: it cannot be broken at any size and must be steered round.</summary>
    public bool IsSteel => armor == SteelArmor;
}
