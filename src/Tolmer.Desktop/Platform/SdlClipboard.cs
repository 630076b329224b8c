namespace Tolmer.Desktop.Platform;

/// <summary>Puts text on the system clipboard.</summary>
public interface IClipboard
{
    /// <summary>Null when the text is on the clipboard; otherwise why not. Called on the main thread.</summary>
    string? SetText(string text);
}

/// <summary>The clipboard through SDL, the library that runs the window (on X11 the text lasts while the game runs, unless a clipboard manager keeps it).</summary>
internal sealed class SdlClipboard : IClipboard
{
    public string? SetText(string text)
    {
        try
        {
            return SdlNative.SetClipboardText(text) == 0 ? null : SdlNative.LastError() is { Length: > 0 } e ? e : "the clipboard refused the text";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no clipboard is reachable (" + e.Message + ")";
        }
    }
}
