/*
 * Checks that a TimerUI_Text shows its object and writes the time into its label while the time
 * left is at or below a threshold, and hides the object otherwise. Setup puts the timer and the
 * view on separate root nodes, so that one can be destroyed without the other. Each test then
 * steps 0.25 s frames and reads the panel's active flag and the label's text.
 */
using Korrin.Platform;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

public class TimerUITests
{
    sealed record View(TestWorld World, Timer Timer, TimerUI_Text UI, Node Shown, TextLabel Label);

    static View Setup(float maxTimeValue, float valueToShowTimer, Timer.ViewType viewType = Timer.ViewType.JustInt)
    {
        var world = new TestWorld(0.25f);
        var timerNode = new Node("Timer");
        var timer = timerNode.AddComponent<Timer>();
        timer.maxTimeValue = maxTimeValue;
        timer.isActivateOnStart = true;

        var viewNode = new Node("View");
        // The panel is a child of the view's node, so hiding it leaves the view itself running and
        // able to show it again.
        var shown = new Node("Panel", viewNode);
        var label = shown.AddComponent<TextLabel>();
        var ui = viewNode.AddComponent<TimerUI_Text>();
        ui.timer = timer;
        ui.timerUI = shown;
        ui.timerLabel = label;
        ui.valueToShowTimer = valueToShowTimer;
        ui.viewType = viewType;

        world.Scene.AddRoot(timerNode);
        world.Scene.AddRoot(viewNode);
        return new View(world, timer, ui, shown, label);
    }

    [Fact]
    public void Hidden_while_more_than_the_threshold_remains_and_shown_from_it_down()
    {
        var view = Setup(maxTimeValue: 6f, valueToShowTimer: 5f);

        view.World.Step(1); // 5.75 left
        Assert.False(view.Shown.ActiveSelf);
        Assert.Equal("", view.Label.Text);

        view.World.Step(3); // 5 left
        Assert.True(view.Shown.ActiveSelf);
        Assert.Equal("5", view.Label.Text);

        // 4.75 s left, of which JustInt keeps the 4.
        view.World.Step(1);
        Assert.Equal("4", view.Label.Text);
    }

    [Fact]
    public void The_default_threshold_shows_the_time_always_and_keeps_showing_a_stopped_timer()
    {
        var view = Setup(maxTimeValue: 1f, valueToShowTimer: 999f, viewType: Timer.ViewType.JustFloat);

        view.World.Step(1);
        Assert.True(view.Shown.ActiveSelf);
        Assert.Equal("0.75", view.Label.Text);

        // The timer ends in frame 4 and three more frames pass, yet the panel stays and the label
        // keeps the final 0.
        view.World.Step(6);
        Assert.True(view.Shown.ActiveSelf);
        Assert.Equal("0", view.Label.Text);
    }

    [Fact]
    public void A_view_whose_timer_is_gone_hides_its_object()
    {
        var view = Setup(maxTimeValue: 3f, valueToShowTimer: 999f);
        view.World.Step(1);
        Assert.True(view.Shown.ActiveSelf);

        // The view's timer field is not cleared here, so the view has to notice by itself that the
        // timer is gone.
        Component.Destroy(view.Timer.Node);
        view.World.Step(2);

        Assert.False(view.Shown.ActiveSelf);
    }

    [Fact]
    public void Showing_a_whole_second_count_allocates_nothing_between_changes()
    {
        // Above the small numbers whose texts the runtime keeps ready-made.
        var view = Setup(maxTimeValue: 1000f, valueToShowTimer: 9999f);
        // With 999.5 s left, the change from "1000" to "999" lies before the measured frames.
        view.World.Step(2); // warmed up: "999" is on the label

        var allocated = Allocations.During(() => view.World.Step(2)); // 999.25 and 999: still "999"

        Assert.Equal("999", view.Label.Text);
        Assert.Equal(0L, allocated);
    }
}
