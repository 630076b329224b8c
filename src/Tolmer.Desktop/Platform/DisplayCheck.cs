using System.Runtime.InteropServices;
using System.Text;

namespace Tolmer.Desktop.Platform;

/// <summary>
/// Whether there is a screen to open the window on. Without one SDL quietly falls back to drawing
/// off screen, and the game would run unseen; the player is told instead, before the window is made.
/// </summary>
internal static unsafe partial class DisplayCheck
{
    /// <summary>What stands in the way on this machine, in a player's words, or null when a display is there.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() ? Problem(Environment.GetEnvironmentVariable, LocalXServerAnswers) : null;

    /// <param name="environment">reads an environment variable</param>
    /// <param name="xServerAnswers">whether the X server of a local display number (":0" is 0) accepts a connection</param>
    public static string? Problem(Func<string, string?> environment, Func<string, bool> xServerAnswers)
    {
        string? x = environment("DISPLAY"), wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            return "No display: the game needs a desktop session to open its window in (DISPLAY and WAYLAND_DISPLAY are not set).";
        if (string.IsNullOrEmpty(wayland) && LocalDisplayNumber(x!) is { } number && !xServerAnswers(number))
            return $"No display: nothing answers at DISPLAY={x}.";
        return null;
    }

    /// <summary>What to tell the player once SDL's video has started, or null when it reached a screen.</summary>
    public static string? ProblemAfterStart(string? videoDriver) => videoDriver switch
    {
        null => "No display: the game's window could not be opened.",
        "offscreen" or "dummy" => $"No display: the game's window could not be opened on a screen (SDL fell back to its '{videoDriver}' driver).",
        _ => null,
    };

    /// <summary>"0" for ":0" or ":0.1" (a display of this machine); null for a remote one ("host:0"), which is not probed.</summary>
    private static string? LocalDisplayNumber(string display) =>
        display.StartsWith(':') ? display[1..].Split('.')[0] : null;

    /// <summary>Whether a local X server listens, on its socket file or in the abstract namespace (where some listen only).</summary>
    public static bool LocalXServerAnswers(string number) =>
        Answers($"/tmp/.X11-unix/X{number}", @abstract: false) || Answers($"/tmp/.X11-unix/X{number}", @abstract: true);

    // A connection through libc itself: .NET's sockets would load three assemblies and take tens of
    // milliseconds before the window can open, for one connect.
    private static bool Answers(string path, bool @abstract)
    {
        const int AfUnix = 1, SockStream = 1, SockCloexec = 0x80000, PathSize = 108;
        var name = Encoding.UTF8.GetBytes(path);
        int start = @abstract ? 1 : 0; // an abstract name begins with a zero byte
        if (start + name.Length >= PathSize) return false;
        byte* address = stackalloc byte[2 + PathSize];
        new Span<byte>(address, 2 + PathSize).Clear();
        *(ushort*)address = AfUnix;
        name.CopyTo(new Span<byte>(address + 2 + start, name.Length));
        int fd = Socket(AfUnix, SockStream | SockCloexec, 0);
        if (fd < 0) return true; // no socket to ask with: leave the question to SDL
        try
        {
            return Connect(fd, address, (uint)(2 + start + name.Length + (@abstract ? 0 : 1))) == 0;
        }
        finally
        {
            Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int Socket(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "connect")]
    private static partial int Connect(int fd, byte* address, uint length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
