using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Input;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Player;

[Collection(ProcessWideState.Name)]
public class BL_PlayerMoverTests
{
    // Frames of 0.1 s, gain 60 (one lateral unit per screen height), at most 5 per second, half-width 3, screen
    // 720 px high: a drag of 72 px moves the lateral position by 0.1, which is 0.3 world units; one frame moves it
    // by at most 0.5 (1.5 units).
    static GameFixture Playing()
    {
        var game = new GameFixture();
        game.World.Input.ScreenHeight = 720;
        game.StartScene();
        game.Play();
        return game;
    }

    /// <summary>
    /// Plays one frame per word: "t360" one finger at x = 360, "tt" two fingers, "m360" the left mouse button
    /// held with the pointer at 360, "p360" the pointer at 360 with no button, "-" nothing on the screen.
    /// </summary>
    static void Play(GameFixture game, string script)
    {
        var input = game.World.Input;
        foreach (var word in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            input.SetTouches();
            input.SetMouseButton(MouseButton.Left, false);
            if (word == "tt")
            {
                input.SetTouches(new Vector2(360, 300), new Vector2(900, 300));
            }
            else if (word != "-")
            {
                var x = float.Parse(word[1..], System.Globalization.CultureInfo.InvariantCulture);
                switch (word[0])
                {
                    case 't':
                        input.SetTouches(new Vector2(x, 300));
                        break;
                    case 'm':
                        input.PointerPosition = new Vector2(x, 300);
                        input.SetMouseButton(MouseButton.Left, true);
                        break;
                    case 'p':
                        input.PointerPosition = new Vector2(x, 300);
                        break;
                }
            }

            game.Step();
        }
    }

    [Theory]
    [InlineData("t360", 0f)] // the first frame of a touch only samples
    [InlineData("t360 t432", 0.3f)]
    [InlineData("t432 t360", -0.3f)]
    [InlineData("t360 t1080", 1.5f)] // a fast drag moves at most the per-frame limit
    [InlineData("t360 t1080 t1080", 3f)] // and goes the rest of its way in the next frame
    [InlineData("t360 t1080 -", 3f)] // even once the finger has left the screen
    [InlineData("t360 t1080 t720", 1.5f)] // a drag back before then takes from what is owed: it ends where the finger says
    [InlineData("t360 t1800 t360 - -", -3f)] // what would go past the edge is not owed: a drag back ends as a slow one
    [InlineData("t360 t1080 t1800 t2520", 3f)] // and never past the edge of the road
    [InlineData("t360 t432 - t1000", 0.3f)] // releasing leaves it there; the new touch only samples
    [InlineData("t360 tt t432", 0f)] // a second finger stops steering and forgets the sample
    [InlineData("t360 tt t432 t504", 0.3f)] // lifting it resumes without a jump
    [InlineData("m360 m432", 0.3f)] // a held left mouse button is one finger
    [InlineData("m360 - m432 m504", 0.3f)]
    [InlineData("p360 p432 p504", 0f)] // a pointer without the button steers nothing
    [InlineData("t0 t72 t144", 0.3f)] // a sample at the left edge counts as no sample
    public void A_one_finger_drag_steers_within_the_road(string script, float expectedX)
    {
        var game = Playing();

        Play(game, script);

        Approx.Equal(expectedX, game.Rig.Root.Position.X);
    }

    [Fact]
    public void With_steering_off_the_character_runs_straight_at_the_x_it_had()
    {
        var game = new GameFixture();
        game.World.Input.ScreenHeight = 720;
        game.Rig.Mover.isActiveMovingX = false;
        game.StartScene();
        game.Rig.Root.Position = new Vector3(1.7f, 0.4f, 0f);
        game.Play();

        Play(game, "t360 t432 t504");

        Approx.Equal(new Vector3(1.7f, 0.4f, 1.5f), game.Rig.Root.Position);
    }

    [Fact]
    public void The_character_runs_only_in_the_game_state()
    {
        var game = new GameFixture();
        game.StartScene();
        game.Rig.Root.Position = new Vector3(0f, 0.4f, 0f);

        game.Step(20);
        Assert.Equal(new Vector3(0f, 0.4f, 0f), game.Rig.Root.Position);

        game.Play();
        game.Step(2);
        Approx.Equal(new Vector3(0f, 0.4f, 1f), game.Rig.Root.Position); // 5 units per second, Y untouched

        game.Hub.SetGameState(GameStateEnum.GameOver);
        game.Step(5);
        Approx.Equal(new Vector3(0f, 0.4f, 1f), game.Rig.Root.Position);
    }

    [Theory]
    [InlineData("t100 t172 t244", 0f)] // a drag that starts on the button is the button's
    [InlineData("m100 m172 m244", 0f)]
    [InlineData("t100 t172 - t600 t672", 0.3f)] // the next drag, beside it, steers
    [InlineData("t500 t428 t356 t284 t212", -1.2f)] // a drag from beside it steers on across it
    [InlineData("t600 - t100 t172", 0f)] // a new press on the button after one beside it
    public void A_drag_that_starts_on_a_button_does_not_steer(string script, float expectedX)
    {
        var game = Playing();
        var canvas = game.World.CreateNode("Canvas").AddComponent<Canvas>();
        var buttonNode = new Node("Button", canvas.Node);
        buttonNode.AddComponent<UIRect>().Pin(new Vector2(0f, 0.5f), new Vector2(300f, 200f)); // x 0..300, y 260..460
        buttonNode.AddComponent<Panel>();
        buttonNode.AddComponent<Button>();
        game.Step();

        Play(game, script);

        Approx.Equal(expectedX, game.Rig.Root.Position.X);
    }

    // Keys at the default 2.5 per second move the lateral position by 0.25 a frame (0.75 world units); a drag of
    // 72 px adds 0.1 to it in the same frame; the sum is held to the drag's 0.5 a frame and to the road.
    [Theory]
    [InlineData("D", 2, 2.5f, 1.5f)]
    [InlineData("Right", 2, 2.5f, 1.5f)]
    [InlineData("A", 2, 2.5f, -1.5f)]
    [InlineData("Left", 2, 2.5f, -1.5f)]
    [InlineData("A D", 3, 2.5f, 0f)] // both ways at once cancel out
    [InlineData("D", 10, 2.5f, 3f)] // never past the edge of the road
    [InlineData("D", 1, 20f, 1.5f)] // a fast key is held to the drag's per-frame limit
    public void Steering_keys_move_the_lateral_position_within_the_drags_limits(string keys, int frames, float speed, float expectedX)
    {
        var game = Playing();
        game.Rig.Mover.keyboardSpeedX = speed;
        foreach (var key in keys.Split(' '))
            game.World.Input.HoldKey(Enum.Parse<Key>(key), true);

        game.Step(frames);

        Approx.Equal(expectedX, game.Rig.Root.Position.X);
    }

    [Theory]
    [InlineData("t360 t432", 0.3f + 0.75f)] // the drag and the key add up
    [InlineData("t360 t1080", 1.5f)] // and share the one limit
    public void A_key_and_a_drag_in_one_frame_add_up_under_one_limit(string script, float expectedX)
    {
        var game = Playing();
        var words = script.Split(' ');
        Play(game, words[0]);
        game.World.Input.HoldKey(Key.D, true);

        Play(game, words[1]);

        Approx.Equal(expectedX, game.Rig.Root.Position.X);
    }

    // The gamepad steers through the keys' speed and limits: the d-pad as a key, the stick as far as it is pushed,
    // and a stick pushed with a key held no faster than the key alone.
    [Theory]
    [InlineData("DPadRight", 0f, "", 2, 2.5f, 1.5f)]
    [InlineData("DPadLeft", 0f, "", 2, 2.5f, -1.5f)]
    [InlineData("", 1f, "", 2, 2.5f, 1.5f)]
    [InlineData("", 0.5f, "", 2, 2.5f, 0.75f)]
    [InlineData("", -1f, "", 10, 2.5f, -3f)] // never past the edge of the road
    [InlineData("", 1f, "D", 2, 2.5f, 1.5f)]
    [InlineData("DPadRight", -1f, "", 3, 2.5f, 0f)] // both ways at once cancel out
    [InlineData("", 1f, "", 1, 20f, 1.5f)] // held to the drag's per-frame limit
    public void The_gamepad_steers_within_the_keys_limits(string button, float stickX, string key, int frames, float speed, float expectedX)
    {
        var game = Playing();
        game.Rig.Mover.keyboardSpeedX = speed;
        var input = game.World.Input;
        if (button.Length > 0)
            input.HoldGamepadButton(Enum.Parse<GamepadButton>(button), true);
        if (key.Length > 0)
            input.HoldKey(Enum.Parse<Key>(key), true);
        input.LeftStickNext = new Vector2(stickX, 0f);

        game.Step(frames);

        Approx.Equal(expectedX, game.Rig.Root.Position.X);
    }

    [Fact]
    public void Steering_keys_do_nothing_outside_a_run()
    {
        var game = new GameFixture();
        game.StartScene();
        game.World.Input.HoldKey(Key.D, true);

        game.Step(5);

        Approx.Equal(0f, game.Rig.Root.Position.X);
    }
}
