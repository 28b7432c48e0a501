using Korrin.Platform.Raylib;

namespace Korrin.Tests.Platform.Raylib;

public sealed class GamepadStickTests
{
    // A worn stick at rest reads as still; past the dead zone the push grows from 0, so there is no jump at its edge.
    [Theory]
    [InlineData(0.1f, -0.1f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(1.3f, 0f, 1f, 0f)] // a pad that overshoots is held to 1
    [InlineData(float.NaN, 0.6f, 0f, 0.5f)]
    public void The_stick_has_a_dead_zone_and_stays_within_one(float x, float y, float expectedX, float expectedY)
    {
        var stick = RaylibInput.Stick(x, y);

        Assert.Equal(expectedX, stick.X, 3);
        Assert.Equal(expectedY, stick.Y, 3);
    }
}
