using System.Runtime.InteropServices;

namespace WindowProbe;

/// <summary>The few Xlib calls the probe needs: find a mapped top-level window by name and read its pixels.</summary>
internal static unsafe partial class X11
{
    private const string Lib = "libX11.so.6";

    [LibraryImport(Lib, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr OpenDisplay(string? name);

    [LibraryImport(Lib, EntryPoint = "XCloseDisplay")]
    public static partial int CloseDisplay(IntPtr display);

    [LibraryImport(Lib, EntryPoint = "XDefaultRootWindow")]
    public static partial IntPtr DefaultRootWindow(IntPtr display);

    [LibraryImport(Lib, EntryPoint = "XQueryTree")]
    public static partial int QueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr* children, out uint count);

    [LibraryImport(Lib, EntryPoint = "XFetchName")]
    public static partial int FetchName(IntPtr display, IntPtr window, out IntPtr name);

    [LibraryImport(Lib, EntryPoint = "XFree")]
    public static partial int Free(IntPtr data);

    [LibraryImport(Lib, EntryPoint = "XGetWindowAttributes")]
    public static partial int GetWindowAttributes(IntPtr display, IntPtr window, out WindowAttributes attributes);

    [LibraryImport(Lib, EntryPoint = "XGetImage")]
    public static partial XImage* GetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport(Lib, EntryPoint = "XSync")]
    public static partial int Sync(IntPtr display, int discard);

    public const int ZPixmap = 2, IsViewable = 2;

    [LibraryImport(Lib, EntryPoint = "XSetErrorHandler")]
    public static partial IntPtr SetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    /// <summary>
    /// A window can vanish between finding it and asking about it (a program's splash, a program
    /// ending): Xlib's default answer to that is to end the probe, so such errors are let pass.
    /// </summary>
    public static void IgnoreErrors() => SetErrorHandler(&Ignore);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int Ignore(IntPtr display, IntPtr error) => 0;

    [StructLayout(LayoutKind.Sequential)]
    public struct WindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public IntPtr Visual, Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public nuint BackingPlanes, BackingPixel;
        public int SaveUnder;
        public IntPtr Colormap;
        public int MapInstalled, MapState;
        public nint AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public IntPtr Screen;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XImage
    {
        public int Width, Height, XOffset, Format;
        public byte* Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
        public nuint RedMask, GreenMask, BlueMask;
        public IntPtr ObData;
        public IntPtr CreateImage, DestroyImage, GetPixel, PutPixel, SubImage, AddPixel;
    }

    /// <summary>Frees an image the way Xlib's XDestroyImage macro does: through the image's own function.</summary>
    public static void DestroyImage(XImage* image) =>
        ((delegate* unmanaged[Cdecl]<XImage*, int>)image->DestroyImage)(image);
}
