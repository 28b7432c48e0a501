namespace Korrin.Blastlane.Content;

/// <summary>One level as its data file describes it.</summary>
public sealed record LevelData(string Name, int MaxFiguresOnLevel, float RoadLength)
{
    /// <summary>How many opening figures are always breakable; 0 (the default) leaves every figure to chance.</summary>
    public int OpeningBreakableFigures { get; init; }

    /// <summary>True: no stronger figure before the character's first growth; false (the default) as any level.</summary>
    public bool StrongAfterFirstGrowth { get; init; }

    /// <summary>True when the level holds stronger figures back in some way, so it needs a figure the smallest character breaks.</summary>
    public bool TeachesFigures => OpeningBreakableFigures > 0 || StrongAfterFirstGrowth;

    public const int MaxFigures = 100;
    public const float MinRoadLength = 50f;

    /// <summary>The road is painted in one mesh, which holds only so many stripes and kerb stones.</summary>
    public static readonly float MaxRoadLength = RoadBuilder.MaxLevelLength;

    /// <summary>Reads the fields of a level file: the first three required, the teaching ones optional, none other allowed.</summary>
    public static LevelData Read(DataObject level) =>
        new(
            level.Text("name", 40, "Level"),
            level.WholeNumber("maxFiguresOnLevel", 1, MaxFigures, 1),
            level.Number("roadLength", MinRoadLength, MaxRoadLength, MinRoadLength))
        {
            OpeningBreakableFigures = level.Has("openingBreakableFigures") ? level.WholeNumber("openingBreakableFigures", 0, MaxFigures, 0) : 0,
            StrongAfterFirstGrowth = level.Has("strongAfterFirstGrowth") && level.Bool("strongAfterFirstGrowth", false),
        };
}
