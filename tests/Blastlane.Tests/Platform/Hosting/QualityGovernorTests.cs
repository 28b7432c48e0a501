/*
 * Drives QualityGovernor with made-up frame times instead of a real clock, so minutes of play run
 * at once and give the same result each time. Step 0 is the best quality and higher steps are
 * cheaper, up to RenderStep.Lowest. Tests pass frame lengths in seconds to Add, directly or
 * through Feed, and then read Step to see whether the governor lowered, raised or kept the
 * quality.
 */
using Korrin.Platform;

namespace Korrin.Tests.Platform.Hosting;

public sealed class QualityGovernorTests
{
    const double Fast = 1.0 / 120.0;
    const double Slow = 1.0 / 30.0;

    [Theory]
    [InlineData(RenderQuality.High, 0)]
    [InlineData(RenderQuality.Low, 3)]
    public void FixedModesKeepTheirStepWhateverTheFrames(RenderQuality mode, int step)
    {
        var governor = new QualityGovernor { Mode = mode };
        Feed(governor, Slow, seconds: 5);
        Assert.Equal(step, governor.Step);
        Feed(governor, Fast, seconds: 60);
        Assert.Equal(step, governor.Step);
    }

    [Fact]
    public void AutoStepsDownOneStepAtATimeWhileFramesRunLongAndStopsAtTheCheapest()
    {
        var governor = new QualityGovernor();
        var changes = 0;
        var seconds = 0.0;
        // The 10 second limit ends the loop if the governor stops stepping down, and the
        // assertions below then fail.
        while (governor.Step < RenderStep.Lowest && seconds < 10)
        {
            var before = governor.Step;
            // Add returns true on the frame that changes the step, so changes counts single steps
            // from 0 to Lowest.
            if (governor.Add(Slow))
            {
                changes++;
                Assert.Equal(before + 1, governor.Step);
            }

            seconds += Slow;
        }

        Assert.Equal(RenderStep.Lowest, changes);
        // Each step is judged on its own frames, after they settle, and the judging itself is quick.
        Assert.InRange(seconds, RenderStep.Lowest * QualityGovernor.SettleSeconds, RenderStep.Lowest * 1.0);
        // Further slow frames must not push the step past the cheapest one.
        Feed(governor, Slow, seconds: 5);
        Assert.Equal(RenderStep.Lowest, governor.Step);
    }

    [Fact]
    public void HitchesAmongGoodFramesChangeNothing()
    {
        var governor = new QualityGovernor();
        // Every twentieth frame takes 0.3 s and the rest about 15 ms. The mean is (0.3 + 19/65) /
        // 20, about 30 ms, close to Slow, so a governor judging by the plain average would wrongly
        // step down.
        for (var i = 0; i < 600; i++)
            governor.Add(i % 20 == 0 ? 0.3 : 1.0 / 65.0);
        Assert.Equal(0, governor.Step);
    }

    [Fact]
    public void AutoStepsBackUpWhenThereIsRoomButNotBeforeTheWait()
    {
        var governor = new QualityGovernor();
        // Stops on the very frame that lowers the step, so the retry wait can be timed from here.
        while (!governor.Add(Slow))
        {
        }

        var lowered = governor.Step;
        Assert.Equal(1, lowered);

        // Half a second short of the wait nothing may change; one more second ends half a second
        // past it, and the raise must have come by then.
        Feed(governor, Fast, seconds: QualityGovernor.FirstRetrySeconds - 0.5);
        Assert.Equal(lowered, governor.Step);
        Feed(governor, Fast, seconds: 1.0);
        Assert.Equal(lowered - 1, governor.Step);
        Feed(governor, Fast, seconds: 30);
        Assert.Equal(0, governor.Step);
    }

    // A scene where the best step is too slow and the next one has room: the governor tries the best step again
    // now and then, each try soon fails, and the tries grow rarer instead of flapping at a steady beat.
    [Fact]
    public void AStepThatKeepsFailingIsTriedLessAndLessOften()
    {
        var governor = new QualityGovernor();
        // Frame time by step: step 0 takes 25 ms, too slow to keep, while step 1 takes 10 ms and
        // leaves room to try step 0 again.
        double[] cost = [1.0 / 40.0, 1.0 / 100.0, 1.0 / 150.0, 1.0 / 200.0];
        var raises = new List<double>();
        var clock = 0.0;
        while (clock < 300)
        {
            var before = governor.Step;
            // Read before Add, because the frame was drawn at the step in force before the
            // governor judged it.
            var frame = cost[governor.Step];
            governor.Add(frame);
            clock += frame;
            if (governor.Step == 0 && before == 1)
                raises.Add(clock);
        }

        var tries = $"tries at {string.Join(", ", raises.Select(t => t.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}";
        // At least three tries are also needed for the gaps compared below.
        Assert.True(raises.Count is >= 3 and <= 10, tries);
        // Each gap may be at most 0.5 s shorter than the one before, which allows for frame
        // rounding.
        for (var i = 2; i < raises.Count; i++)
            Assert.True(raises[i] - raises[i - 1] >= raises[i - 1] - raises[i - 2] - 0.5, tries);
        Assert.True(raises[^1] - raises[^2] >= QualityGovernor.LongestRetrySeconds, tries);
        Assert.True(raises[2] - raises[1] > (raises[1] - raises[0]) * 1.5, tries);
        Assert.Equal(1, governor.Step);
    }

    [Fact]
    public void SettingTheModeAgainStartsAfreshAndEndsAHeldStep()
    {
        var governor = new QualityGovernor();
        governor.Hold(2);
        Feed(governor, Fast, seconds: 20);
        Assert.Equal(2, governor.Step);

        // Assigning the mode must reset the governor even though it was already running in Auto by
        // default.
        governor.Mode = RenderQuality.Auto;
        Assert.Equal(0, governor.Step);
        Feed(governor, Slow, seconds: 1);
        Assert.True(governor.Step > 0);
    }

    /// <summary>
    /// Adds equal frames until their sum reaches the given time, so 5 s of Slow is about 150
    /// frames; step changes on the way are not reported.
    /// </summary>
    static void Feed(QualityGovernor governor, double frame, double seconds)
    {
        for (var t = 0.0; t < seconds; t += frame)
            governor.Add(frame);
    }
}
