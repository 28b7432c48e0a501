/*
 * Checks what a size gate does to the character's size, that a gate just used stays inert until
 * another has acted, and how a gate pair built from the template shows its rules. The first two
 * tests set the starting size with StartAt, make gates from captions through Gate, and read the
 * outcome from the rig and from heard, a list of (new, old) sizes. The last test leaves the rig
 * alone and inspects an instantiated copy of the template.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.UI;
using Korrin.Tests.Game.Player;
using Korrin.Utility;

namespace Korrin.Tests.Game.Gates;

public class BL_SizeGateTests : SizedPlayerTests
{
    /// <summary>
    /// The caption goes through the real parser, so one that is no rule fails here, with the
    /// caption as the message, before any gate exists.
    /// </summary>
    static BL_SizeGate Gate(string caption)
    {
        Assert.True(SizeGateRule.TryParse(caption, out var rule), caption);
        var gate = new Node("Gate " + caption).AddComponent<BL_SizeGate>();
        gate.SetRule(rule);
        return gate;
    }

    [Theory]
    [InlineData("+2", 3, 5)]
    [InlineData("+3", 9, 10)] // held to the largest size
    [InlineData("x2", 4, 8)]
    [InlineData("x10", 5, 10)]
    [InlineData("-3", 5, 2)]
    [InlineData("-3", 2, 1)] // never below 1
    [InlineData("/2", 5, 2)] // 2.5 rounds to the even neighbour
    [InlineData("/2", 7, 4)] // 3.5 too
    [InlineData("/3", 1, 1)] // 0.33 rounds to 0, held to 1
    [InlineData("x1", 6, 6)]
    public void A_gate_sets_the_size_by_its_rule_within_1_and_the_largest_with_the_size_effect(string caption, int from, int expected)
    {
        StartAt(from);
        var gate = Gate(caption);

        gate.ChangeQuality(rig.Size);

        Assert.Equal(expected, rig.Size.size);
        Assert.Same(gate, rig.Size.lastQuanityChanger);
        // With x1 on 6 nothing is announced, yet the gate is still recorded as the last changer.
        Assert.Equal(expected == from ? [] : new[] { (expected, from) }, heard);
        Assert.Equal(expected > from ? 1 : 0, rig.Up.PlayCount);
        Assert.Equal(expected < from ? 1 : 0, rig.Down.PlayCount);
    }

    [Fact]
    public void One_gate_acts_once_in_a_row_and_again_only_after_another_gate_has_acted()
    {
        StartAt(2);
        var plus = Gate("+2");
        var other = Gate("x2");

        plus.ChangeQuality(rig.Size);
        // Had the repeat acted, the size would be 6.
        plus.ChangeQuality(rig.Size);
        Assert.Equal(4, rig.Size.size);
        Assert.False(plus.IsCanChangeQuanity(rig.Size));

        other.ChangeQuality(rig.Size);
        plus.ChangeQuality(rig.Size);
        Assert.Equal(10, rig.Size.size); // (4 x 2) + 2
        Assert.Equal([(4, 2), (8, 4), (10, 8)], heard);
    }

    [Fact]
    public void The_template_paints_each_gate_by_its_rule_and_writes_its_caption_from_the_text_made_at_load()
    {
        var template = SizeGateTemplate.Build(4f);
        var pair = template.GetComponent<BL_SizeGatePair>()!;
        pair.SetRules(new SizeGatePlan(3, new SizeGateRule(QuanityChangerType.Divide, 2), new SizeGateRule(QuanityChangerType.Multiply, 3)));
        // The rules were set on the template, so the slot, captions and materials must survive the
        // copying.
        var copy = world.Engine.Instantiate(template, null);
        var placed = copy.GetComponent<BL_SizeGatePair>()!;

        copy.SetActive(true);

        Assert.Equal(3, placed.slot);
        Assert.Equal("/2", placed.left!.Node.GetComponentInChildren<WorldText>()!.Text);
        Assert.Equal("x3", placed.right!.Node.GetComponentInChildren<WorldText>()!.Text);
        Assert.Same(placed.left.shrinkFrame, placed.left.frame!.SharedMaterial);
        Assert.Same(placed.right.growGlass, placed.right.glass!.SharedMaterial);
        Assert.True(placed.left.frame.SharedMaterial!.IsTransparent && placed.right.glass.SharedMaterial!.IsTransparent);
        Assert.True(placed.left.Node.Position.X < 0f && placed.right.Node.Position.X > 0f);
        // The pair splits at x = 0, and 0 itself belongs to the right gate.
        Assert.Same(placed.left, placed.GateAt(-0.01f));
        Assert.Same(placed.right, placed.GateAt(0f));
    }
}
