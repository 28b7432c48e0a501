/*
 * Holds a full interface frame to zero allocated bytes. The test builds labels, sliders, a button,
 * a camera and a floating text, then PointerPlayer drives the scripted pointer from inside the
 * frame loop while allocations are counted. The closing checks on clicks, pointer hits and the
 * slider's value show that the interface really was used, so a zero cannot come from an idle
 * screen.
 */
using Korrin.Platform;
using Korrin.Platform.Input;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.UI;

public class UIAllocationTests
{
    // The interface is walked every frame for layout and the pointer, and clicks come mid-game: none of it may
    // allocate once the screen is built.
    [Fact]
    public void A_busy_interface_frame_with_clicks_and_drags_allocates_nothing()
    {
        var ui = new UIWorld();
        var hud = ui.Pinned("HUD", new Vector2(0.5f, 1f), new Vector2(1200, 100), new Vector2(0, -10));
        hud.AddComponent<Panel>().CornerRadius = 12;
        var score = new Node("Score", hud).AddComponent<TextLabel>();
        score.Text = "Score 0";
        var bar = ui.Pinned("Progress", new Vector2(0.5f, 1f), new Vector2(400, 30), new Vector2(0, -130)).AddComponent<Slider>();
        var play = ui.ButtonAt("Play", new Vector2(640, 60), new Vector2(300, 100));
        new Node("Label", play.Node).AddComponent<TextLabel>().Text = "PLAY";
        var clicks = 0;
        play.Clicked += () => clicks++;
        var volume = ui.Pinned("Volume", new Vector2(0f, 0.5f), new Vector2(300, 40), new Vector2(20, 0)).AddComponent<Slider>();
        volume.Interactable = true;
        var camera = ui.World.Add<Camera>("Camera");
        camera.Node.LocalPosition = new Vector3(0, 2, -10);
        ui.World.Add<WorldText>("Floating").Text = "+1";
        var player = ui.World.Add<PointerPlayer>("Player");
        player.Progress = bar;
        player.Play = play.GetScreenRect().Center;
        player.Volume = volume.GetScreenRect().Center;

        // Ten whole 20-frame loops keep one-time allocations out of the count, and the measured
        // 100 frames then cover exactly five loops.
        ui.Step(200);
        var clicksBefore = clicks;
        var allocated = Allocations.During(() => ui.Step(100));

        Assert.Equal(0L, allocated);
        Assert.Equal(5, clicks - clicksBefore); // one tap on the button every 20 frames
        Assert.True(player.SawUI > 0 && player.SawGame > 0, $"interface {player.SawUI}, game {player.SawGame}");
        Assert.True(volume.Value > 0f);
    }

    /// <summary>Taps the button, drags the volume slider and sweeps the screen in a 20-frame loop.</summary>
    sealed class PointerPlayer : Behaviour
    {
        public Slider? Progress;
        public Vector2 Play;
        public Vector2 Volume;
        public int SawUI;
        public int SawGame;

        protected internal override void Update()
        {
            var input = (ScriptedInput)Input;
            var step = Time.FrameCount % 20;
            // "and" binds tighter than "or", so the button is down in steps 1, 2 and 8 to 11. Step
            // 3 lets go while still over Play, which makes the click; steps 8 to 11 drag from 40
            // to 55 pixels right of the slider's centre.
            input.SetMouseButton(MouseButton.Left, step is 1 or 2 or >= 8 and < 12);
            input.PointerPosition = step switch
            {
                < 4 => Play,
                < 8 => new Vector2(step * 100, 300),
                _ => Volume + new Vector2(step * 5, 0),
            };
            if (UISystem.Of(Engine!).IsPointerOverUI)
                SawUI++;
            else
                SawGame++;
            // Runs from 0 to 0.95 and drops back to 0, so the bar changes on every frame and the
            // cost of that is measured too.
            Progress!.Value = step / 20f;
        }
    }
}
