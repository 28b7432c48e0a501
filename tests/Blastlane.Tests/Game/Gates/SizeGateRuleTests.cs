/*
 * Pins the form of a gate caption: one of the symbols + - x / and then a whole number, which
 * TryParse turns into a rule and Caption writes back unchanged. One test takes captions both ways,
 * the other lists near misses that must be refused.
 */
using Korrin.Blastlane;
using Korrin.Utility;

namespace Korrin.Tests.Game.Gates;

public class SizeGateRuleTests
{
    [Theory]
    [InlineData("+2", QuanityChangerType.Plus, 2)]
    [InlineData("x10", QuanityChangerType.Multiply, 10)]
    [InlineData("-1", QuanityChangerType.Minus, 1)]
    [InlineData("/3", QuanityChangerType.Divide, 3)]
    public void A_caption_reads_back_as_the_rule_it_shows(string caption, QuanityChangerType type, int number)
    {
        Assert.True(SizeGateRule.TryParse(caption, out var rule));
        Assert.Equal(new SizeGateRule(type, number), rule);
        Assert.Equal(caption, rule.Caption);
    }

    /// <summary>
    /// The number is bracketed by the cases: 10 is read above, while 0 and 11 are refused here.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("2")]
    [InlineData("+")]
    [InlineData("/0")] // no dividing by 0
    [InlineData("+0")]
    [InlineData("+11")]
    [InlineData("X2")] // the multiply symbol is the letter x
    [InlineData("*2")]
    [InlineData("+02")]
    [InlineData("+ 2")]
    [InlineData("+-2")]
    [InlineData("x2.5")]
    [InlineData("+２")] // a full-width digit is no digit here
    public void Anything_else_is_no_rule(string caption) => Assert.False(SizeGateRule.TryParse(caption, out _));
}
