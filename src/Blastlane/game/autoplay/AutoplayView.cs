namespace Korrin.Blastlane;

/// <summary>
/// What the bot sees in one frame: the character (where it is, how wide and how big, how fast it runs and how
/// fast it can be steered) and, ahead of it, the figures, the persons and the size gates.
/// </summary>
public sealed class AutoplayView
{
    public float X;
    public float Z;

    /// <summary>Half the width of the character's touching volume.</summary>
    public float HalfWidth;

    /// <summary>Half the depth (along the road) of the character's touching volume.</summary>
    public float HalfDepth;

    public int Size;

    /// <summary>The character's model scale is <see cref="MinScale"/> + <see cref="ScaleMultiplier"/> × (size − 1), up to <see cref="MaxSize"/>.</summary>
    public float MinScale = 1f;

    public float ScaleMultiplier;

    public int MaxSize = 1;

    /// <summary>The farthest the character can be steered from the middle of the road, either way.</summary>
    public float SteerLimit;

    /// <summary>Forward speed, world units per second.</summary>
    public float ForwardSpeed;

    /// <summary>The fastest sideways speed the steering allows, world units per second.</summary>
    public float SideSpeed;

    public readonly List<SeenFigure> Figures = [];

    /// <summary>Half the touching volume's width once the character has grown (or shrunk) to <paramref name="size"/>.</summary>
    public float HalfWidthAt(int size)
    {
        var now = BL_PlayerSize.ScaleAt(MinScale, ScaleMultiplier, Size);
        var then = BL_PlayerSize.ScaleAt(MinScale, ScaleMultiplier, Math.Min(size, Math.Max(1, MaxSize)));
        return now <= 0f ? HalfWidth : HalfWidth * then / now;
    }

    public readonly List<SeenPerson> Persons = [];
    public readonly List<SeenGates> Gates = [];
}
