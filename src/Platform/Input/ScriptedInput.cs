namespace Korrin.Platform.Input;

/// <summary>
/// Input set by code: tests, the autoplay bot and headless runs. Changes made between frames show in the next
/// frame; a key press or button press lasts exactly one frame. Steps can also be scheduled for a given frame.
/// </summary>
public sealed class ScriptedInput : IInput
{
    readonly List<Vector2> touches = [];
    readonly HashSet<Key> heldKeys = [];
    readonly HashSet<Key> pendingTaps = [];
    readonly HashSet<Key> keysDown = [];
    readonly HashSet<Key> keysPressed = [];
    readonly HashSet<GamepadButton> padHeld = [];
    readonly HashSet<GamepadButton> padDown = [];
    readonly HashSet<GamepadButton> padPressed = [];
    readonly bool[] buttonsDown = new bool[3];
    readonly bool[] buttonsWereDown = new bool[3];
    readonly bool[] buttonsFrameDown = new bool[3];
    readonly SortedDictionary<int, List<Action<ScriptedInput>>> schedule = [];

    public ScriptedInput(int screenWidth = 1280, int screenHeight = 720)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>
    /// Input whose screen size this one takes at the start of every frame: a bot playing in a window has the
    /// window's size. None keeps the size set here.
    /// </summary>
    public IInput? ScreenSource { get; set; }
    public int TouchCount => touches.Count;
    public Vector2 GetTouchPosition(int index) => touches[index];

    Vector2 pointer;

    public Vector2 PointerPosition
    {
        get => touches.Count > 0 ? touches[0] : pointer;
        set => pointer = value;
    }

    /// <summary>Replaces the touches with the given positions (none lifts every finger).</summary>
    public void SetTouches(params Vector2[] positions)
    {
        touches.Clear();
        touches.AddRange(positions);
    }

    public void SetMouseButton(MouseButton button, bool down) => buttonsDown[(int)button] = down;

    /// <summary>A tap: the key is pressed and down in the next frame only.</summary>
    public void PressKey(Key key) => pendingTaps.Add(key);

    /// <summary>Holds the key down from the next frame on (pressed in that first frame), or lets it go.</summary>
    public void HoldKey(Key key, bool down)
    {
        if (down)
            heldKeys.Add(key);
        else
            heldKeys.Remove(key);
    }

    /// <summary>Runs <paramref name="step"/> at the start of frame <paramref name="frame"/>, before anything reads input.</summary>
    public void At(int frame, Action<ScriptedInput> step)
    {
        if (!schedule.TryGetValue(frame, out var steps))
            schedule[frame] = steps = [];
        steps.Add(step);
    }

    public bool IsMouseButtonDown(MouseButton button) => buttonsFrameDown[(int)button];
    public bool IsMouseButtonPressed(MouseButton button) => buttonsFrameDown[(int)button] && !buttonsWereDown[(int)button];
    public bool IsMouseButtonReleased(MouseButton button) => !buttonsFrameDown[(int)button] && buttonsWereDown[(int)button];
    /// <summary>Holds a gamepad button down from the next frame on, or lets it go.</summary>
    public void HoldGamepadButton(GamepadButton button, bool down)
    {
        if (down)
            padHeld.Add(button);
        else
            padHeld.Remove(button);
    }

    /// <summary>The left stick from the next frame on (each axis clamped to -1..1).</summary>
    public Vector2 LeftStickNext { get; set; }

    public Vector2 LeftStick { get; private set; }

    public bool IsGamepadButtonDown(GamepadButton button) => padDown.Contains(button);

    public bool IsGamepadButtonPressed(GamepadButton button) => padPressed.Contains(button);

    public bool IsKeyPressed(Key key) => keysPressed.Contains(key);
    public bool IsKeyDown(Key key) => keysDown.Contains(key);

    public void BeginFrame(int frame)
    {
        if (ScreenSource is { } screen)
        {
            ScreenWidth = screen.ScreenWidth;
            ScreenHeight = screen.ScreenHeight;
        }

        if (schedule.Count > 0 && schedule.Remove(frame, out var steps))
        {
            foreach (var step in steps)
                step(this);
        }

        keysPressed.Clear();
        AddAll(keysPressed, pendingTaps);
        foreach (var key in heldKeys)
        {
            if (!keysDown.Contains(key))
                keysPressed.Add(key);
        }

        keysDown.Clear();
        AddAll(keysDown, heldKeys);
        AddAll(keysDown, pendingTaps);
        pendingTaps.Clear();

        padPressed.Clear();
        foreach (var button in padHeld)
        {
            if (!padDown.Contains(button))
                padPressed.Add(button);
        }

        padDown.Clear();
        foreach (var button in padHeld)
            padDown.Add(button);
        LeftStick = Vector2.Clamp(LeftStickNext, -Vector2.One, Vector2.One);

        for (var i = 0; i < buttonsDown.Length; i++)
        {
            buttonsWereDown[i] = buttonsFrameDown[i];
            buttonsFrameDown[i] = buttonsDown[i];
        }
    }

    // UnionWith takes any IEnumerable, so it boxes the set's enumerator: 40 bytes every frame a key is held.
    static void AddAll(HashSet<Key> target, HashSet<Key> source)
    {
        foreach (var key in source)
            target.Add(key);
    }
}
