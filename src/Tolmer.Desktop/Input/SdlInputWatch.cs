using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tolmer.Desktop.Platform;

namespace Tolmer.Desktop.Input;

/// <summary>
/// Watches SDL's event queue and copies every mouse, key and window event into a
/// <see cref="WindowInputQueue"/> the moment SDL takes it in. MonoGame only samples the mouse once
/// a frame, which loses a click whose press and release fall between two samples (a touchpad tap).
/// </summary>
internal sealed unsafe class SdlInputWatch : IDisposable
{
    private GCHandle _queue;

    public SdlInputWatch(WindowInputQueue queue)
    {
        _queue = GCHandle.Alloc(queue);
        SdlNative.AddEventWatch(&OnEvent, GCHandle.ToIntPtr(_queue));
    }

    // Called by SDL on the thread that adds the event: the main thread for window input.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr queue, IntPtr sdlEvent)
    {
        var input = SdlEventReader.Read(new ReadOnlySpan<byte>((void*)sdlEvent, SdlNative.EventSize));
        if (input.Kind != WindowInputKind.None) ((WindowInputQueue)GCHandle.FromIntPtr(queue).Target!).Add(input);
        return 1; // a watch's answer is ignored; the event goes on to MonoGame as before
    }

    public void Dispose()
    {
        if (!_queue.IsAllocated) return;
        SdlNative.DelEventWatch(&OnEvent, GCHandle.ToIntPtr(_queue));
        _queue.Free();
    }
}
