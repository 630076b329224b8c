using System.Globalization;
using Microsoft.Extensions.Logging;
using StbImageWriteSharp;
using Tolmer.Engine.Time;
using Tolmer.Game.Services;

namespace Tolmer.Desktop.Platform;

/// <summary>
/// The desktop's share sheet: the picture is written as a PNG into the player's pictures folder
/// (created if missing) under a name made of the game's name and the time alone, never over an
/// existing file, and kept as the game's own copy of the last shared picture in the data folder;
/// the text goes on the clipboard. The files are written off the main thread; the clipboard and
/// the answer come on it. A failure in one place is reported and the others still happen.
/// </summary>
/// <param name="picturesFolder">where the player's pictures go (asked at each share, off the main thread)</param>
/// <param name="toMainThread">runs work on the game's main thread</param>
internal sealed class DesktopShareSheet(string dataFolder, Func<string> picturesFolder, IClipboard clipboard, IClock clock,
    Action<Action> toMainThread, ILogger log) : IShareSheet
{
    /// <summary>The game's copy of the last shared picture, in the data folder.</summary>
    public const string KeptCopyName = "SavedScreen.png";
    public const string NamePrefix = "Tolmer Solitaire ";

    public void Share(ScreenPicture picture, string text, Action<ShareOutcome> done)
    {
        var takenAt = clock.LocalNow;
        Task.Run(() => Save(picture, takenAt)).ContinueWith(saved => toMainThread(() =>
        {
            // Whatever went wrong, the game hears of it: a share never stays under way.
            var outcome = saved.IsCompletedSuccessfully ? saved.Result
                : new ShareOutcome { SaveProblem = saved.Exception?.GetBaseException().Message ?? "the picture could not be written" };
            if (text.Length > 0)
            {
                string? problem = clipboard.SetText(text);
                outcome = outcome with { TextCopied = problem is null, CopyProblem = problem };
            }
            done(outcome);
        }), TaskScheduler.Default);
    }

    private ShareOutcome Save(ScreenPicture picture, DateTime takenAt)
    {
        byte[] png;
        using (var encoded = new MemoryStream())
        {
            new ImageWriter().WritePng(picture.Rgb, picture.Width, picture.Height, ColorComponents.RedGreenBlue, encoded);
            png = encoded.ToArray();
        }

        string? kept = null;
        try
        {
            kept = Path.Combine(dataFolder, KeptCopyName);
            WriteOver(kept, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("The shared picture's copy {Path} could not be written: {Reason}", kept, e.Message);
            kept = null;
        }

        string folder = "";
        try
        {
            folder = picturesFolder();
            Directory.CreateDirectory(folder);
            return new ShareOutcome { SavedPicture = WriteNew(folder, takenAt, png), PicturesFolder = folder, KeptCopy = kept };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new ShareOutcome { PicturesFolder = folder.Length > 0 ? folder : null, SaveProblem = e.Message, KeptCopy = kept };
        }
    }

    /// <summary>The time's name in <paramref name="folder"/>, or the first of " (2)", " (3)", … that is free.</summary>
    public static string FileNameFor(DateTime takenAt, int attempt) =>
        NamePrefix + takenAt.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture)
        + (attempt > 1 ? " (" + attempt.ToString(CultureInfo.InvariantCulture) + ")" : "") + ".png";

    private const int MaxAttempts = 100;

    /// <summary>Written beside the target first and moved into place without replacing anything: a file is either whole or absent.</summary>
    private static string WriteNew(string folder, DateTime takenAt, byte[] png)
    {
        string temporary = WriteTemporary(folder, png);
        try
        {
            for (int attempt = 1; attempt <= MaxAttempts; attempt++)
            {
                string path = Path.Combine(folder, FileNameFor(takenAt, attempt));
                if (File.Exists(path)) continue;
                try
                {
                    File.Move(temporary, path, overwrite: false);
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                    // Taken meanwhile: the next name.
                }
            }
            throw new IOException($"{MaxAttempts} pictures of the same second are already there");
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    private static void WriteOver(string path, byte[] png)
    {
        string temporary = WriteTemporary(Path.GetDirectoryName(path)!, png);
        try
        {
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    private static string WriteTemporary(string folder, byte[] png)
    {
        string temporary = Path.Combine(folder, ".tolmer-share-" + Guid.NewGuid().ToString("N") + ".tmp");
        using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
        {
            file.Write(png);
            file.Flush(flushToDisk: true);
        }
        return temporary;
    }
}
