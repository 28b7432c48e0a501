/*
 * Identifies the keys in IInput's queries and in ScriptedInput's taps and holds.
 */
namespace Korrin.Platform.Input;

/// <summary>Keyboard keys, numbered as the window layer numbers them.</summary>
public enum Key
{
    None = 0,
    Space = 32,
    D0 = 48, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Escape = 256,
    Enter = 257,
    Tab = 258,
    Backspace = 259,
    Right = 262,
    Left = 263,
    Down = 264,
    Up = 265,
    /// <summary>
    /// Unnumbered names count up from F1, so F12 is 301; inserting one midway would shift those
    /// after it.
    /// </summary>
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    KeypadEnter = 335,
    LeftShift = 340,
    LeftControl = 341,
    LeftAlt = 342,
    RightAlt = 346,
}
