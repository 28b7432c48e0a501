/*
 * Checks when the interface claims the pointer, so that game code can tell its own drags from
 * those meant for a control. Ownership is settled by where the press starts and lasts through the
 * frame of the release, whatever the pointer crosses in between. Setup supplies a world with one
 * button, and the last test builds its own to control the update order.
 */
using Korrin.Platform;
using Korrin.Platform.Input;
using Korrin.Platform.UI;

namespace Korrin.Tests.Platform.UI;

public class PointerOverUITests
{
    /// <summary>
    /// The button is placed 60 units above the bottom, which on a screen 720 high is y 660 from the
    /// top. It covers y 610..710, so the second point, at the same x, is far above it.
    /// </summary>
    static readonly Vector2 OnButton = new(640, 660);
    static readonly Vector2 OffButton = new(640, 200);

    static UIWorld Setup()
    {
        var ui = new UIWorld();
        ui.ButtonAt("Play", new Vector2(640, 60), new Vector2(300, 100));
        ui.Step();
        return ui;
    }

    [Theory]
    [InlineData(PointerKind.Mouse)]
    [InlineData(PointerKind.Touch)]
    public void A_drag_that_starts_on_a_button_belongs_to_the_interface_until_it_ends(PointerKind kind)
    {
        var ui = Setup();

        ui.Press(kind, OnButton);
        Assert.True(ui.UI.IsPointerOverUI);
        ui.Drag(kind, OffButton);
        Assert.True(ui.UI.IsPointerOverUI);
        ui.Release(kind, OffButton);
        Assert.True(ui.UI.IsPointerOverUI); // the frame it ends still belongs to it

        ui.Step();
        Assert.False(ui.UI.IsPointerOverUI);
    }

    [Theory]
    [InlineData(PointerKind.Mouse)]
    [InlineData(PointerKind.Touch)]
    public void A_drag_that_starts_off_the_interface_stays_with_the_game_when_it_crosses_a_button(PointerKind kind)
    {
        var ui = Setup();

        ui.Press(kind, OffButton);
        Assert.False(ui.UI.IsPointerOverUI);
        ui.Drag(kind, OnButton);
        Assert.False(ui.UI.IsPointerOverUI);
        ui.Release(kind, OnButton);
        Assert.False(ui.UI.IsPointerOverUI);
    }

    [Fact]
    public void A_behaviour_updating_before_any_canvas_already_sees_this_frames_press()
    {
        var ui = new UIWorld();
        var steering = ui.World.Add<SteeringProbe>("Steering");
        ui.Canvas.Node.SetActive(false);
        // Switching the canvas off and on again moves it behind the probe in the update order. If
        // the press were evaluated in the canvas's own update, the probe would still read the
        // previous frame's answer.
        ui.Canvas.Node.SetActive(true); // the canvas now updates after the probe
        ui.ButtonAt("Play", new Vector2(640, 60), new Vector2(300, 100));
        ui.Step();

        ui.Press(PointerKind.Mouse, OnButton);

        Assert.True(steering.SawUIAtPress);
    }

    sealed class SteeringProbe : Behaviour
    {
        /// <summary>
        /// Starts false and is written just in a frame that sees the press, so the test also fails
        /// if the probe never notices it.
        /// </summary>
        public bool SawUIAtPress;

        protected internal override void Update()
        {
            if (Input.IsMouseButtonPressed(MouseButton.Left))
                SawUIAtPress = UISystem.Of(Engine!).IsPointerOverUI;
        }
    }
}
