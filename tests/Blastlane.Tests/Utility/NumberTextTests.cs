/*
 * Checks that numbers turn into plain decimal digits, negatives included, and that asking twice
 * for a small number returns the very same string object.
 */
using Korrin.Utility;

namespace Korrin.Tests.Utility;

public class NumberTextTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(63, "63")]
    [InlineData(64, "64")] // past the cached ones
    [InlineData(12345, "12345")]
    [InlineData(-3, "-3")]
    public void Numbers_read_as_plain_digits(int value, string text) => Assert.Equal(text, NumberText.Of(value));

    [Fact]
    public void A_small_number_comes_from_the_cache_every_time()
    {
        Assert.Same(NumberText.Of(9), NumberText.Of(9));
    }
}
