namespace Korrin.Blastlane.Content;

/// <summary>One level as its data file describes it.</summary>
public sealed record LevelData(string Name, int MaxFiguresOnLevel, float RoadLength)
{
    /// <summary>How many opening figures are always breakable; 0 (the default) leaves every figure to chance.</summary>
    public int OpeningBreakableFigures { get; init; }

    /// <summary>True: no stronger figure before the character's first growth; false (the default) as any level.</summary>
    public bool StrongAfterFirstGrowth { get; init; }

    /// <summary>The pairs of size gates standing in figure slots, in the file's order; none by default.</summary>
    public IReadOnlyList<SizeGatePlan> Gates { get; init; } = [];

    /// <summary>Out of 100 figures, how many are drawn stronger than the character of the moment.</summary>
    public int StrongShare { get; init; } = DefaultStrongShare;

    /// <summary>Out of 100 figures, how many are steel: never breakable at any size, to be steered round.</summary>
    public int SteelShare { get; init; }

    /// <summary>World units between two figures along the road.</summary>
    public float FigureGap { get; init; } = DefaultFigureGap;

    /// <summary>The share (0 to 1) of the usual chance of a person beside a figure.</summary>
    public float PersonsShare { get; init; } = 1f;

    /// <summary>The armour of the finish zone's persons, line by line; none (the default) takes the tuning's.</summary>
    public IReadOnlyList<int>? FinishArmor { get; init; }

    /// <summary>True when the level holds stronger figures back in some way, so it needs a figure the smallest character breaks.</summary>
    public bool TeachesFigures => OpeningBreakableFigures > 0 || StrongAfterFirstGrowth;

    public const int MaxFigures = 100;
    public const float MinRoadLength = 50f;

    public const int DefaultStrongShare = BL_FiguresSpawner.DefaultStrongShare;
    public const float DefaultFigureGap = BL_FiguresSpawner.DefaultDistanceBetweenFigures;

    /// <summary>
    /// Closer than this a figure would be made before the one in front is broken up, and a person beside it
    /// (4.5 past its figure) would stand in the next one's blocks.
    /// </summary>
    public const float MinFigureGap = 9f;

    public const float MaxFigureGap = 30f;

    /// <summary>Z of the first figure, and the room past the last one that the finish zone needs.</summary>
    public const float FirstFigureZ = BL_FiguresSpawner.DefaultFirstOffsetZ;
    public const float FinishRoom = 60f;

    /// <summary>The road is painted in one mesh, which holds only so many stripes and kerb stones.</summary>
    public static readonly float MaxRoadLength = RoadBuilder.MaxLevelLength;

    /// <summary>The road the level's figures and its finish zone take: from the start line past the zone's arch.</summary>
    public float RoadNeeded => NeededRoad(MaxFiguresOnLevel, FigureGap);

    public static float NeededRoad(int figures, float gap) => FirstFigureZ + (gap * figures) + FinishRoom;

    /// <summary>Reads the fields of a level file: the first three required, the others optional, none other allowed.</summary>
    public static LevelData Read(DataObject level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var figures = level.WholeNumber("maxFiguresOnLevel", 1, MaxFigures, 1);
        var data = new LevelData(
            level.Text("name", 40, "Level"),
            figures,
            level.Number("roadLength", MinRoadLength, MaxRoadLength, MinRoadLength))
        {
            OpeningBreakableFigures = level.Has("openingBreakableFigures") ? level.WholeNumber("openingBreakableFigures", 0, MaxFigures, 0) : 0,
            StrongAfterFirstGrowth = level.Has("strongAfterFirstGrowth") && level.Bool("strongAfterFirstGrowth", false),
            Gates = level.Has("gates") ? ReadGates(level, figures) : [],
            StrongShare = level.Has("strongShare") ? level.WholeNumber("strongShare", 0, 100, DefaultStrongShare) : DefaultStrongShare,
            SteelShare = level.Has("steelShare") ? level.WholeNumber("steelShare", 0, 100, 0) : 0,
            FigureGap = level.Has("figureGap") ? level.Number("figureGap", MinFigureGap, MaxFigureGap, DefaultFigureGap) : DefaultFigureGap,
            PersonsShare = level.Has("personsShare") ? level.Number("personsShare", 0f, 1f, 1f) : 1f,
            FinishArmor = level.Has("finishArmor")
                ? level.IntList("finishArmor", EndZoneTuning.MinLines, EndZoneTuning.MaxLines, 1, 100, [])
                : null,
        };

        if (data.StrongShare + data.SteelShare > 100)
            level.Error("steelShare", $"is {data.SteelShare}, but with strongShare {data.StrongShare} more than 100 of 100 figures would be dangerous.");
        if (data.FinishArmor is { Count: > 0 } armor)
        {
            for (var i = 1; i < armor.Count; i++)
            {
                if (armor[i] < armor[i - 1])
                    level.Error($"finishArmor[{i}]", $"is {armor[i]}, but a line further on must not be weaker than the one before ({armor[i - 1]}).");
            }
        }

        return data;
    }

    // Each entry { "slot": N, "left": "+2", "right": "-3" }: a slot of the level's figures, taken once.
    static List<SizeGatePlan> ReadGates(DataObject level, int figures)
    {
        var plans = new List<SizeGatePlan>();
        var entries = level.ObjectList("gates", 0, MaxFigures);
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var slot = entry.WholeNumber("slot", 0, MaxFigures - 1, -1);
            if (slot >= figures)
            {
                entry.Error("slot", $"is {slot}, but the level's figure slots are 0 to {figures - 1} (field 'maxFiguresOnLevel' is {figures}).");
            }
            else if (slot >= 0 && plans.Exists(p => p.Slot == slot))
            {
                entry.Error("slot", $"is {slot}, which an earlier pair of gates takes already.");
            }

            var left = Rule(entry, "left");
            var right = Rule(entry, "right");
            if (slot >= 0 && left is { } l && right is { } r)
                plans.Add(new SizeGatePlan(slot, l, r));
        }

        plans.Sort(static (a, b) => a.Slot.CompareTo(b.Slot));
        return plans;
    }

    static SizeGateRule? Rule(DataObject entry, string side)
    {
        var text = entry.Text(side, 40, string.Empty);
        if (text.Length == 0)
            return null;
        if (SizeGateRule.TryParse(text, out var rule))
            return rule;
        entry.Error(side, $"must be a gate's rule, one of + x - / then a whole number from {SizeGateRule.MinNumber} to {SizeGateRule.MaxNumber} " +
            $"(\"+2\", \"x2\", \"-3\", \"/2\"), not \"{DataText.Shorten(text)}\".");
        return null;
    }
}
