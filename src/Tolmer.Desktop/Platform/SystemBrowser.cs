using System.ComponentModel;
using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Tolmer.Game.Services;

namespace Tolmer.Desktop.Platform;

/// <summary>
/// Opens pages in the system browser. The address goes to the opener as one argument and never
/// through a command shell, so nothing in it can become a command.
/// </summary>
public sealed class SystemBrowser(ILogger logger, Func<ProcessStartInfo, bool>? start = null) : IBrowserService
{
    private readonly Func<ProcessStartInfo, bool> start = start ?? StartProcess;

    public bool OpenUrl(Uri url)
    {
        if (!url.IsAbsoluteUri || (url.Scheme != Uri.UriSchemeHttps && url.Scheme != Uri.UriSchemeHttp))
        {
            logger.LogWarning("Not opening {Url}: only http and https pages are opened in the browser.", url);
            return false;
        }

        var info = StartInfoFor(url);
        try
        {
            if (start(info)) return true;
            logger.LogWarning("Could not open {Url}: {Opener} did not start.", url, info.FileName);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            logger.LogWarning("Could not open {Url} with {Opener}: {Reason}", url, info.FileName, e.Message);
        }
        return false;
    }

    /// <summary>
    /// xdg-open on Linux and the BSDs, open on macOS; on Windows the shell's own URL handler
    /// (what "start" calls), reached without cmd.exe.
    /// </summary>
    internal static ProcessStartInfo StartInfoFor(Uri url)
    {
        string address = url.AbsoluteUri;
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(address) { UseShellExecute = true };

        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null || info.UseShellExecute;
    }
}
