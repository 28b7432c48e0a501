namespace Korrin.Platform.Input;

/// <summary>
/// What the player does this frame: touches, the pointer and keys. Positions are in pixels from the top-left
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

    void BeginFrame(int frame);
}
