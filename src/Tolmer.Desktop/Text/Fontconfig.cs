using System.Diagnostics;

namespace Tolmer.Desktop.Text;

/// <summary>Asks fontconfig (<c>fc-match</c>) about the fonts on this system.</summary>
internal static class Fontconfig
{
    /// <summary>
    /// What <c>fc-match -f <paramref name="format"/> <paramref name="pattern"/></c> prints (fontconfig's
    /// closest face), or null when fontconfig is not installed, fails, or takes more than two seconds.
    /// </summary>
    public static string? Match(string pattern, string format) => Run("fc-match", pattern, format);

    /// <summary>What <c>fc-list -f <paramref name="format"/> <paramref name="pattern"/></c> prints (every face that matches), or null as for <see cref="Match"/>.</summary>
    public static string? List(string pattern, string format) => Run("fc-list", pattern, format);

    private static string? Run(string tool, string pattern, string format)
    {
        try
        {
            var info = new ProcessStartInfo(tool, ["-f", format, pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(info);
            if (process is null) return null;
            string answer = process.StandardOutput.ReadToEnd();
            return process.WaitForExit(2000) && process.ExitCode == 0 ? answer : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fontconfig is not installed
        }
    }

    /// <summary>Whether <paramref name="path"/> is a font file the rasterizer can use: fontconfig may answer
    /// with a bitmap face, a collection or a damaged file.</summary>
    public static bool IsUsableFile(string path) => FontFile.IsUsable(path);
}
