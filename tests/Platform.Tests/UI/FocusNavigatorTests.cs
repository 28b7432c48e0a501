/*
 * Checks how directional steps move the focus between controls, and what takes it away again.
 * Tests call Move on a navigator, optionally with a control to start from, and read the result
 * from the interface's Focused property. The buttons are laid out with y running up, but the
 * directions given to Move use screen axes with y running down.
 */
using Korrin.Platform.UI;

namespace Korrin.Tests.Platform.UI;

/// <summary>The keyboard's and gamepad's focus on a small screen of buttons, canvas units from the bottom left.</summary>
public sealed class FocusNavigatorTests
{
    //   A     B     C        (a row at y 600)
    //      D             E   (D low and left of B, E far right, lower)
    static (UIWorld Ui, Dictionary<string, Button> Buttons) Screen()
    {
        var ui = new UIWorld();
        var size = new Vector2(160, 60);
        var buttons = new Dictionary<string, Button>
        {
            ["A"] = ui.ButtonAt("A", new Vector2(200, 600), size),
            ["B"] = ui.ButtonAt("B", new Vector2(500, 600), size),
            ["C"] = ui.ButtonAt("C", new Vector2(800, 600), size),
            ["D"] = ui.ButtonAt("D", new Vector2(420, 300), size),
            ["E"] = ui.ButtonAt("E", new Vector2(1100, 200), size),
        };
        ui.Step();
        return (ui, buttons);
    }

    static readonly Vector2 Left = -Vector2.UnitX;
    static readonly Vector2 Right = Vector2.UnitX;
    static readonly Vector2 Up = -Vector2.UnitY; // screen axes: down is positive
    static readonly Vector2 Down = Vector2.UnitY;

    /// <summary>
    /// The row from C downwards shows that distance alone does not decide. Between centres D is
    /// about 484 units away (380 aside, 300 down) and E is 500 (300 aside, 400 down), yet E wins
    /// because it lies less far to the side.
    /// </summary>
    [Theory]
    [InlineData("B", "R", "C")]
    [InlineData("B", "L", "A")]
    [InlineData("B", "D", "D")] // below and a little aside beats far aside
    [InlineData("D", "U", "B")]
    [InlineData("C", "D", "E")]
    [InlineData("A", "L", "A")] // nothing further: the focus stays
    [InlineData("E", "R", "E")]
    public void A_step_goes_to_the_nearest_control_that_way(string from, string step, string to)
    {
        var (ui, buttons) = Screen();
        var navigator = new FocusNavigator();
        // With nothing focused yet, this call puts the focus on the given start and does not step
        // on from it. The direction passed here therefore plays no part in the result.
        navigator.Move(ui.UI, Right, buttons[from]);
        Assert.Same(buttons[from], ui.UI.Focused);

        var direction = step switch { "L" => Left, "R" => Right, "U" => Up, _ => Down };
        navigator.Move(ui.UI, direction);

        Assert.Same(buttons[to], ui.UI.Focused);
        Assert.Equal(SelectionState.Highlighted, buttons[to].State);
    }

    [Fact]
    public void Without_a_start_the_first_step_takes_the_top_left_control_and_a_hidden_or_disabled_one_loses_the_focus()
    {
        var (ui, buttons) = Screen();
        var navigator = new FocusNavigator();

        navigator.Move(ui.UI, Down);
        Assert.Same(buttons["A"], ui.UI.Focused);

        buttons["A"].Node.SetActive(false);
        // Hiding is followed by a frame before the focus is read, whereas switching off
        // Interactable below must show in Focused at once.
        ui.Step();
        Assert.Null(ui.UI.Focused);
        // B would now be the top left control on show, so landing on C proves that the given start
        // is preferred.
        navigator.Move(ui.UI, Down, buttons["C"]);
        Assert.Same(buttons["C"], ui.UI.Focused);
        buttons["C"].Interactable = false;
        Assert.Null(ui.UI.Focused);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_as_its_value_and_up_and_down_as_moves()
    {
        var ui = new UIWorld();
        var node = ui.Pinned("Volume", new Vector2(0.5f, 0.5f), new Vector2(400, 40));
        var slider = node.AddComponent<Slider>();
        // A slider is a mere display until this is set, and could not hold the focus.
        slider.Interactable = true;
        slider.Value = 0.5f;
        var below = ui.ButtonAt("Back", new Vector2(640, 200), new Vector2(200, 60));
        ui.Step();
        var navigator = new FocusNavigator();
        navigator.Move(ui.UI, Down, slider);

        navigator.Move(ui.UI, Left);
        navigator.Move(ui.UI, Left);
        // Each step left takes 0.1 off, so two steps lead from 0.5 to 0.3. The comparison is
        // rounded to four places because repeated float subtraction need not hit 0.3 exactly.
        Assert.Equal(0.3f, slider.Value, 4);
        Assert.Same(slider, ui.UI.Focused);
        navigator.Move(ui.UI, Down);
        Assert.Same(below, ui.UI.Focused);
    }

    [Fact]
    public void A_moved_mouse_takes_over_from_the_focus()
    {
        var (ui, buttons) = Screen();
        new FocusNavigator().Move(ui.UI, Down, buttons["B"]);
        ui.Step();
        Assert.Same(buttons["B"], ui.UI.Focused);

        // The target is an empty corner of the screen, so the focus is lost to the movement itself
        // and not to another button being hovered.
        ui.Drag(PointerKind.Mouse, new Vector2(30, 30));

        Assert.Null(ui.UI.Focused);
    }
}
