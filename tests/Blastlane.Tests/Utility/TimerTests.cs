/*
 * Steps a Timer through a TestWorld and checks when it ends, how much time it has left and what
 * text it gives for that time. Setup builds a timer that starts by itself and notes the frame
 * number of each OnEndTime call, so a test steps some frames and compares endFrames with the
 * frames it expects. The tests of the text use a Timer on a node outside any world and load its
 * time with TimerSetActive(false, true), which resets the time without starting the countdown.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

public class TimerTests
{
    /// <summary>A running timer; with a quarter-second frame every count below is exact in binary.</summary>
    static (TestWorld World, Timer Timer, List<int> EndFrames) Setup(float maxTimeValue, bool isReactivateTimer = false,
        Timer.TimeType timeType = Timer.TimeType.Scaled, float frameTime = 0.25f)
    {
        var world = new TestWorld(frameTime);
        var node = new Node("Timer");
        var timer = node.AddComponent<Timer>();
        timer.maxTimeValue = maxTimeValue;
        timer.isActivateOnStart = true;
        timer.isReactivateTimer = isReactivateTimer;
        timer.timeType = timeType;
        var endFrames = new List<int>();
        timer.OnEndTime += () => endFrames.Add(world.Time.FrameCount);
        // The node joins the scene last, so the timer starts with its fields set and its listener
        // attached.
        world.Scene.AddRoot(node);
        return (world, timer, endFrames);
    }

    [Fact]
    public void Ends_once_in_the_frame_that_reaches_zero_and_then_stops_at_zero()
    {
        var (world, timer, endFrames) = Setup(maxTimeValue: 3f);

        // 3 s less 11 frames of 0.25 s leaves 0.25 s, which frame 12 uses up.
        world.Step(11);
        Assert.Empty(endFrames);
        Assert.Equal(0.25f, timer.currentTime);
        Assert.True(timer.isTimerActive);

        world.Step(1);
        Assert.Equal([12], endFrames);
        Assert.Equal(0f, timer.currentTime);
        Assert.False(timer.isTimerActive);

        world.Step(8);
        Assert.Equal([12], endFrames);
        Assert.Equal(0f, timer.currentTime);
    }

    [Fact]
    public void A_repeating_timer_drops_the_overshoot_so_its_period_is_whole_frames()
    {
        // 0.3 s frames against a 1 s period: the fourth frame overshoots by 0.2 s, which is not carried over.
        var (world, timer, endFrames) = Setup(maxTimeValue: 1f, isReactivateTimer: true, frameTime: 0.3f);

        world.Step(4);
        Assert.Equal([4], endFrames);
        Assert.Equal(1f, timer.currentTime); // back at the top in the frame of the event
        Assert.True(timer.isTimerActive);

        world.Step(8);
        // Three frames make only 0.9 s, so each period needs four. If the 0.2 s were carried over,
        // the second end would already come in frame 7, at 2.1 s.
        Assert.Equal([4, 8, 12], endFrames);
    }

    [Fact]
    public void Resuming_a_timer_that_ended_at_zero_ends_it_again_at_once()
    {
        var (world, timer, endFrames) = Setup(maxTimeValue: 0.5f);
        world.Step(2);
        Assert.Equal([2], endFrames);

        // The second argument decides whether the time is reset. With false the timer goes on from
        // 0, so the next step ends it again.
        timer.TimerSetActive(true, false);
        world.Step(1);
        Assert.Equal([2, 3], endFrames);
        Assert.False(timer.isTimerActive);
    }

    [Fact]
    public void Pausing_keeps_the_time_left_and_a_restart_counts_from_the_top()
    {
        var (world, timer, endFrames) = Setup(maxTimeValue: 1f);
        world.Step(2);
        timer.TimerSetActive(false, false);
        world.Step(10);
        Assert.Equal(0.5f, timer.currentTime);
        Assert.Empty(endFrames);

        // The reset puts the time back to 1 s, and three frames leave 0.25 s. Going on from the
        // 0.5 s that was left would have ended the timer after two.
        timer.TimerSetActive(true, true);
        world.Step(3);
        Assert.Equal(0.25f, timer.currentTime);
        world.Step(1);
        Assert.Single(endFrames);
    }

    [Theory]
    [InlineData(Timer.TimeType.Scaled, false)]
    [InlineData(Timer.TimeType.UnScaled, true)]
    public void Only_a_real_time_timer_runs_while_the_game_is_paused(Timer.TimeType timeType, bool ends)
    {
        var (world, timer, endFrames) = Setup(maxTimeValue: 1f, timeType: timeType);
        // The scale is set before the first step, so scaled time does not move at all, while four
        // real frames of 0.25 s add up to the full 1 s.
        world.Time.TimeScale = 0f;

        world.Step(4);

        Assert.Equal(ends, endFrames.Count == 1);
        Assert.Equal(ends ? 0f : 1f, timer.currentTime);
    }

    [Fact]
    public void A_listener_that_restarts_the_timer_from_its_end_is_not_overruled()
    {
        // Without this, replaying an effect from its own end would leave its timer stopped and the effect busy.
        var (world, timer, endFrames) = Setup(maxTimeValue: 0.5f);
        timer.OnEndTime += () =>
        {
            // Setup's listener was attached first and has already noted this end, so the count is
            // 1 at the first end and 2 at the second. The timer is therefore restarted once and
            // can then stop.
            if (endFrames.Count == 1)
                timer.TimerSetActive(true, true);
        };

        world.Step(2);
        // The restart happens inside the timer's own end handling in frame 2, so a timer that
        // switched itself off after raising the event would fail here.
        Assert.True(timer.isTimerActive);
        Assert.Equal(0.5f, timer.currentTime);

        world.Step(2);
        Assert.Equal([2, 4], endFrames);
        Assert.False(timer.isTimerActive);
    }

    [Fact]
    public void A_negative_length_ends_at_the_first_step_instead_of_failing()
    {
        using var log = new LogCapture();
        var (world, timer, endFrames) = Setup(maxTimeValue: -1f);

        // The time left starts below zero, so the first step ends the timer and leaves it at 0,
        // not at -1.25.
        world.Step(1);

        Assert.Equal([1], endFrames);
        Assert.Equal(0f, timer.currentTime);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// JustInt cuts the fraction off and does not round, so 2.9 gives "2" and 0.5 gives "0". A view
    /// type outside the enum, here 7, gives an empty string and no exception.
    /// </summary>
    [Theory]
    [InlineData(2.9f, Timer.ViewType.JustInt, "2")]
    [InlineData(0.5f, Timer.ViewType.JustInt, "0")]
    [InlineData(3f, Timer.ViewType.JustInt, "3")]
    [InlineData(0.5f, Timer.ViewType.JustFloat, "0.5")]
    [InlineData(2.25f, Timer.ViewType.JustFloat, "2.25")]
    [InlineData(2.25f, (Timer.ViewType)7, "")]
    public void Time_strings(float timeLeft, Timer.ViewType viewType, string expected)
    {
        var timer = new Node("Timer").AddComponent<Timer>();
        timer.maxTimeValue = timeLeft;
        timer.TimerSetActive(false, true);

        Assert.Equal(expected, timer.GetTimeString(viewType));
    }

    [Fact]
    public void The_text_of_an_unchanged_value_is_not_made_again()
    {
        var timer = new Node("Timer").AddComponent<Timer>();
        timer.maxTimeValue = 2.75f;
        timer.TimerSetActive(false, true);
        var whole = timer.GetTimeString(Timer.ViewType.JustInt);
        var exact = timer.GetTimeString(Timer.ViewType.JustFloat);

        timer.maxTimeValue = 2.5f;
        timer.TimerSetActive(false, true);
        // Assert.Same compares references: 2.75 and 2.5 both cut to 2, so the very same string
        // object has to come back.
        Assert.Same(whole, timer.GetTimeString(Timer.ViewType.JustInt)); // still "2"
        Assert.NotSame(exact, timer.GetTimeString(Timer.ViewType.JustFloat));

        timer.maxTimeValue = 1.5f;
        timer.TimerSetActive(false, true);
        // 1.5 cuts to 1, so the kept "2" must now give way to a new text.
        Assert.Equal("1", timer.GetTimeString(Timer.ViewType.JustInt));
    }
}
