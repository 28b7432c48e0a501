using Korrin.Blastlane;

namespace Korrin.Tests.Game.Figures;

public class FigureSizeTests
{
    [Theory]
    [InlineData(1, 1, 1, 1, true)]
    [InlineData(3, 2, 3, 2, true)]
    [InlineData(1, 1, 2, 1, false)]
    [InlineData(2, 1, 2, 2, false)]
    [InlineData(1, 2, 2, 1, false)]
    public void Two_sizes_are_equal_exactly_when_both_fields_are(int x1, int z1, int x2, int z2, bool equal)
    {
        var a = new FigureSize(x1, z1);
        var b = new FigureSize(x2, z2);

        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        Assert.Equal(equal, a.Equals((object)b));
        if (equal)
            Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // A size works as a key: a footprint looked up by value finds the entry made for an equal one.
        var offsets = new Dictionary<FigureSize, string> { [a] = "found" };
        Assert.Equal(equal, offsets.ContainsKey(b));
    }
}
