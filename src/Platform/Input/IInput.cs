namespace Korrin.Platform.Input;

/// <summary>
/// What the player does this frame: touches, the pointer, keys and the first gamepad. Positions are in pixels from the top-left
/// corner of the window. The engine calls <see cref="BeginFrame"/> once at the start of every frame.
/// </summary>
public interface IInput
{
    int TouchCount { get; }
    Vector2 GetTouchPosition(int index);

    /// <summary>The mouse pointer, or the first touch when there is one.</summary>
    Vector2 PointerPosition { get; }

    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>True while the button is held.</summary>
    bool IsMouseButtonDown(MouseButton button);

    /// <summary>True in the frame in which the button went down.</summary>
    bool IsMouseButtonPressed(MouseButton button);

    /// <summary>True in the frame in which the button went up.</summary>
    bool IsMouseButtonReleased(MouseButton button);

    /// <summary>True in the frame in which the key went down.</summary>
    bool IsKeyPressed(Key key);

    /// <summary>True while the key is held.</summary>
    bool IsKeyDown(Key key);

    /// <summary>True while the button of the first gamepad is held; false without a gamepad.</summary>
    bool IsGamepadButtonDown(GamepadButton button);

    /// <summary>True in the frame in which the button of the first gamepad went down.</summary>
    bool IsGamepadButtonPressed(GamepadButton button);

    /// <summary>
    /// The first gamepad's left stick, each axis from -1 to 1 (right and down are positive), 0 inside its dead zone
    /// and without a gamepad.
    /// </summary>
    Vector2 LeftStick { get; }

    void BeginFrame(int frame);
}
