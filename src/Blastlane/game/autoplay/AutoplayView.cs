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

    /// <summary>The farthest the character can be steered from the middle of the road, either way.</summary>
    public float SteerLimit;

    /// <summary>Forward speed, world units per second.</summary>
    public float ForwardSpeed;

    /// <summary>The fastest sideways speed the steering allows, world units per second.</summary>
    public float SideSpeed;

    public readonly List<SeenFigure> Figures = [];
    public readonly List<SeenPerson> Persons = [];
    public readonly List<SeenGates> Gates = [];
}
