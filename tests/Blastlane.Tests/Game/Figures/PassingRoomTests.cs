using Korrin.Blastlane;

namespace Korrin.Tests.Game.Figures;

public class PassingRoomTests
{
    // The shipped measures: steering to 2.8, a character 0.73 wide at scale 1 growing by 0.2 of it per size,
    // lanes of 3, running 9 forward and at most 14 sideways.
    static readonly PassingRoom Shipped = new()
    {
        SteerLimit = 2.8f,
        HalfWidthAtScaleOne = 0.3642f,
        ScaleMultiplier = 0.2f,
        ForwardSpeed = 9f,
        SideSpeed = 14f,
    };

    // A two-lane figure on its positions (X ±1) leaves 0.8 to the steering's edge: the character's half width
    // and the margin fit there up to size 4 (0.58 + 0.2), no longer at 5 (0.66 + 0.2), a one-lane one in the middle
    // leaves 1.3 either side, enough even at size 10 (1.02 + 0.2); nothing passes a three-lane one.
    [Theory]
    [InlineData(1f, 2, 4, true)]
    [InlineData(1f, 2, 5, false)]
    [InlineData(-1f, 2, 5, false)]
    [InlineData(-1f, 2, 8, false)]
    [InlineData(0f, 2, 1, false)]
    [InlineData(0f, 1, 10, true)]
    [InlineData(2.5f, 1, 10, true)]
    [InlineData(-2.5f, 1, 10, true)]
    [InlineData(0f, 3, 1, false)]
    public void A_figure_leaves_a_way_only_where_the_character_and_the_margin_fit_beside_it(float x, int lanes, int size, bool expected) =>
        Assert.Equal(expected, Shipped.LeavesWay(new FigureSpot(x, lanes, 0f, 3f), size));

    // Exactly representable numbers: the figure's side at 1.5, half a unit of character and half a unit of margin.
    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(2.4f, false)]
    public void The_margin_counts_to_the_last_bit_and_no_further(float steerLimit, bool expected)
    {
        var room = new PassingRoom { SteerLimit = steerLimit, HalfWidthAtScaleOne = 0.5f, Margin = 0.5f };

        Assert.Equal(expected, room.LeavesWay(new FigureSpot(0f, 1, 0f, 3f), 1));
    }

    // At size 1 a two-lane figure at +1 is passed left of -2.56 only, one at -1 right of 2.56 only: 5.1 sideways,
    // 0.37 s at 14, which at 9 forward takes 3.3 of road and the character's own length besides. A one-lane
    // figure at -2.5 is passed right of -0.44: 2.1 sideways from the first one's way.
    [Theory]
    [InlineData(-1f, 2, 15f, true)]
    [InlineData(-1f, 2, 7.5f, true)]
    [InlineData(-1f, 2, 6f, false)]
    [InlineData(-1f, 2, 3f, false)]
    [InlineData(1f, 2, 3f, true)]
    [InlineData(0f, 1, 3f, true)]
    [InlineData(-2.5f, 1, 6f, true)]
    [InlineData(-2.5f, 1, 3f, false)]
    public void Two_figures_close_behind_each_other_need_the_road_to_steer_from_one_way_to_the_other(float secondX, int secondLanes, float secondNearZ, bool expected)
    {
        var first = new FigureSpot(1f, 2, 0f, 3f);
        var second = new FigureSpot(secondX, secondLanes, secondNearZ, secondNearZ + 3f);

        Assert.Equal(expected, Shipped.LeavesWay(first, 1, second, 1));
    }

    [Fact]
    public void Without_speeds_only_each_figure_is_judged_on_its_own()
    {
        var still = new PassingRoom { SteerLimit = 2.8f, HalfWidthAtScaleOne = 0.3642f, ScaleMultiplier = 0.2f };
        var first = new FigureSpot(1f, 2, 0f, 3f);

        Assert.True(still.LeavesWay(first, 1, new FigureSpot(-1f, 2, 3f, 6f), 1));
        Assert.False(still.LeavesWay(first, 1, new FigureSpot(-1f, 2, 3f, 6f), 5));
    }
}
