using Tolmer.Engine;

namespace Tolmer.Desktop.Input;

/// <summary>SDL key codes as the engine names them; keys the game never listens to map to <see cref="Key.None"/>.</summary>
internal static class SdlKeys
{
    // Keys with a character have its code; the others their scan code with bit 30 set.
    private const int Scan = 1 << 30;
    private const int F1 = Scan | 0x3A, F12 = Scan | 0x45;
    private const int Home = Scan | 0x4A, PageUp = Scan | 0x4B, End = Scan | 0x4D, PageDown = Scan | 0x4E;
    private const int Right = Scan | 0x4F, Left = Scan | 0x50, Down = Scan | 0x51, Up = Scan | 0x52;
    private const int KeypadEnter = Scan | 0x58, Keypad1 = Scan | 0x59, Keypad9 = Scan | 0x61, Keypad0 = Scan | 0x62;
    private const int LeftControl = Scan | 0xE0, LeftShift = Scan | 0xE1, LeftAlt = Scan | 0xE2;
    private const int RightControl = Scan | 0xE4, RightShift = Scan | 0xE5, RightAlt = Scan | 0xE6;

    public static Key ToEngine(int sdlKey) => sdlKey switch
    {
        27 => Key.Escape,
        '\r' or KeypadEnter => Key.Enter,
        ' ' => Key.Space,
        '\b' => Key.Backspace,
        '\t' => Key.Tab,
        127 => Key.Delete,
        >= 'a' and <= 'z' => Key.A + (sdlKey - 'a'),
        >= '0' and <= '9' => Key.D0 + (sdlKey - '0'),
        // The keypad's digits pick the piles as the number row's do.
        >= Keypad1 and <= Keypad9 => Key.D1 + (sdlKey - Keypad1),
        Keypad0 => Key.D0,
        >= F1 and <= F12 => Key.F1 + (sdlKey - F1),
        Right => Key.Right,
        Left => Key.Left,
        Down => Key.Down,
        Up => Key.Up,
        Home => Key.Home,
        PageUp => Key.PageUp,
        End => Key.End,
        PageDown => Key.PageDown,
        LeftControl => Key.LeftControl,
        LeftShift => Key.LeftShift,
        LeftAlt => Key.LeftAlt,
        RightControl => Key.RightControl,
        RightShift => Key.RightShift,
        RightAlt => Key.RightAlt,
        _ => Key.None,
    };
}
