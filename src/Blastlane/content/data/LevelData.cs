namespace Korrin.Blastlane.Content;

/// <summary>One level as its data file describes it.</summary>
public sealed record LevelData(string Name, int MaxFiguresOnLevel, float RoadLength)
{
    public const int MaxFigures = 100;
    public const float MinRoadLength = 50f;

    /// <summary>The road is painted in one mesh, which holds only so many stripes and kerb stones.</summary>
    public static readonly float MaxRoadLength = RoadBuilder.MaxLevelLength;

    /// <summary>Reads the fields of a level file: all required, none other allowed.</summary>
    public static LevelData Read(DataObject level) =>
        new(
            level.Text("name", 40, "Level"),
            level.WholeNumber("maxFiguresOnLevel", 1, MaxFigures, 1),
            level.Number("roadLength", MinRoadLength, MaxRoadLength, MinRoadLength));
}
