using Korrin.Platform.Input;

namespace Korrin.Platform.Replays;

/// <summary>
/// Everything an <see cref="IInput"/> answers in one frame: the screen, the pointer, the touches, the three mouse
/// buttons (down, pressed, released), the keys down and pressed, and the gamepad's buttons and left stick. Recordings are the changes from one frame's
/// snapshot to the next.
/// </summary>
internal sealed class InputSnapshot
{
    const int ButtonCount = 3;

    static readonly Key[] AllKeys = Array.FindAll(Enum.GetValues<Key>(), static key => key != Key.None);
    static readonly GamepadButton[] AllGamepadButtons = Enum.GetValues<GamepadButton>();

    public int ScreenWidth;
    public int ScreenHeight;
    public Vector2 Pointer;
    public readonly List<Vector2> Touches = [];

    /// <summary>Bits 0-2: the buttons down; 3-5: pressed this frame; 6-8: released this frame.</summary>
    public int Buttons;

    /// <summary>The gamepad's buttons down (a bit per <see cref="GamepadButton"/> number) in the low 16 bits, pressed this frame in the high 16.</summary>
    public int GamepadButtons;

    public Vector2 LeftStick;

    public bool IsDown(GamepadButton button) => (GamepadButtons & (1 << (int)button)) != 0;

    public bool IsPressed(GamepadButton button) => (GamepadButtons & (1 << ((int)button + 16))) != 0;

    public readonly List<Key> KeysDown = [];
    public readonly List<Key> KeysPressed = [];

    public bool IsDown(MouseButton button) => (Buttons & (1 << (int)button)) != 0;

    public bool IsPressed(MouseButton button) => (Buttons & (1 << ((int)button + ButtonCount))) != 0;

    public bool IsReleased(MouseButton button) => (Buttons & (1 << ((int)button + (2 * ButtonCount)))) != 0;

    /// <summary>Asks <paramref name="input"/> everything, after its <see cref="IInput.BeginFrame"/>.</summary>
    public void ReadFrom(IInput input)
    {
        ScreenWidth = input.ScreenWidth;
        ScreenHeight = input.ScreenHeight;
        Pointer = input.PointerPosition;
        Touches.Clear();
        for (var i = 0; i < input.TouchCount; i++)
            Touches.Add(input.GetTouchPosition(i));
        Buttons = 0;
        for (var b = 0; b < ButtonCount; b++)
        {
            var button = (MouseButton)b;
            if (input.IsMouseButtonDown(button))
                Buttons |= 1 << b;
            if (input.IsMouseButtonPressed(button))
                Buttons |= 1 << (b + ButtonCount);
            if (input.IsMouseButtonReleased(button))
                Buttons |= 1 << (b + (2 * ButtonCount));
        }

        GamepadButtons = 0;
        foreach (var button in AllGamepadButtons)
        {
            if (input.IsGamepadButtonDown(button))
                GamepadButtons |= 1 << (int)button;
            if (input.IsGamepadButtonPressed(button))
                GamepadButtons |= 1 << ((int)button + 16);
        }

        LeftStick = input.LeftStick;
        KeysDown.Clear();
        KeysPressed.Clear();
        foreach (var key in AllKeys)
        {
            if (input.IsKeyDown(key))
                KeysDown.Add(key);
            if (input.IsKeyPressed(key))
                KeysPressed.Add(key);
        }
    }

    public void CopyTo(InputSnapshot other)
    {
        other.ScreenWidth = ScreenWidth;
        other.ScreenHeight = ScreenHeight;
        other.Pointer = Pointer;
        other.Buttons = Buttons;
        other.GamepadButtons = GamepadButtons;
        other.LeftStick = LeftStick;
        Copy(Touches, other.Touches);
        Copy(KeysDown, other.KeysDown);
        Copy(KeysPressed, other.KeysPressed);
    }

    public static bool SameItems<T>(List<T> a, List<T> b) where T : struct
    {
        if (a.Count != b.Count)
            return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (!EqualityComparer<T>.Default.Equals(a[i], b[i]))
                return false;
        }

        return true;
    }

    static void Copy<T>(List<T> from, List<T> to)
    {
        to.Clear();
        for (var i = 0; i < from.Count; i++)
            to.Add(from[i]);
    }
}
