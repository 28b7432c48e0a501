using Korrin.Platform;

namespace Korrin.Tests.Platform.Hosting;

public sealed class FrameMeterTests
{
    [Fact]
    public void TheSlowestSecondIsTheOneSecondStretchWithTheFewestFrames()
    {
        // 60 frames a second for 3 s, then a 0.5 s stall, then 60 a second again for 3 s.
        var ends = new List<double>();
        for (var i = 1; i <= 180; i++)
            ends.Add(i / 60.0);
        for (var i = 1; i <= 180; i++)
            ends.Add(3.5 + (i / 60.0));

        var slowest = FrameMeter.FewestFramesInOneSecond(ends);

        Assert.NotNull(slowest);
        // The second that holds the stall holds half a second of frames, wherever the stall falls in it.
        Assert.InRange(slowest.Value.Frames, 29, 31);
        Assert.InRange(slowest.Value.StartSeconds, 2.5, 3.0);
        Assert.Equal(60, FrameMeter.FewestFramesInOneSecond(ends.GetRange(0, 180))!.Value.Frames, tolerance: 1);
        // Left out with the start of the run, the stall is no longer seen.
        Assert.Equal(60, FrameMeter.FewestFramesInOneSecond(ends, skipSeconds: 3.5)!.Value.Frames, tolerance: 1);
    }

    [Fact]
    public void ARunShorterThanASecondHasNoSlowestSecond() =>
        Assert.Null(FrameMeter.FewestFramesInOneSecond([0.2, 0.4, 0.9]));
}
