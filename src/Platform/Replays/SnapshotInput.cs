/*
 * Answers the engine's input queries from the one snapshot in Current, so the answers hold until a
 * subclass changes it. ReplayRecorder fills snapshots from a live source and ReplayInput from
 * recorded bytes, and both switch to the new one in BeginFrame.
 */
using Korrin.Platform.Input;

namespace Korrin.Platform.Replays;

/// <summary>Input that answers every question from one snapshot of the frame: what a recording holds.</summary>
public abstract class SnapshotInput : IInput
{
    /// <summary>
    /// Subclasses swap whole instances here and refill the old one, so a reference kept across
    /// frames can end up showing another frame's input.
    /// </summary>
    private protected InputSnapshot Current { get; set; } = new();

    public int TouchCount => Current.Touches.Count;

    public Vector2 GetTouchPosition(int index) => Current.Touches[index];

    public Vector2 PointerPosition => Current.Pointer;

    public int ScreenWidth => Current.ScreenWidth;

    public int ScreenHeight => Current.ScreenHeight;

    public bool IsMouseButtonDown(MouseButton button) => Current.IsDown(button);

    public bool IsMouseButtonPressed(MouseButton button) => Current.IsPressed(button);

    public bool IsMouseButtonReleased(MouseButton button) => Current.IsReleased(button);

    public bool IsKeyPressed(Key key) => Current.KeysPressed.Contains(key);

    public bool IsKeyDown(Key key) => Current.KeysDown.Contains(key);

    public bool IsGamepadButtonDown(GamepadButton button) => Current.IsDown(button);

    public bool IsGamepadButtonPressed(GamepadButton button) => Current.IsPressed(button);

    public Vector2 LeftStick => Current.LeftStick;

    public abstract void BeginFrame(int frame);
}
