/*
 * Drives a ScriptedInput from outside the game loop and checks what gameplay code sees of it,
 * frame by frame. Most tests share a TestWorld holding an InputProbe, which writes down the frame
 * number whenever a key or button query answers true. A test changes input between steps, or
 * schedules changes with At, then steps the world and compares the probe's lists with the expected
 * frames. The pointer test needs no frames and uses a ScriptedInput alone.
 */
using System.Numerics;
using Korrin.Platform;
using Korrin.Platform.Input;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Input;

public sealed class ScriptedInputTests
{
    /// <summary>Notes the frames in which gameplay code saw the space key and the left button in each state.</summary>
    sealed class InputProbe : Behaviour
    {
        public List<int> KeyPressed { get; } = [];
        public List<int> KeyDown { get; } = [];
        public List<int> ButtonPressed { get; } = [];
        public List<int> ButtonDown { get; } = [];
        public List<int> ButtonReleased { get; } = [];

        protected internal override void Update()
        {
            // Frames count from 1, so after Step(1) the next frame to be noted is 2.
            var frame = Time.FrameCount;
            Note(KeyPressed, Input.IsKeyPressed(Key.Space), frame);
            Note(KeyDown, Input.IsKeyDown(Key.Space), frame);
            Note(ButtonPressed, Input.IsMouseButtonPressed(MouseButton.Left), frame);
            Note(ButtonDown, Input.IsMouseButtonDown(MouseButton.Left), frame);
            Note(ButtonReleased, Input.IsMouseButtonReleased(MouseButton.Left), frame);
        }

        static void Note(List<int> frames, bool seen, int frame)
        {
            if (seen)
                frames.Add(frame);
        }
    }

    /// <summary>
    /// xUnit builds a new instance for each test, so the frame count and the probe's lists start
    /// afresh every time.
    /// </summary>
    readonly TestWorld world = new();
    readonly InputProbe probe;

    public ScriptedInputTests() => probe = world.Add<InputProbe>();

    [Fact]
    public void A_key_press_is_pressed_and_down_in_the_next_frame_only()
    {
        world.Step(1);
        world.Input.PressKey(Key.Space);
        // Runs frames 2 to 4; the two beyond the press would show a key that stayed down or was
        // pressed again.
        world.Step(3);

        Assert.Equal([2], probe.KeyPressed);
        Assert.Equal([2], probe.KeyDown);
    }

    [Fact]
    public void A_held_key_is_pressed_in_its_first_frame_and_down_until_let_go()
    {
        world.Step(1);
        world.Input.HoldKey(Key.Space, true);
        world.Step(3);
        // Frame 4 has already run, so the key is first seen up in frame 5.
        world.Input.HoldKey(Key.Space, false);
        world.Step(2);

        Assert.Equal([2], probe.KeyPressed);
        Assert.Equal([2, 3, 4], probe.KeyDown);
    }

    [Fact]
    public void A_mouse_button_is_pressed_only_in_the_frame_it_went_down_and_released_in_the_frame_it_went_up()
    {
        world.Step(1);
        world.Input.SetMouseButton(MouseButton.Left, true);
        world.Step(3);
        world.Input.SetMouseButton(MouseButton.Left, false);
        world.Step(2);

        Assert.Equal([2], probe.ButtonPressed);
        Assert.Equal([2, 3, 4], probe.ButtonDown);
        // The release is noted in frame 5, which is no longer among the down frames: the two
        // states do not overlap.
        Assert.Equal([5], probe.ButtonReleased);
    }

    [Fact]
    public void A_change_undone_before_the_next_frame_is_never_seen()
    {
        world.Step(1);
        world.Input.HoldKey(Key.Space, true);
        // Both changes fall between frames 1 and 2, so frame 2 finds the key as frame 1 left it.
        // The button below follows the same rule, and its undone press must not leave a release
        // behind.
        world.Input.HoldKey(Key.Space, false);
        world.Input.SetMouseButton(MouseButton.Left, true);
        world.Input.SetMouseButton(MouseButton.Left, false);
        world.Step(2);

        Assert.Empty(probe.KeyDown);
        Assert.Empty(probe.ButtonDown);
        Assert.Empty(probe.ButtonReleased);
    }

    [Fact]
    public void Scheduled_steps_act_in_their_own_frame_before_gameplay_reads_input()
    {
        world.Input.At(3, i => i.PressKey(Key.Space));
        world.Input.At(4, i => i.PressKey(Key.Space)); // a second tap right after the first is a new press
        world.Input.At(6, i => i.HoldKey(Key.Space, true));
        world.Input.At(8, i => i.HoldKey(Key.Space, false));
        // Given after the steps for frames 6 and 8 yet due before them: the frame number decides
        // when a step runs, not the order of the calls.
        world.Input.At(5, i => i.SetMouseButton(MouseButton.Left, true));
        world.Input.At(7, i => i.SetMouseButton(MouseButton.Left, false));

        world.Step(10);

        Assert.Equal([3, 4, 6], probe.KeyPressed);
        // Taps cover frames 3 and 4 alone; the hold covers 6 and 7, because letting go at 8 acts
        // before the probe reads frame 8.
        Assert.Equal([3, 4, 6, 7], probe.KeyDown);
        Assert.Equal([5], probe.ButtonPressed);
        Assert.Equal([5, 6], probe.ButtonDown);
        Assert.Equal([7], probe.ButtonReleased);
    }

    [Fact]
    public void Steps_scheduled_for_one_frame_run_once_in_the_order_they_were_given()
    {
        var ran = new CallRecorder();
        // The frame number is read when the step runs, not when it is scheduled, so the text shows
        // when it really acted.
        world.Input.At(2, _ => ran.Add($"first@{world.Time.FrameCount}"));
        world.Input.At(2, _ => ran.Add($"second@{world.Time.FrameCount}"));
        world.Input.At(1, _ => ran.Add($"earlier@{world.Time.FrameCount}"));

        world.Step(4);

        // Comparing the whole list also proves that nothing ran again in frames 3 and 4.
        Assert.Equal(["earlier@1", "first@2", "second@2"], ran.Calls);
    }

    [Fact]
    public void The_pointer_follows_the_first_touch_and_returns_to_the_mouse_when_the_fingers_lift()
    {
        var input = new ScriptedInput { PointerPosition = new Vector2(5, 6) };

        input.SetTouches(new Vector2(100, 200), new Vector2(300, 400));
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(new Vector2(300, 400), input.GetTouchPosition(1));
        Assert.Equal(new Vector2(100, 200), input.PointerPosition);

        // No arguments means no fingers. The mouse position set at the start must have survived
        // the touches.
        input.SetTouches();
        Assert.Equal(0, input.TouchCount);
        Assert.Equal(new Vector2(5, 6), input.PointerPosition);
    }
}
