using System.Diagnostics;

namespace Tolmer.Backend.Tests;

/// <summary>
/// A real, small file system (tmpfs) that a test can fill up: the only honest way to see what a
/// full disk does. Mounting needs root on Linux; elsewhere the tests that need one are skipped.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    public static readonly Lazy<string?> SkipReason = new(() =>
    {
        if (!OperatingSystem.IsLinux())
            return "Full-disk tests mount a small tmpfs, which needs Linux.";
        try
        {
            using var probe = Mount();
            return null;
        }
        catch (InvalidOperationException e)
        {
            return "Full-disk tests skipped: " + e.Message;
        }
    });

    public static SmallDisk Mount(int megabytes = 8)
    {
        string path = Directory.CreateTempSubdirectory("tolmer-small-disk-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", $"size={megabytes}m", "tmpfs", path) is { } error)
        {
            Directory.Delete(path);
            throw new InvalidOperationException($"cannot mount a tmpfs (needs root): {error}");
        }
        return new SmallDisk(path);
    }

    /// <summary>Writes a file until the disk has no room left; returns its path, so the test can free the room again.</summary>
    public string Fill()
    {
        string filler = System.IO.Path.Combine(Path, "filler");
        var block = new byte[64 * 1024];
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        try
        {
            while (true)
                stream.Write(block);
        }
        catch (IOException)
        {
            // ENOSPC: the disk is full. Top it up byte by byte so not even a small write fits.
            try
            {
                while (true)
                    stream.Write(block, 0, 1);
            }
            catch (IOException)
            {
            }
        }
        return filler;
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            string error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : error.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return e.Message;
        }
    }
}

/// <summary>A fact that needs a <see cref="SmallDisk"/>.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        Skip = SmallDisk.SkipReason.Value;
    }
}
