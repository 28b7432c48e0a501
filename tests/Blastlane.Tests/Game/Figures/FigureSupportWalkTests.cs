using Korrin.Blastlane;
using Korrin.Platform;

namespace Korrin.Tests.Game.Figures;

/// <summary>The walk that finds which blocks are still held up from the ground.</summary>
public class FigureSupportWalkTests
{
    // Neighbour lists per block ("1|0,2|1": block 0 lists 1, block 1 lists 0 and 2, ...), the ground blocks, the
    // broken blocks, and what the walk marks: S held up, B reached but broken, - never reached.
    [Theory]
    [InlineData("1|0,2|1", "0", "", "SSS")]
    [InlineData("1|0,2|1", "0", "0", "B--")]                  // the only ground block is broken: nothing holds
    [InlineData("1|0,2|1", "0", "1", "SB-")]                  // a broken block carries nothing above it
    [InlineData("1|0,2|1", "0,2", "1", "SBS")]                // two feet: both sides stand
    [InlineData("1||", "1", "", "-S-")]                        // A lists B, B does not list A: A is never reached
    [InlineData("|0|", "1", "", "SS-")]                        // B lists A: A is held by B
    [InlineData("1,3|0,2|1,3|0,2", "0", "", "SSSS")]          // a ring: every block once
    [InlineData("1|0,2|1,9", "0", "", "SSS")]                 // a neighbour outside the figure is skipped
    public void The_walk_marks_exactly_the_unbroken_blocks_reached_from_an_unbroken_ground_block(
        string nearests, string bottom, string broken, string expected)
    {
        var figure = new Node("Figure").AddComponent<BL_Figure>();
        var lists = nearests.Split('|');
        var brokenSet = Indices(broken);
        figure.parts = new BL_Figure.Part?[lists.Length];
        for (var i = 0; i < lists.Length; i++)
        {
            figure.parts[i] = new BL_Figure.Part
            {
                figure = figure,
                index = i,
                nearests = Indices(lists[i]),
                state = brokenSet.Contains(i) ? (i % 2 == 0 ? PartState.BrokenByPlayer : PartState.BrokenByBroker) : PartState.Spawned,
            };
        }

        foreach (var n in Indices(bottom))
            figure.parts[n]!.RecursiveSetState_Stay();

        var marks = new string(figure.parts.Select(p => p!.checkState switch
        {
            CheckState.Stay => 'S',
            CheckState.AlreadyBroken => 'B',
            _ => '-',
        }).ToArray());
        Assert.Equal(expected, marks);
    }

    [Fact]
    public void Blocks_not_made_yet_are_passed_over()
    {
        var figure = new Node("Figure").AddComponent<BL_Figure>();
        figure.parts = new BL_Figure.Part?[3];
        figure.parts[0] = new BL_Figure.Part { figure = figure, index = 0, nearests = [1, 2] };
        figure.parts[2] = new BL_Figure.Part { figure = figure, index = 2, nearests = [0] };

        figure.parts[0]!.RecursiveSetState_Stay();

        Assert.Equal(CheckState.Stay, figure.parts[2]!.checkState);
    }

    static int[] Indices(string text) =>
        text.Length == 0 ? [] : text.Split(',').Select(int.Parse).ToArray();
}
