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

    /// <summary>True when the level holds stronger figures back in some way, so it needs a figure the smallest character breaks.</summary>
    public bool TeachesFigures => OpeningBreakableFigures > 0 || StrongAfterFirstGrowth;

    public const int MaxFigures = 100;
    public const float MinRoadLength = 50f;

    /// <summary>The road is painted in one mesh, which holds only so many stripes and kerb stones.</summary>
    public static readonly float MaxRoadLength = RoadBuilder.MaxLevelLength;

    /// <summary>Reads the fields of a level file: the first three required, the others optional, none other allowed.</summary>
    public static LevelData Read(DataObject level)
    {
        var figures = level.WholeNumber("maxFiguresOnLevel", 1, MaxFigures, 1);
        return new(
            level.Text("name", 40, "Level"),
            figures,
            level.Number("roadLength", MinRoadLength, MaxRoadLength, MinRoadLength))
        {
            OpeningBreakableFigures = level.Has("openingBreakableFigures") ? level.WholeNumber("openingBreakableFigures", 0, MaxFigures, 0) : 0,
            StrongAfterFirstGrowth = level.Has("strongAfterFirstGrowth") && level.Bool("strongAfterFirstGrowth", false),
            Gates = level.Has("gates") ? ReadGates(level, figures) : [],
        };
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
