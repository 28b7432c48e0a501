/*
 * Checks which control a screen point belongs to when several overlap. Tests stack buttons, panels
 * or canvases at the same place, ask HitTest for the winner, and in some cases tap there to
 * confirm that the click reaches the same control. The last test covers the search for controls
 * that can be pressed at their middle. Hit points are in screen pixels from the top, while
 * placement is in canvas units from the bottom.
 */
using Korrin.Platform;
using Korrin.Platform.UI;

namespace Korrin.Tests.Platform.UI;

public class HitTestTests
{
    [Fact]
    public void The_top_most_control_wins_later_siblings_over_children_over_parents()
    {
        var ui = new UIWorld();
        // parent: x 100..500; its child: x 300..500; a later sibling of the parent: x 400..600 (all y 300..400).
        var parent = ui.ButtonAt("Parent", new Vector2(300, 350), new Vector2(400, 100));
        var child = ui.ButtonAt("Child", new Vector2(400, 350), new Vector2(200, 100), parent.Node);
        // The parent's bottom left corner is at (100, 300), and positions inside it count from
        // there. Without the subtraction the child would sit around (500, 650), outside the parent
        // and away from the tested points.
        child.Node.GetComponent<UIRect>()!.AnchoredPosition -= new Vector2(100, 300); // the parent's rect is its frame now
        var sibling = ui.ButtonAt("Sibling", new Vector2(500, 350), new Vector2(200, 100));
        ui.Step();

        // Screen y 370 is canvas y 350, the middle of all three. At x 150 there is just the
        // parent, at 350 the child covers it, at 450 the sibling covers both, and 700 is past
        // everything.
        Assert.Same(parent, ui.UI.HitTest(new Vector2(150, 370)));
        Assert.Same(child, ui.UI.HitTest(new Vector2(350, 370)));
        Assert.Same(sibling, ui.UI.HitTest(new Vector2(450, 370)));
        Assert.Null(ui.UI.HitTest(new Vector2(700, 370)));
    }

    /// <summary>
    /// The ways of taking a control out of play that the test below runs through; a new one needs
    /// both an InlineData row and a case in the switch.
    /// </summary>
    public enum Hiding { NotInteractable, NodeInactive, ParentInactive, ComponentDisabled, Destroyed }

    [Theory]
    [InlineData(Hiding.NotInteractable)]
    [InlineData(Hiding.NodeInactive)]
    [InlineData(Hiding.ParentInactive)]
    [InlineData(Hiding.ComponentDisabled)]
    [InlineData(Hiding.Destroyed)]
    public void A_control_that_cannot_take_the_pointer_lets_it_through_to_the_one_beneath(Hiding hiding)
    {
        var ui = new UIWorld();
        var beneath = ui.ButtonAt("Beneath", new Vector2(640, 360), new Vector2(300, 300));
        // The holder has no rect of its own and so covers the whole canvas, which keeps the top
        // button's position in canvas units. It exists so that a parent can be hidden without
        // touching the button.
        var holder = new Node("Holder", ui.Canvas.Node);
        var top = ui.ButtonAt("Top", new Vector2(640, 360), new Vector2(200, 200), holder);
        var clicks = 0;
        beneath.Clicked += () => clicks++;
        // The different weights tell the two buttons apart in one number: 1 means the lower one
        // alone was clicked, 100 the upper one, and 101 both.
        top.Clicked += () => clicks += 100;
        switch (hiding)
        {
            case Hiding.NotInteractable: top.Interactable = false; break;
            case Hiding.NodeInactive: top.Node.SetActive(false); break;
            case Hiding.ParentInactive: holder.SetActive(false); break;
            case Hiding.ComponentDisabled: top.Enabled = false; break;
            case Hiding.Destroyed: ui.World.Engine.Destroy(top.Node); break;
        }

        ui.Step();
        Assert.Same(beneath, ui.UI.HitTest(new Vector2(640, 360)));
        ui.Tap(PointerKind.Mouse, new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_pointer_blocking_backdrop_keeps_clicks_from_the_controls_beneath_it()
    {
        var ui = new UIWorld();
        var beneath = ui.ButtonAt("Beneath", new Vector2(640, 360), new Vector2(300, 100));
        var clicks = 0;
        beneath.Clicked += () => clicks++;
        var backdrop = new Node("Backdrop", ui.Canvas.Node);
        // Stretched over the canvas and created after the button, the backdrop lies on top of it.
        // Being on top is not enough to stop the pointer, as the first check shows.
        backdrop.AddComponent<UIRect>().Stretch();
        var panel = backdrop.AddComponent<Panel>();
        ui.Step();
        Assert.Same(beneath, ui.UI.HitTest(new Vector2(640, 360))); // a plain panel lets the pointer through

        panel.BlocksPointer = true;
        ui.Tap(PointerKind.Mouse, new Vector2(640, 360));

        Assert.Same(panel, ui.UI.HitTest(new Vector2(640, 360)));
        Assert.Equal(0, clicks);
        Assert.True(ui.UI.IsPointerOverUI);
    }

    [Fact]
    public void A_canvas_sorted_higher_is_above_one_shown_later()
    {
        var ui = new UIWorld();
        // Created after the world's own canvas, so its dialog wins while neither canvas has been
        // given a sort order.
        var popup = ui.World.CreateNode("Popup canvas").AddComponent<Canvas>();
        var hud = ui.ButtonAt("HUD button", new Vector2(640, 360), new Vector2(200, 200));
        var dialog = ui.ButtonAt("Dialog button", new Vector2(640, 360), new Vector2(200, 200), popup.Node);
        ui.Step();
        Assert.Same(dialog, ui.UI.HitTest(new Vector2(640, 360)));

        // No frame is run between this and the next hit test, so the new order has to count
        // immediately.
        ui.Canvas.SortOrder = 10;

        Assert.Same(hud, ui.UI.HitTest(new Vector2(640, 360)));
    }

    [Fact]
    public void The_pressable_controls_are_those_shown_interactable_and_uncovered_at_their_middle()
    {
        var ui = new UIWorld();
        var open = ui.ButtonAt("Open", new Vector2(200, 100), new Vector2(200, 100));
        var locked = ui.ButtonAt("Locked", new Vector2(500, 100), new Vector2(200, 100));
        locked.Interactable = false;
        var hidden = ui.ButtonAt("Hidden", new Vector2(800, 100), new Vector2(200, 100));
        hidden.Node.SetActive(false);
        ui.ButtonAt("Covered", new Vector2(1100, 100), new Vector2(200, 100));
        // The cover is 60 units wide on a button of 200, leaving 70 free on either side. The
        // button is still left out, because its middle is what counts. The cover blocks the
        // pointer without being interactable, so it is not listed either.
        var cover = ui.ButtonAt("Cover", new Vector2(1100, 100), new Vector2(60, 60));
        cover.Interactable = false;
        cover.BlocksPointer = true;
        ui.Step();

        var found = new List<PressableControl>();
        ui.UI.FindPressableControls(found);

        var only = Assert.Single(found);
        Assert.Same(open, only.Control);
        Assert.Equal(open.GetScreenRect(), only.Rect);
    }
}
