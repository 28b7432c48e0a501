using Korrin.Platform.Hosting;

namespace Korrin.Tests.Platform.Hosting;

public class DisplayLimitsTests
{
    // A 1280x720 laptop screen with a 1920x1080 monitor to its right, and a card that draws 8192 pixels a side.
    static readonly DisplayLimits TwoMonitors = new([new WindowBounds(0, 0, 1280, 720), new WindowBounds(1280, 0, 1920, 1080)], 8192);

    [Theory]
    [InlineData(40, 30, 900, 600, 40, 30, 900, 600)] // fits: kept
    [InlineData(1000, 500, 1200, 900, 1000, 500, 1200, 900)] // starts on the laptop, spans onto the monitor: kept
    [InlineData(100, 100, 34464, 34464, 100, 100, 1280, 720)] // X's wrapped 100000
    [InlineData(100, 100, 20000, 20000, 100, 100, 1280, 720)]
    [InlineData(100, 100, 1921, 600, 100, 100, 1280, 720)] // one pixel wider than the largest monitor
    [InlineData(1500, 100, 1900, 1000, 1500, 100, 1900, 1000)] // the larger monitor holds what the laptop cannot
    [InlineData(100, 100, 0, -5, 100, 100, 1280, 720)] // no size at all
    [InlineData(3300, 800, 900, 600, 2300, 480, 900, 600)] // beyond the right monitor: pulled onto it
    [InlineData(100000, 100000, 900, 600, 2300, 480, 900, 600)]
    [InlineData(-100000, -100000, 900, 600, 0, 0, 900, 600)]
    [InlineData(int.MinValue, int.MaxValue, 900, 600, 0, 120, 900, 600)]
    [InlineData(100, 800, 900, 600, 100, 120, 900, 600)] // below the laptop, nearer it than the monitor
    public void Bounds_are_fitted_to_the_monitors(int x, int y, int width, int height, int fx, int fy, int fw, int fh)
    {
        Assert.Equal(new WindowBounds(fx, fy, fw, fh), TwoMonitors.Fit(new WindowBounds(x, y, width, height), 1280, 720));
    }

    [Fact]
    public void The_default_is_cut_to_a_small_screen_and_the_card_limits_a_large_one()
    {
        var small = new DisplayLimits([new WindowBounds(0, 0, 1300, 800)], 16384);
        Assert.Equal(new WindowBounds(20, 80, 1280, 720), small.Fit(new WindowBounds(1300, 800, 1280, 720), 1280, 720));
        Assert.Equal(new WindowBounds(20, 20, 1024, 600), new DisplayLimits([new WindowBounds(0, 0, 1024, 600)], 16384)
            .Fit(new WindowBounds(20, 20, 5000, 5000), 1280, 720));

        var wall = new DisplayLimits([new WindowBounds(0, 0, 7680, 4320)], 4096);
        Assert.Equal(new WindowBounds(0, 0, 1280, 720), wall.Fit(new WindowBounds(0, 0, 7000, 4000), 1280, 720));
        Assert.Equal(new WindowBounds(5, 5, 4096, 2160), wall.Fit(new WindowBounds(5, 5, 4096, 2160), 1280, 720));

        var unknown = new DisplayLimits([], 4096);
        Assert.Equal(new WindowBounds(-50, 9000, 1280, 720), unknown.Fit(new WindowBounds(-50, 9000, 4097, 720), 1280, 720));
        Assert.Equal(new WindowBounds(-50, 9000, 4000, 720), unknown.Fit(new WindowBounds(-50, 9000, 4000, 720), 1280, 720));
    }
}
