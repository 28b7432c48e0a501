/*
 * Checks how a button turns pointer input into clicks, colours and handler calls. Most tests take
 * a ready world from Setup, send mouse or touch input through its helpers, and then read the click
 * counter or the button's state. Tests that need the canvas hidden at first, or a template to
 * copy, build their own world. Pointer positions are screen pixels with y running down, while
 * buttons are placed in canvas units from the bottom left.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.UI;

namespace Korrin.Tests.Platform.UI;

public class ButtonTests
{
    /// <summary>
    /// The button spans 300 x 100 around the screen centre, so x 490..790 and y 310..410. Both
    /// inner points lie within that, and (100, 100) is well clear of it.
    /// </summary>
    static readonly Vector2 Inside = new(640, 360);
    static readonly Vector2 AlsoInside = new(700, 380);
    static readonly Vector2 Outside = new(100, 100);

    /// <summary>
    /// The count is handed back as a function because a plain int in the tuple would be a copy,
    /// frozen at zero. The lambda shares the captured local with the handler and so reads the
    /// current number.
    /// </summary>
    static (UIWorld Ui, Button Button, Func<int> Clicks) Setup()
    {
        var ui = new UIWorld();
        var button = ui.ButtonAt("Play", new Vector2(640, 360), new Vector2(300, 100));
        var clicks = 0;
        button.Clicked += () => clicks++;
        ui.Step();
        return (ui, button, () => clicks);
    }

    [Theory]
    [InlineData(PointerKind.Mouse)]
    [InlineData(PointerKind.Touch)]
    public void A_press_and_release_inside_clicks_exactly_once(PointerKind kind)
    {
        var (ui, _, clicks) = Setup();

        ui.Press(kind, Inside);
        ui.Drag(kind, AlsoInside);
        Assert.Equal(0, clicks()); // not on the press, not while held

        ui.Release(kind, AlsoInside);
        ui.Step(5);
        Assert.Equal(1, clicks());
    }

    [Theory]
    [InlineData(PointerKind.Mouse)]
    [InlineData(PointerKind.Touch)]
    public void A_press_that_leaves_the_button_or_starts_off_it_does_not_click(PointerKind kind)
    {
        var (ui, _, clicks) = Setup();

        // Two broken halves are tried in a row: down inside and up outside, then down outside and
        // up inside. If the first press were still remembered, the last release inside would
        // complete it and count a click.
        ui.Press(kind, Inside);
        ui.Release(kind, Outside);
        ui.Press(kind, Outside);
        ui.Release(kind, Inside);

        Assert.Equal(0, clicks());
    }

    [Theory]
    [InlineData(PointerKind.Mouse, false)]
    [InlineData(PointerKind.Touch, false)]
    [InlineData(PointerKind.Mouse, true)]
    [InlineData(PointerKind.Touch, true)]
    public void A_button_that_is_not_interactable_at_the_release_does_not_click(PointerKind kind, bool duringThePress)
    {
        var (ui, button, clicks) = Setup();
        // With false the button is already off when the press begins. With true it is switched off
        // while held, so having accepted the press must not be enough for a click.
        if (!duringThePress)
            button.Interactable = false;

        ui.Press(kind, Inside);
        button.Interactable = false;
        ui.Release(kind, Inside);

        Assert.Equal(0, clicks());
        // Clicking from code obeys the same rule as the pointer: the call reports false and the
        // handlers stay silent.
        Assert.False(button.Click());
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_button_hidden_while_pressed_does_not_click_and_a_fresh_press_after_showing_it_does()
    {
        var (ui, button, clicks) = Setup();

        ui.Press(PointerKind.Touch, Inside);
        button.Node.SetActive(false);
        // This frame runs with the node hidden, so the interface can see the button gone and drop
        // the press. The later release then has nothing to complete, although the button is
        // showing again under the finger.
        ui.Step();
        button.Node.SetActive(true);
        ui.Release(PointerKind.Touch, Inside);
        Assert.Equal(0, clicks());

        ui.Tap(PointerKind.Touch, Inside);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_finger_already_down_when_the_interface_appears_is_not_a_press()
    {
        var ui = new UIWorld();
        // The canvas is hidden before the first frame, which is why Setup, with its step on a
        // visible canvas, is not used. The finger goes down over the button's place while nothing
        // is shown there, and lifting it later must not count as a click.
        ui.Canvas.Node.SetActive(false);
        var button = ui.ButtonAt("Play", new Vector2(640, 360), new Vector2(300, 100));
        var clicks = 0;
        button.Clicked += () => clicks++;
        ui.Input.SetTouches(Inside);
        ui.Step(3);

        ui.Canvas.Node.SetActive(true);
        ui.Step(2);
        ui.Input.SetTouches();
        ui.Step();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_with_the_node_and_the_other_handlers_still_run()
    {
        var (ui, button, clicks) = Setup();
        // The throwing handler sits between two counting ones. Invoking the event as one multicast
        // delegate would stop at the exception and leave the last count at 0, so each handler's
        // failure has to be contained separately.
        button.Clicked += () => throw new InvalidOperationException("boom");
        var after = 0;
        button.Clicked += () => after++;
        using var log = new LogCapture();

        ui.Tap(PointerKind.Mouse, Inside);

        Assert.Equal(1, clicks());
        Assert.Equal(1, after);
        Assert.True(log.Contains(LogLevel.Error, "'Play'"), log.ToString());
        Assert.True(log.Contains(LogLevel.Error, "boom"), log.ToString());
    }

    [Fact]
    public void The_button_looks_highlighted_under_the_mouse_pressed_while_held_and_disabled_when_not_interactable()
    {
        var (ui, button, _) = Setup();

        ui.Drag(PointerKind.Mouse, Inside);
        Assert.Equal(SelectionState.Highlighted, button.State);
        Assert.Equal(button.HighlightedColor, button.Tint);

        ui.Press(PointerKind.Mouse, Inside);
        Assert.Equal(SelectionState.Pressed, button.State);
        // The mouse button is still held here, yet the pressed look goes as soon as the pointer is
        // off the button.
        ui.Drag(PointerKind.Mouse, Outside);
        Assert.Equal(SelectionState.Normal, button.State);
        ui.Release(PointerKind.Mouse, Outside);

        // A finger leaves no hover behind.
        ui.Tap(PointerKind.Touch, Inside);
        Assert.Equal(SelectionState.Normal, button.State);

        button.Interactable = false;
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(button.DisabledColor, button.Tint);
    }

    [Fact]
    public void A_copied_interface_template_clicks_its_own_handlers()
    {
        var ui = new UIWorld();
        var template = new Node("Window");
        template.AddComponent<UIRect>().Stretch();
        var buttonNode = new Node("Close", template);
        buttonNode.AddComponent<UIRect>().Pin(new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        var counter = buttonNode.AddComponent<ClickCounter>();
        // The handler is a delegate bound to the template's own counter. Copying has to point it
        // at the counter inside the copy, otherwise a click on a copy would raise the template's
        // count.
        buttonNode.AddComponent<Button>().Clicked += counter.Count;

        var first = ui.World.Engine.Instantiate(template, ui.Canvas.Node);
        var second = ui.World.Engine.Instantiate(template, ui.Canvas.Node);
        ui.Step();
        ui.Tap(PointerKind.Mouse, Inside); // the second copy is on top

        Assert.Equal(0, first.GetComponentInChildren<ClickCounter>()!.Clicks);
        Assert.Equal(1, second.GetComponentInChildren<ClickCounter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
    }

    sealed class ClickCounter : Behaviour
    {
        public int Clicks;

        /// <summary>
        /// Subscribed as a method, so the delegate's target is the component itself, which a copy
        /// can swap for its own. A lambda over a local would have a closure object as its target
        /// instead.
        /// </summary>
        public void Count() => Clicks++;
    }
}
