/*
 * Checks the lines FrameStatsText writes from the frames added to it, and that adding frames and
 * rewriting the text allocates nothing once it has been running.
 */
using Korrin.Platform;
using Korrin.Platform.Hosting;

namespace Korrin.Tests.Platform.Hosting;

public sealed class FrameStatsTextTests
{
    static FrameStatsSample Frame(double work, long bytes = 0) =>
        new(1.0 / 50.0, work, 0.012, 0.0002, 14, 35, bytes, 3, RenderQuality.Auto, new RenderStep(4, 1f));

    [Fact]
    public void HalfASecondOfFramesIsSummedUpInReadableLines()
    {
        var text = new FrameStatsText();
        // 25 frames of 1/50 s make the half second that brings one refresh; the mean work is (24 *
        // 1 + 4) / 25 = 1.12 ms.
        for (var i = 0; i < 25; i++)
            text.Add(Frame(i == 10 ? 0.004 : 0.001, bytes: 100));

        Assert.Equal(1, text.Refreshes);
        Assert.Equal("50 fps  20.0 ms/frame", text.Line(0));
        Assert.Equal("work 1.12 ms  worst 4.00", text.Line(1));
        Assert.Equal("draw 12.00 ms  ours 0.20", text.Line(2));
        Assert.Equal("14 draw calls  35 awake bodies", text.Line(3));
        Assert.Equal("100 B/frame  3 GCs", text.Line(4));
        Assert.Equal("quality auto: 4x 100%", text.Line(5));
    }

    [Fact]
    public void TakingUpFramesAndWritingTheTextAllocatesNothing()
    {
        var text = new FrameStatsText();
        // Two seconds of frames first, so that what is set up or compiled on early use stays out
        // of the measurement.
        for (var i = 0; i < 100; i++)
            text.Add(Frame(0.001 * (i % 7), bytes: i));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
            text.Add(Frame(0.001 * (i % 7), bytes: i * 1000));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Both loops together cover 300 / 50 = 6 s, about 12 refreshes, so the text really was
        // rewritten while measured.
        Assert.True(text.Refreshes >= 10);
        Assert.Equal(0, allocated);
    }
}
