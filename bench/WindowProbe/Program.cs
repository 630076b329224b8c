// WindowProbe NAME-REGEX -- COMMAND [ARG...]
// Starts the command and polls the X display every 10 ms: the seconds until a top-level window
// whose name matches shows, until it first draws content (a picture that is not one flat colour),
// and the process's peak resident memory 5 s after the window showed. Prints "visible content peakMiB"
// ("-" for content that never came within 20 s).
using System.Diagnostics;
using System.Text.RegularExpressions;
using WindowProbe;

int split = Array.IndexOf(args, "--");
if (args.Length < 3 || split != 1)
{
    Console.Error.WriteLine("usage: WindowProbe NAME-REGEX -- COMMAND [ARG...]");
    return 2;
}
var pattern = new Regex(args[0]);
var display = X11.OpenDisplay(null);
if (display == IntPtr.Zero)
{
    Console.Error.WriteLine("WindowProbe: cannot open the X display (DISPLAY is not set or not answering)");
    return 2;
}

X11.IgnoreErrors();
var start = Stopwatch.StartNew();
using var process = Process.Start(new ProcessStartInfo(args[2], args[3..]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
_ = process.StandardOutput.ReadToEndAsync();
_ = process.StandardError.ReadToEndAsync();
try
{
    IntPtr window = IntPtr.Zero;
    double visible = double.NaN, content = double.NaN;
    while (start.Elapsed.TotalSeconds < 60 && !process.HasExited)
    {
        if (window == IntPtr.Zero && Probe.FindViewable(display, pattern) is { } found)
        {
            window = found;
            visible = start.Elapsed.TotalSeconds;
        }
        if (window != IntPtr.Zero && Probe.HasContent(display, window))
        {
            content = start.Elapsed.TotalSeconds;
            break;
        }
        if (window != IntPtr.Zero && start.Elapsed.TotalSeconds - visible > 20) break;
        Thread.Sleep(10);
    }
    if (double.IsNaN(visible))
    {
        Console.Error.WriteLine($"WindowProbe: no window named like '{args[0]}' showed");
        return 1;
    }
    while (start.Elapsed.TotalSeconds < visible + 5) Thread.Sleep(50);
    long peakKb = File.ReadLines($"/proc/{process.Id}/status").Where(l => l.StartsWith("VmHWM:")).Select(l => long.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1])).FirstOrDefault();
    var c = System.Globalization.CultureInfo.InvariantCulture;
    Console.WriteLine(string.Create(c, $"{visible:0.000} {(double.IsNaN(content) ? "-" : content.ToString("0.000", c))} {peakKb / 1024.0:0.0}"));
    return 0;
}
finally
{
    if (!process.HasExited) process.Kill(entireProcessTree: true);
    process.WaitForExit();
    X11.CloseDisplay(display);
}

internal static unsafe class Probe
{
    public static IntPtr? FindViewable(IntPtr display, Regex pattern)
    {
        if (X11.QueryTree(display, X11.DefaultRootWindow(display), out _, out _, out var children, out uint count) == 0) return null;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var w = children[i];
                if (X11.GetWindowAttributes(display, w, out var a) == 0 || a.MapState != X11.IsViewable || a.Width < 50) continue;
                if (X11.FetchName(display, w, out var name) == 0 || name == IntPtr.Zero) continue;
                string? title = System.Runtime.InteropServices.Marshal.PtrToStringUTF8(name);
                X11.Free(name);
                if (title is not null && pattern.IsMatch(title)) return w;
            }
            return null;
        }
        finally
        {
            if (children != null) X11.Free((IntPtr)children);
        }
    }

    /// <summary>Whether the window shows a picture rather than one flat colour: many colours and real contrast.</summary>
    public static bool HasContent(IntPtr display, IntPtr window)
    {
        if (X11.GetWindowAttributes(display, window, out var a) == 0) return false;
        var image = X11.GetImage(display, window, 0, 0, (uint)a.Width, (uint)a.Height, ~(nuint)0, X11.ZPixmap);
        if (image == null) return false;
        try
        {
            if (image->BitsPerPixel != 32) return false;
            var colours = new HashSet<uint>();
            double sum = 0, sumSq = 0;
            int n = 0;
            for (int y = 0; y < image->Height; y += 6)
            {
                var row = (uint*)(image->Data + (long)y * image->BytesPerLine);
                for (int x = 0; x < image->Width; x += 6)
                {
                    uint p = row[x] & 0xFFFFFF;
                    colours.Add(p);
                    double l = 0.3 * ((p >> 16) & 255) + 0.59 * ((p >> 8) & 255) + 0.11 * (p & 255);
                    sum += l; sumSq += l * l; n++;
                }
            }
            double mean = sum / n, sd = Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
            return colours.Count > 16 && sd > 8;
        }
        finally
        {
            X11.DestroyImage(image);
        }
    }
}
