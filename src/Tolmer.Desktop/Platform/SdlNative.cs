using System.Reflection;
using System.Runtime.InteropServices;

namespace Tolmer.Desktop.Platform;

/// <summary>
/// The few SDL2 calls MonoGame does not expose: watching the event queue as events arrive,
/// waiting on it, and the clipboard. They go to the very SDL library MonoGame loaded (the one shipped beside the game),
/// so the watch sees MonoGame's own window and queue.
/// </summary>
internal static unsafe partial class SdlNative
{
    private const string Library = "SDL2";

    static SdlNative() => NativeLibrary.SetDllImportResolver(typeof(SdlNative).Assembly, Resolve);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != Library) return IntPtr.Zero;
        string[] files = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var file in files)
            if (NativeLibrary.TryLoad(file, assembly, searchPath, out var handle)) return handle;
        return IntPtr.Zero;
    }

    /// <summary>Event types this game reads (SDL_EventType).</summary>
    public const uint WindowEvent = 0x200, KeyDown = 0x300, KeyUp = 0x301,
        MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, UserEvent = 0x8000;

    /// <summary>sizeof(SDL_Event).</summary>
    public const int EventSize = 56;

    [LibraryImport(Library, EntryPoint = "SDL_AddEventWatch")]
    public static partial void AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userData);

    [LibraryImport(Library, EntryPoint = "SDL_DelEventWatch")]
    public static partial void DelEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userData);

    /// <summary>Blocks until an event is queued or <paramref name="timeoutMs"/> pass; with a null event the event stays queued.</summary>
    [LibraryImport(Library, EntryPoint = "SDL_WaitEventTimeout")]
    public static partial int WaitEventTimeout(IntPtr sdlEvent, int timeoutMs);

    /// <summary>The video driver SDL started with ("x11", "wayland", "windows", "cocoa"; "offscreen" or "dummy" draw nowhere); null before SDL's video is up.</summary>
    public static string? CurrentVideoDriver() => Marshal.PtrToStringUTF8(GetCurrentVideoDriver());

    [LibraryImport(Library, EntryPoint = "SDL_GetCurrentVideoDriver")]
    private static partial IntPtr GetCurrentVideoDriver();

    /// <summary>On the main thread: puts UTF-8 text on the clipboard; 0 on success.</summary>
    [LibraryImport(Library, EntryPoint = "SDL_SetClipboardText", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int SetClipboardText(string text);

    /// <summary>The clipboard's text (empty when it holds none).</summary>
    public static string ClipboardText()
    {
        IntPtr text = GetClipboardText();
        if (text == IntPtr.Zero) return "";
        try { return Marshal.PtrToStringUTF8(text) ?? ""; }
        finally { Free(text); }
    }

    [LibraryImport(Library, EntryPoint = "SDL_GetClipboardText")]
    private static partial IntPtr GetClipboardText();

    [LibraryImport(Library, EntryPoint = "SDL_free")]
    private static partial void Free(IntPtr memory);

    /// <summary>What SDL last said went wrong.</summary>
    public static string LastError() => Marshal.PtrToStringUTF8(GetError()) ?? "";

    [LibraryImport(Library, EntryPoint = "SDL_GetError")]
    private static partial IntPtr GetError();

    /// <summary>Thread-safe: adds an event to the queue (waking a <see cref="WaitEventTimeout"/>).</summary>
    [LibraryImport(Library, EntryPoint = "SDL_PushEvent")]
    private static partial int PushEvent(byte* sdlEvent);

    /// <summary>From any thread: ends a <see cref="WaitEventTimeout"/> now, with an event no one reads.</summary>
    public static void Wake()
    {
        byte* e = stackalloc byte[EventSize];
        new Span<byte>(e, EventSize).Clear();
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(new Span<byte>(e, 4), UserEvent);
        PushEvent(e);
    }
}
