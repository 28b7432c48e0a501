using Korrin.GameTemplate;

namespace Korrin.Blastlane;

/// <summary>The root component of every level template, with the level's own settings.</summary>
public class BL_Level : Level
{
    public BL_MainController? mc { get; private set; }

    /// <summary>How many figures the level spawns.</summary>
    public int maxFiguresOnLevel = 5;

    /// <summary>The level's name for the player, shown in the start window; none for a level that has none.</summary>
    public string? levelName;

    /// <summary>How many of the level's first figures are always ones the character can break: a level that teaches.</summary>
    public int openingBreakableFigures;

    /// <summary>True: no stronger figure comes until the character has grown once in the run.</summary>
    public bool strongAfterFirstGrowth;

    /// <summary>The pairs of size gates that take some of the level's figure slots.</summary>
    public List<SizeGatePlan> gates = [];

    /// <summary>Out of 100 figures, how many are drawn stronger than the character of the moment.</summary>
    public int strongShare = BL_FiguresSpawner.DefaultStrongShare;

    /// <summary>Out of 100 figures, how many are steel: never breakable, to be steered round.</summary>
    public int steelShare;

    /// <summary>World units between two figures along the road.</summary>
    public float distanceBetweenFigures = BL_FiguresSpawner.DefaultDistanceBetweenFigures;

    /// <summary>The share (0 to 1) of the usual chance of a person beside a figure.</summary>
    public float personsShare = 1f;

    /// <summary>The armour of the finish zone's persons, line by line; none keeps the zone's own.</summary>
    public int[]? finishArmor;

    public override void Init(IMainController iMainController)
    {
        base.Init(iMainController);
        mc = iMainController as BL_MainController;
    }
}
