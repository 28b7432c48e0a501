namespace Korrin.Blastlane;

/// <summary>
/// One breakable block figure on the road. What the character's touch reads and decides lives here; the figure's
/// shape, filling and breaking grow around it.
/// </summary>
public class BL_Figure : Behaviour
{
    /// <summary>A figure breaks for a character whose size is at least this; a smaller one dies on it.</summary>
    public int armor = 1;

    /// <summary>The node under which the figure's blocks are made.</summary>
    public Node? figurePartsParent;

    /// <summary>A figure of the end zone: the touch marks it broken, without reward or harm.</summary>
    public bool isEndGameFigure;

    /// <summary>The palette the figure's tint is drawn from.</summary>
    public Color[] colors = [];

    /// <summary>The figure info this figure was made from.</summary>
    public BL_FigurePrefabInfo? fpi;

    /// <summary>Set by the character's breaking touch.</summary>
    public bool isBroken;

    /// <summary>Set once the character has passed the figure.</summary>
    public bool isPassed;

    /// <summary>The blocks are being made.</summary>
    public bool isFillingNow;

    /// <summary>All blocks are made.</summary>
    public bool isFill;

    /// <summary>The filling must finish without further waits.</summary>
    public bool isNeedForceFilling;

    // Stand-ins until the live figure (shape copies, tint, armour shell, filling) takes their place: they keep
    // only what the generator and the side generator read.
    public void Init(BL_MainController mainController, BL_FigurePrefabInfo fpi)
    {
        this.fpi = fpi;
        armor = fpi.armor;
    }

    public void StartFilling() => isFillingNow = true;

    public void ForceEndFilling() => isNeedForceFilling = true;
}
