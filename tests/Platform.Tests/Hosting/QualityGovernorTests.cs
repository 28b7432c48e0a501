using Korrin.Platform;
using Korrin.Platform.Hosting;

namespace Korrin.Tests.Platform.Hosting;

public sealed class QualityGovernorTests
{
    // Room even for a step with samples, which is taken to cost twice as much until seen.
    const double Fast = 1.0 / 160.0;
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

    // Every step cheaper than the one above, yet all too slow.
    static readonly double[] SlowButPaying = [1.0 / 20.0, 1.0 / 25.0, 1.0 / 30.0, 1.0 / 40.0];

    [Fact]
    public void AutoStepsDownOneStepAtATimeWhileFramesRunLongAndStopsAtTheCheapest()
    {
        var governor = new QualityGovernor();
        var changes = 0;
        var seconds = 0.0;
        while (governor.Step < RenderStep.Lowest && seconds < 10)
        {
            var before = governor.Step;
            var frame = SlowButPaying[before];
            if (governor.Add(frame))
            {
                changes++;
                Assert.Equal(before + 1, governor.Step);
            }

            seconds += frame;
        }

        Assert.Equal(RenderStep.Lowest, changes);
        // Each step is judged on its own frames, after they settle, and the judging itself is quick.
        Assert.InRange(seconds, RenderStep.Lowest * QualityGovernor.SettleSeconds, RenderStep.Lowest * 1.0);
        Feed(governor, SlowButPaying[RenderStep.Lowest], seconds: 5);
        Assert.Equal(RenderStep.Lowest, governor.Step);
    }

    // A lower resolution whose copy to the window costs more than it saves, and one that saves nothing: the step
    // down is undone at once and not tried again before the longest wait, which the slow frames do not shorten.
    [Theory]
    [InlineData(1.0 / 25.0)]
    [InlineData(1.0 / 40.0)]
    public void AStepDownThatLeavesFramesNoFasterIsUndoneAndNotRetriedSoon(double lowerStepFrame)
    {
        var governor = new QualityGovernor();
        double[] cost = [1.0 / 20.0, 1.0 / 40.0, lowerStepFrame, 1.0 / 60.0];
        var steps = new List<int>();
        RunRecording(governor, cost, QualityGovernor.LongestRetrySeconds - 5, steps);
        Assert.Equal([1, 2, 1], steps);

        // After the longest wait the step down is given another chance, and undone again.
        RunRecording(governor, cost, 10, steps);
        Assert.Equal([1, 2, 1, 2, 1], steps);
    }

    // A heavy moment takes the governor down to the cheapest step; once it is over, climbing back shows the plain
    // step cheaper than the lower resolution below it, and the next heavy moment keeps the plain step.
    [Fact]
    public void A_lower_step_seen_dearer_than_the_one_above_is_not_stepped_down_to_in_the_next_heavy_moment()
    {
        var governor = new QualityGovernor();
        double[] heavy = [1.0 / 20.0, 1.0 / 30.0, 1.0 / 35.0, 1.0 / 40.0];
        double[] light = [1.0 / 45.0, 1.0 / 150.0, 1.0 / 100.0, 1.0 / 120.0];
        Run(governor, heavy, seconds: 5);
        Assert.Equal(RenderStep.Lowest, governor.Step);
        Run(governor, light, seconds: 15);
        Assert.Equal(1, governor.Step);

        var steps = new List<int>();
        RunRecording(governor, heavy, seconds: 20, steps);
        Assert.Empty(steps);
    }

    static void RunRecording(QualityGovernor governor, double[] cost, double seconds, List<int> steps)
    {
        for (var clock = 0.0; clock < seconds;)
        {
            var frame = cost[governor.Step];
            if (governor.Add(frame))
                steps.Add(governor.Step);
            clock += frame;
        }
    }

    [Fact]
    public void HitchesAmongGoodFramesChangeNothing()
    {
        var governor = new QualityGovernor();
        for (var i = 0; i < 600; i++)
            governor.Add(i % 20 == 0 ? 0.3 : 1.0 / 65.0);
        Assert.Equal(0, governor.Step);
    }

    [Fact]
    public void AutoStepsBackUpWhenThereIsRoomButNotBeforeTheWait()
    {
        var governor = new QualityGovernor();
        while (!governor.Add(Slow))
        {
        }

        var lowered = governor.Step;
        Assert.Equal(1, lowered);

        Feed(governor, Fast, seconds: QualityGovernor.FirstRetrySeconds - 0.5);
        Assert.Equal(lowered, governor.Step);
        Feed(governor, Fast, seconds: 1.0);
        Assert.Equal(lowered - 1, governor.Step);
        Feed(governor, Fast, seconds: 30);
        Assert.Equal(0, governor.Step);
    }

    // Frames of 11 ms at one sample leave room for a step 1.2 times dearer but not for four samples, which a
    // software rasteriser pays about twice for: trying them would only dent the frame rate.
    [Fact]
    public void TheStepWithSamplesIsNotTriedWithoutRoomForTwiceTheCost()
    {
        var governor = new QualityGovernor();
        double[] cost = [1.0 / 45.0, 1.0 / 90.0, 1.0 / 110.0, 1.0 / 130.0];
        Assert.Equal(0, Run(governor, cost, seconds: 30));
        Assert.Equal(1, governor.Step);
    }

    // A scene where the best step is far too slow and the next one has room: the best step is tried once, its
    // cost is learnt, and it is not tried again while the scene stays as heavy (short of the longest wait); once the
    // scene gets lighter it is.
    [Fact]
    public void AStepThatFailedIsTriedAgainOnlyWhenItsLearntCostWouldFit()
    {
        var governor = new QualityGovernor();
        double[] heavy = [1.0 / 30.0, 1.0 / 150.0, 1.0 / 180.0, 1.0 / 210.0];
        var raises = Run(governor, heavy, seconds: QualityGovernor.LongestRetrySeconds - 5);
        Assert.Equal(1, raises);
        Assert.Equal(1, governor.Step);

        // Five times lighter: the best step's learnt cost now fits.
        double[] light = [1.0 / 90.0, 1.0 / 450.0, 1.0 / 540.0, 1.0 / 630.0];
        Run(governor, light, seconds: 70);
        Assert.Equal(0, governor.Step);
    }

    // A scene that is light for 5 s and three times heavier for the next 5, over and over: a governor that
    // raised in every light stretch and fell back in every heavy one would change 60 times in 300 s.
    [Fact]
    public void ASceneHeavyOnAndOffDoesNotMakeTheStepFlap()
    {
        var governor = new QualityGovernor();
        double[] light = [1.0 / 90.0, 1.0 / 270.0, 1.0 / 360.0, 1.0 / 450.0];
        var changes = 0;
        for (var clock = 0.0; clock < 300;)
        {
            var frame = light[governor.Step] * (clock % 10 < 5 ? 1.0 : 3.0);
            if (governor.Add(frame))
                changes++;
            clock += frame;
        }

        Assert.InRange(changes, 2, 14);
    }

    // The raises (changes to a better step) while the frames cost what the step costs.
    static int Run(QualityGovernor governor, double[] cost, double seconds)
    {
        var steps = new List<int> { governor.Step };
        RunRecording(governor, cost, seconds, steps);
        var raises = 0;
        for (var i = 1; i < steps.Count; i++)
        {
            if (steps[i] < steps[i - 1])
                raises++;
        }

        return raises;
    }

    [Fact]
    public void SettingTheModeAgainStartsAfreshAndEndsAHeldStep()
    {
        var governor = new QualityGovernor();
        governor.Hold(2);
        Feed(governor, Fast, seconds: 20);
        Assert.Equal(2, governor.Step);

        governor.Mode = RenderQuality.Auto;
        Assert.Equal(0, governor.Step);
        Feed(governor, Slow, seconds: 1);
        Assert.True(governor.Step > 0);
    }

    static void Feed(QualityGovernor governor, double frame, double seconds)
    {
        for (var t = 0.0; t < seconds; t += frame)
            governor.Add(frame);
    }
}
