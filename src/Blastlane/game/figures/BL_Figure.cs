namespace Korrin.Blastlane;

/// <summary>
/// One breakable block figure on the road. What the character's touch reads and decides lives here; the figure's
/// shape, filling and breaking grow around it.
/// </summary>
public class BL_Figure : Behaviour
{
    /// <summary>A figure breaks for a character whose size is at least this; a smaller one dies on it.</summary>
    public int armor = 1;

    /// <summary>A figure of the end zone: the touch marks it broken, without reward or harm.</summary>
    public bool isEndGameFigure;

    /// <summary>Set by the character's breaking touch.</summary>
    public bool isBroken;
}
