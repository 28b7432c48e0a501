/*
 * Checks AutoplayPlanner as a plain calculation: given a view of the road, to which X should the
 * character steer? View builds the same character of size 2 for the tests and puts a row's figures
 * and persons around it; gates are added afterwards. A row gives the range in which the target
 * must lie, and RunsInto then tells whether the way there meets a figure that looks deadly. Armor
 * up to the character's size can be broken, more is deadly. Two further tests look at RunsInto and
 * EatingLeavesWay directly.
 */
using Korrin.Blastlane;

namespace Korrin.Tests.Game.Autoplay;

public class AutoplayPlannerTests
{
    static readonly AutoplaySettings Settings = new();

    // The road's three lanes as the figures stand on them (world X), and the character's steering reach.
    static SeenFigure Left(float ahead, int armor, float depth = 3f) => new(-4f, -1f, ahead, ahead + depth, armor, IsBroken: false);
    static SeenFigure Middle(float ahead, int armor, float depth = 3f) => new(-1.5f, 1.5f, ahead, ahead + depth, armor, IsBroken: false);
    static SeenFigure Right(float ahead, int armor, float depth = 3f) => new(1f, 4f, ahead, ahead + depth, armor, IsBroken: false);

    /// <summary>
    /// The ranges follow from the geometry. A middle figure starts at -1.5 and the character
    /// reaches 0.36 to each side, so they touch from -1.86 inwards; -2.3 asks for 0.44 more, and
    /// -2.8 is the steering limit. A person is eaten within its reach: -1.75 plus or minus 0.9
    /// gives -2.65 to -0.85. In the last row 2.8 - 2.2 - 0.36 leaves a gap of 0.24, so the target
    /// must lie close to the limit.
    /// </summary>
    public static TheoryData<string, float, SeenFigure[], SeenPerson[], float, float> Cases => new()
    {
        // name, the character's X (size 2), figures, persons, where the target must lie
        { "a stronger figure ahead in the middle: off to a side, clear of it", 0f, [Middle(10f, 5)], [], -2.8f, -2.3f },
        { "stronger on the left, breakable on the right: the right lane, in front of it", 0f, [Left(10f, 5), Right(10f, 1)], [], 1f - 0.36f, 2.8f },
        { "stronger in the middle, breakable on the left: the left lane, clear of the middle", 1f, [Middle(10f, 5), Left(10f, 2)], [], -2.8f, -2.3f },
        { "a stronger figure still out of reach of its reactions: it holds its line", 0f, [Middle(40f, 5)], [], 0f, 0f },
        { "a person beside the road: it goes to eat it", 0f, [], [new SeenPerson(-1.75f, 8f, 0.9f)], -2.65f, -0.85f },
        { "a person behind a stronger figure's lane: it keeps clear of the figure first", 0f, [Middle(6f, 5, depth: 6f)], [new SeenPerson(0f, 14f, 0.9f)], -2.8f, -2.3f },
        { "next to a stronger figure already: no crossing in front of it to the breakable one", -2.6f, [Middle(1f, 5), Right(12f, 1)], [], -2.8f, -2.3f },
        { "a stronger figure misjudged as breakable: it goes for it", 0f, [Middle(10f, 5) with { Misjudged = true }], [], -1.9f, 1.9f },
        { "a broken figure: nothing to do there", 2f, [Middle(5f, 1) with { IsBroken = true }], [], 2f, 2f },
        { "a way past narrower than the clearance: as far from the figure as the steering goes", 1f, [new SeenFigure(-4f, 2.2f, 10f, 13f, 5, IsBroken: false)], [], 2.75f, 2.8f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bot_steers_for_what_it_can_break_or_eat_and_round_what_would_kill_it(
        string situation, float x, SeenFigure[] figures, SeenPerson[] persons, float low, float high)
    {
        var view = View(x, figures, persons);

        var target = AutoplayPlanner.ChooseTargetX(view, Settings);

        Assert.True(target >= low - 1e-4f && target <= high + 1e-4f, $"{situation}: steered to {target}, not within {low}..{high}");
        foreach (var figure in figures)
        {
            // Figures beyond the reaction distance are left out, as the bot may still hold a line
            // that ends in them. So is the misjudged one, which does not look deadly and is meant
            // to be hit. The clearance is 0 because the narrow way leaves less than the usual
            // margin, so just contact is refused.
            if (figure.LooksDeadlyFor(view.Size) && figure.NearZ - view.Z <= Settings.ReactionDistance)
                Assert.False(AutoplayPlanner.RunsInto(view, figure, target, 0f), $"{situation}: the way to {target} runs into {figure}");
        }
    }

    // A pair across the road's eight units, meeting in the middle; the sizes each gate would give a character of size 2.
    static SeenGates Gates(float ahead, int left, int right, bool misjudged = false) => new(ahead, 0f, -4f, 4f, left, right, misjudged);

    /// <summary>
    /// The pair divides at 0, so the gates' middles are -2 and 2, with 0.2 allowed either way. In
    /// the last row the left figure ends at -1, so the character must be right of -0.64 to pass it
    /// and left of 0 to take the better gate.
    /// </summary>
    public static TheoryData<string, float, SeenGates, SeenFigure[], float, float> GateCases => new()
    {
        // name, the character's X (size 2), the gates, figures, where the target must lie
        { "left gives 4, right 1: through the left gate's middle", 1f, Gates(10f, 4, 1), [], -2.2f, -1.8f },
        { "right gives 6, left 3: through the right gate's middle", -1f, Gates(20f, 3, 6), [], 1.8f, 2.2f },
        { "misjudged: the worse gate's middle", 0f, Gates(10f, 4, 1, misjudged: true), [], 1.8f, 2.2f },
        { "both give the same: it holds its line", 1f, Gates(10f, 5, 5), [], 1f, 1f },
        { "the better gate is worth more than a breakable figure in the other", 2f, Gates(8f, 4, 2), [Right(5f, 1)], -2.2f, -0.01f },
        { "a stronger figure just after the better gate's middle: it goes round it, on the gate's side", -2f, Gates(2f, 4, 1), [Left(6f, 5)], -0.9f, -0.01f },
    };

    [Theory]
    [MemberData(nameof(GateCases))]
    public void The_bot_steers_through_the_middle_of_the_better_gate_but_never_into_a_stronger_figure(
        string situation, float x, SeenGates gates, SeenFigure[] figures, float low, float high)
    {
        var view = View(x, figures, []);
        view.Gates.Add(gates);

        var target = AutoplayPlanner.ChooseTargetX(view, Settings);

        Assert.True(target >= low - 1e-4f && target <= high + 1e-4f, $"{situation}: steered to {target}, not within {low}..{high}");
        foreach (var figure in figures)
        {
            if (figure.LooksDeadlyFor(view.Size))
                Assert.False(AutoplayPlanner.RunsInto(view, figure, target, 0f), $"{situation}: the way to {target} runs into {figure}");
        }
    }

    [Fact]
    public void Crossing_in_front_of_a_near_stronger_figure_counts_as_running_into_it_but_crossing_behind_it_does_not()
    {
        var view = View(-2.6f, [], []);
        var near = Middle(1f, 5);

        // From -2.6 to 2.6 are 5.2 units, about 0.37 s at the side speed of 14, in which the
        // character goes some 3.3 units forward at 9. A figure 1 ahead is met on the way, one 40
        // ahead is not. Staying at -2.6 keeps clear of the figure's side at -1.5.
        Assert.True(AutoplayPlanner.RunsInto(view, near, 2.6f, Settings.Clearance));
        Assert.False(AutoplayPlanner.RunsInto(view, near with { NearZ = 40f, FarZ = 43f }, 2.6f, Settings.Clearance));
        Assert.False(AutoplayPlanner.RunsInto(view, near, -2.6f, Settings.Clearance));
    }

    // A stronger two-lane figure far ahead whose way past, on the right, holds the character up to size 4 only.
    static readonly SeenFigure Wide = new(-4f, 2.3f, 20f, 23f, 8, IsBroken: false);

    /// <summary>
    /// Between the figure's side and the steering limit there is 2.8 - 2.3 = 0.5 for the
    /// character's half width, which is 0.36 at size 2 and grows with the size. The armor of 8
    /// stays too strong in both rows.
    /// </summary>
    [Theory]
    [InlineData(1, true)] // size 3 still fits beside it: it eats
    [InlineData(3, false)] // size 5 would not: it keeps out of the person's reach
    public void The_bot_eats_a_person_only_when_the_growth_leaves_a_way_past_the_stronger_figure_after_it(int growth, bool eats)
    {
        var person = new SeenPerson(1f, 4f, 0.9f, growth);
        var view = View(1f, [Wide], [person]);

        var target = AutoplayPlanner.ChooseTargetX(view, Settings);

        Assert.Equal(eats, AutoplayPlanner.EatingLeavesWay(view, person));
        // The character starts on the person's line, so in the row that must not eat, the target
        // has to move at least 0.9 away.
        Assert.Equal(eats, MathF.Abs(target - person.X) < person.Reach);
    }

    /// <summary>
    /// The character stands at Z 0, so the distance ahead given for a figure is also its NearZ.
    /// </summary>
    static AutoplayView View(float x, SeenFigure[] figures, SeenPerson[] persons)
    {
        var view = new AutoplayView
        {
            X = x,
            Z = 0f,
            HalfWidth = 0.36f,
            HalfDepth = 0.2f,
            Size = 2,
            MinScale = 1f,
            ScaleMultiplier = 0.2f,
            MaxSize = 10,
            SteerLimit = 2.8f,
            ForwardSpeed = 9f,
            SideSpeed = 14f,
        };
        view.Figures.AddRange(figures);
        view.Persons.AddRange(persons);
        return view;
    }
}
