using System.Buffers.Binary;
using Tolmer.Desktop.Platform;
using Tolmer.Engine;

namespace Tolmer.Desktop.Input;

/// <summary>What the game takes from one SDL event.</summary>
internal enum WindowInputKind : byte { None, PointerDown, PointerMove, PointerUp, KeyDown, KeyUp, TextTyped, WindowChanged }

/// <summary>One input event in window coordinates (SDL's, not yet scaled to the drawable's pixels).</summary>
internal readonly record struct WindowInput(WindowInputKind Kind, int X = 0, int Y = 0, Key Key = Key.None, string? Text = null);

/// <summary>
/// Reads the bytes of an SDL_Event (SDL 2's layout) into what the game needs: the left mouse button
/// (which is also what SDL makes of a finger on a touch screen) and its motion, the keys the engine
/// knows (held-key repeats dropped: a held key is one press), typed text (for the name entry), and
/// any change to the window, which must be drawn again.
/// </summary>
internal static class SdlEventReader
{
    private const byte LeftButton = 1;
    private const int TextOffset = 12, TextLength = 32;

    public static WindowInput Read(ReadOnlySpan<byte> e)
    {
        if (e.Length < 28) return default;
        uint type = BinaryPrimitives.ReadUInt32LittleEndian(e);
        switch (type)
        {
            case SdlNative.MouseButtonDown or SdlNative.MouseButtonUp when e[16] == LeftButton:
                return new WindowInput(type == SdlNative.MouseButtonDown ? WindowInputKind.PointerDown : WindowInputKind.PointerUp, Int(e, 20), Int(e, 24));
            case SdlNative.MouseMotion:
                return new WindowInput(WindowInputKind.PointerMove, Int(e, 20), Int(e, 24));
            case SdlNative.KeyDown or SdlNative.KeyUp when e[13] == 0:
                var key = SdlKeys.ToEngine(Int(e, 20));
                return key == Key.None ? default : new WindowInput(type == SdlNative.KeyDown ? WindowInputKind.KeyDown : WindowInputKind.KeyUp, Key: key);
            case SdlNative.TextInput:
                // UTF-8 text, ended by a zero byte, in the 32 bytes after the window id.
                var bytes = e.Slice(TextOffset, Math.Min(TextLength, e.Length - TextOffset));
                int end = bytes.IndexOf((byte)0);
                string text = System.Text.Encoding.UTF8.GetString(end < 0 ? bytes : bytes[..end]);
                return text.Length == 0 ? default : new WindowInput(WindowInputKind.TextTyped, Text: text);
            case SdlNative.WindowEvent:
                return new WindowInput(WindowInputKind.WindowChanged);
            default:
                return default;
        }
    }

    private static int Int(ReadOnlySpan<byte> e, int offset) => BinaryPrimitives.ReadInt32LittleEndian(e[offset..]);
}
