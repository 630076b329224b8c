using System.ComponentModel;
using System.Diagnostics;

namespace Tolmer.Desktop.Platform;

/// <summary>
/// The player's pictures folder, where shared pictures go: TOLMER_PICTURES_DIR when set; on
/// Windows the shell's Pictures folder (%USERPROFILE%\Pictures); on macOS ~/Pictures; elsewhere
/// XDG_PICTURES_DIR, else what <c>xdg-user-dir PICTURES</c> answers, else ~/Pictures. Only
/// absolute paths are taken. Not created here.
/// </summary>
public static class PicturesFolder
{
    public const string OverrideVariable = "TOLMER_PICTURES_DIR";

    /// <summary>The folder from this process's environment, asking xdg-user-dir where that is the way.</summary>
    public static string Locate() => Locate(Environment.GetEnvironmentVariable, AskXdgUserDir);

    /// <param name="environment">reads an environment variable</param>
    /// <param name="xdgUserDir">what <c>xdg-user-dir PICTURES</c> prints, or null when it cannot be asked</param>
    public static string Locate(Func<string, string?> environment, Func<string?> xdgUserDir)
    {
        if (Rooted(environment(OverrideVariable)) is { } given) return given;
        if (OperatingSystem.IsWindows())
        {
            string shell = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (Rooted(shell) is { } pictures) return pictures;
            return Path.Combine(Rooted(environment("USERPROFILE")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        }
        string home = Rooted(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!OperatingSystem.IsMacOS())
        {
            if (Rooted(environment("XDG_PICTURES_DIR")) is { } xdg) return xdg;
            // xdg-user-dir answers the home folder itself when no pictures folder is configured.
            if (Rooted(xdgUserDir()?.Trim()) is { } answered && !SameFolder(answered, home)) return answered;
        }
        return Path.Combine(home, "Pictures");
    }

    private static string? Rooted(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? path : null;

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);

    /// <summary>xdg-user-dir's answer, started without a shell and given two seconds; null when it is missing or fails.</summary>
    private static string? AskXdgUserDir()
    {
        var info = new ProcessStartInfo("xdg-user-dir") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("PICTURES");
        try
        {
            using var process = Process.Start(info);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 && output.Wait(1000) ? output.Result : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return null;
        }
    }
}
