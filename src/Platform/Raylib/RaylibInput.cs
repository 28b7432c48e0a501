using Korrin.Platform.Input;
using Raylib_cs;
using MouseButton = Korrin.Platform.Input.MouseButton;

namespace Korrin.Platform.Raylib;

/// <summary>
/// The player's mouse, touches, keys and first gamepad from the raylib window. Sizes and positions are in
/// framebuffer pixels (what is drawn), read afresh every frame: on a high-DPI screen raylib reports the pointer in
/// window units, so it is scaled to match.
/// </summary>
public sealed class RaylibInput : IInput
{
    const int MaxTouches = 10;

    readonly Vector2[] touches = new Vector2[MaxTouches];
    Vector2 mouse;

    internal RaylibInput() => ReadScreen();

    public int TouchCount { get; private set; }

    public Vector2 GetTouchPosition(int index)
    {
        if ((uint)index >= (uint)TouchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches.");
        return touches[index];
    }

    public Vector2 PointerPosition => TouchCount > 0 ? touches[0] : mouse;

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Framebuffer pixels per window unit (1 on most screens, 2 on many high-DPI ones).</summary>
    public Vector2 PixelScale { get; private set; } = Vector2.One;

    public bool IsMouseButtonDown(MouseButton button) => Raylib_cs.Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)button);

    public bool IsMouseButtonPressed(MouseButton button) => Raylib_cs.Raylib.IsMouseButtonPressed((Raylib_cs.MouseButton)button);

    public bool IsMouseButtonReleased(MouseButton button) => Raylib_cs.Raylib.IsMouseButtonReleased((Raylib_cs.MouseButton)button);

    // Our key numbers are raylib's, so they pass straight through.
    public bool IsKeyPressed(Key key) => key != Key.None && Raylib_cs.Raylib.IsKeyPressed((KeyboardKey)key);

    public bool IsKeyDown(Key key) => key != Key.None && Raylib_cs.Raylib.IsKeyDown((KeyboardKey)key);

    /// <summary>Below this a stick counts as at rest: worn sticks never come back quite to the middle.</summary>
    public const float StickDeadZone = 0.2f;

    // Our button numbers are raylib's too.
    public bool IsGamepadButtonDown(Korrin.Platform.Input.GamepadButton button) =>
        padAvailable && Raylib_cs.Raylib.IsGamepadButtonDown(0, (Raylib_cs.GamepadButton)button);

    public bool IsGamepadButtonPressed(Korrin.Platform.Input.GamepadButton button) =>
        padAvailable && Raylib_cs.Raylib.IsGamepadButtonPressed(0, (Raylib_cs.GamepadButton)button);

    public Vector2 LeftStick { get; private set; }

    bool padAvailable;

    public void BeginFrame(int frame)
    {
        ReadScreen();
        mouse = Raylib_cs.Raylib.GetMousePosition() * PixelScale;
        TouchCount = Math.Clamp(Raylib_cs.Raylib.GetTouchPointCount(), 0, MaxTouches);
        for (var i = 0; i < TouchCount; i++)
            touches[i] = Raylib_cs.Raylib.GetTouchPosition(i) * PixelScale;
        padAvailable = Raylib_cs.Raylib.IsGamepadAvailable(0);
        LeftStick = padAvailable
            ? Stick(Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib_cs.Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero;
    }

    /// <summary>The stick's position, 0 inside the dead zone and growing from 0 at its edge, so a steady hand gets no jump.</summary>
    public static Vector2 Stick(float x, float y)
    {
        var at = new Vector2(float.IsFinite(x) ? x : 0f, float.IsFinite(y) ? y : 0f);
        var length = at.Length();
        if (length <= StickDeadZone)
            return Vector2.Zero;
        var scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return Vector2.Clamp(at / length * scaled, -Vector2.One, Vector2.One);
    }

    void ReadScreen()
    {
        ScreenWidth = Raylib_cs.Raylib.GetRenderWidth();
        ScreenHeight = Raylib_cs.Raylib.GetRenderHeight();
        var windowWidth = Raylib_cs.Raylib.GetScreenWidth();
        var windowHeight = Raylib_cs.Raylib.GetScreenHeight();
        PixelScale = windowWidth > 0 && windowHeight > 0
            ? new Vector2(ScreenWidth / (float)windowWidth, ScreenHeight / (float)windowHeight)
            : Vector2.One;
    }
}
