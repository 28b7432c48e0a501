namespace Korrin.Platform.Input;

/// <summary>
/// The buttons of a gamepad, by place (A is the bottom face button whatever it is printed), numbered as the
/// window layer numbers them.
/// </summary>
public enum GamepadButton
{
    DPadUp = 1,
    DPadRight = 2,
    DPadDown = 3,
    DPadLeft = 4,
    Y = 5,
    B = 6,
    A = 7,
    X = 8,
    Back = 13,
    Start = 15,
}
