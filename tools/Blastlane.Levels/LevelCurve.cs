namespace Korrin.Levels;

/// <summary>
/// The game's levels, made from a few curves and some hand-set milestones. Levels 1 to 3 teach (their first
/// figures are breakable, strong ones come after the first growth); from level 4 on each level has a little more
/// of everything: figures, stronger ones, steel from level 13, tighter rows from 16, fewer persons to eat from 10,
/// a long road every tenth level from 20, a harder finish zone from 10 and again from 20 and 35, and pairs of
/// size gates: set by hand on levels 4, 7 and 10, then on every third level. The milestones' names say what is new.
/// </summary>
public static class LevelCurve
{
    public const int DesignedLevels = 60;

    public const int FirstSteelLevel = 13;
    public const int FirstTightLevel = 16;
    public const int FirstLeanLevel = 10;
    public const int FirstLongLevel = 20;
    public const int FirstGateLevel = 10;

    public const int MaxFigures = 36;
    public const float MinGap = 11f;

    /// <summary>Once the teaching levels let strong figures come, this many in 100.</summary>
    public const int TeachingStrongShare = 8;

    public const int MinStrongShare = 4;
    public const int MaxStrongShare = 25;
    public const int MaxSteelShare = 15;
    public const float MinPersonsShare = 0.3f;

    /// <summary>Levels from 4 on open with this many breakable figures: a short run-up before the first danger.</summary>
    public const int RunUp = 2;

    static readonly string[] Names =
    [
        "First Steps", "Warm-Up", "Block Party", "Brick Road", "Stack Attack", "Tower Lane", "Rubble Run", "Heavy Metal",
        "Wall Street", "Giant Steps", "Long Haul", "Blast Lane", "Steel Yourself", "Iron Curtain", "Chrome Alley",
        "Tight Squeeze", "Close Quarters", "Quick Feet", "Pinball Lane", "The Long Road", "Scrap Yard", "Hard Hats",
        "Demolition Day", "Crash Course", "Halfway House", "Bolt Street", "Rivet Row", "Anvil Avenue", "Steel Slalom",
        "Marathon Mile", "Concrete Jungle", "Wrecking Ball", "Narrow Escape", "Slim Pickings", "Heavy Finish",
        "Iron Maze", "Dodge City", "Rush Hour", "The Gauntlet", "Endurance Run", "Metal Storm", "Fine Margins",
        "Quicksilver", "Last Bite", "Titan Trail", "Steel Forest", "Cold Iron", "Blitz Boulevard", "Razor Road",
        "Grand Tour", "Breaking Point", "Tin Soldiers", "Hammer Time", "Knife Edge", "Iron Will", "No Way Back",
        "Full Throttle", "Last Stand", "Final Approach", "Blastmaster",
    ];

    // The finish zone's armour, line by line, as the levels go on: more of its lines want a big character.
    static readonly int[] FinishFrom10 = [2, 3, 4, 5, 6, 7, 9, 10];
    static readonly int[] FinishFrom20 = [3, 4, 5, 6, 7, 8, 9, 10];
    static readonly int[] FinishFrom35 = [4, 5, 6, 7, 8, 9, 10, 10];

    public static IReadOnlyList<LevelPlan> Build(CurveOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Levels < 1 || options.Levels > Names.Length)
            throw new ArgumentOutOfRangeException(nameof(options), options.Levels, $"the curve names levels 1 to {Names.Length}.");
        var levels = new List<LevelPlan>(options.Levels);
        for (var n = 1; n <= options.Levels; n++)
            levels.Add(Level(n, options));
        return levels;
    }

    static LevelPlan Level(int n, CurveOptions options)
    {
        if (n <= 3)
        {
            // The teaching levels: 4, 5 and 6 figures, the first ones breakable, no strong one before a growth.
            return new LevelPlan(n, Names[n - 1], 3 + n, 15f)
            {
                OpeningBreakable = n == 1 ? 3 : 2,
                StrongAfterFirstGrowth = true,
                StrongShare = TeachingStrongShare,
            };
        }

        var figures = Math.Min(MaxFigures, 6 + (int)Math.Ceiling((n - 3) * 0.42));
        if (n >= FirstLongLevel && n % 10 == 0)
            figures = Math.Min(MaxFigures, figures + 6);
        var gap = n < FirstTightLevel ? 15f : Math.Max(MinGap, HalfSteps(14f - ((n - FirstTightLevel) * 0.12f)));
        var plan = new LevelPlan(n, Names[n - 1], figures, gap)
        {
            OpeningBreakable = RunUp,
            StrongShare = Share(StrongPerLevel(n), figures, MinStrongShare, MaxStrongShare),
            SteelShare = n < FirstSteelLevel ? 0 : Share(SteelPerLevel(n), figures, 1, MaxSteelShare),
            PersonsShare = n < FirstLeanLevel ? 1f : Math.Max(MinPersonsShare, Twentieths(1f - ((n - FirstLeanLevel) * 0.03f))),
            FinishArmor = n < 10 ? null : n < 20 ? FinishFrom10 : n < 35 ? FinishFrom20 : FinishFrom35,
        };
        if (!options.Gates)
            return plan;
        if (HandSetGates.TryGetValue(n, out var gates))
            return plan with { Gates = gates };
        return n > FirstGateLevel && n % 3 == FirstGateLevel % 3 ? plan with { Gates = [Gates(n, figures)] } : plan;
    }

    // The first gates, set by hand: one that grows beside one that shrinks; both growing, the better one
    // depending on the size reached; a level with a growing pair and, later, a pair where both shrink.
    static readonly Dictionary<int, GatePlan[]> HandSetGates = new()
    {
        [4] = [new GatePlan(2, "+2", "-2")],
        [7] = [new GatePlan(4, "x2", "+3")],
        [FirstGateLevel] = [new GatePlan(3, "-3", "x2"), new GatePlan(8, "/2", "-2")],
    };

    // From then on a pair in the level's middle on every third level: at first a plain good one beside a bad
    // one, later a choice that depends on the size of the moment (doubling against adding), and ones where both
    // cost something.
    static GatePlan Gates(int n, int figures)
    {
        var slot = Math.Max(RunUp, figures / 2);
        var (good, other) = (n % 4) switch
        {
            _ when n < 20 => ("+2", "-2"),
            0 => ("x2", "+3"),
            1 => ("+3", "-2"),
            2 => ("x2", "+4"),
            _ => ("-1", "/2"),
        };
        // Which side the better one stands on changes from level to level.
        return n % 2 == 0 ? new GatePlan(slot, good, other) : new GatePlan(slot, other, good);
    }

    // How many strong and steel figures a level holds on the whole: a long level spreads them thinner, so that
    // the danger of a level grows slowly, and its length is a test of its own.
    static float StrongPerLevel(int n) => 1.15f - (0.006f * (n - 4));

    static float SteelPerLevel(int n) => 0.35f + (0.008f * (n - FirstSteelLevel));

    static int Share(float perLevel, int figures, int min, int max) => Math.Clamp((int)MathF.Round(100f * perLevel / figures), min, max);

    static float HalfSteps(float value) => MathF.Round(value * 2f) / 2f;

    static float Twentieths(float value) => MathF.Round(value * 20f) / 20f;
}
