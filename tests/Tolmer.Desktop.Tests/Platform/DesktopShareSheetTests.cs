/*
 * Shares a tiny picture through the real share sheet, with scratch folders, a fixed clock and a
 * recording clipboard around it. Share builds the sheet, waits for its answer and returns the
 * outcome, which the tests compare with the files on disk and the texts the clipboard received.
 * Saving to the pictures folder, keeping a copy in the data folder and copying the text are
 * separate results: the tests make one fail and check that the others still succeed.
 */
using Microsoft.Extensions.Logging.Abstractions;
using StbImageSharp;
using Tolmer.Desktop.Platform;
using Tolmer.Engine.Time;
using Tolmer.Game.Services;

namespace Tolmer.Desktop.Tests.Platform;

/// <summary>The desktop's share sheet on scratch folders: the files it writes, the names it picks, and what it says when a place fails.</summary>
public sealed class DesktopShareSheetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so folder, clock and clipboard start
    /// fresh and Dispose removes what that one test wrote.
    /// </summary>
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("tolmer-share-");
    private readonly FixedClock _clock = new(new DateTime(2026, 12, 24, 20, 31, 5), TimeSpan.Zero);
    private readonly RecordingClipboard _clipboard = new();

    public void Dispose() => _root.Delete(recursive: true);

    /// <summary>
    /// Reading this creates the folder, which does nothing if it exists. Pictures only builds a
    /// path, because the sheet itself must make that folder.
    /// </summary>
    private string Data => Directory.CreateDirectory(Path.Combine(_root.FullName, "data")).FullName;
    private string Pictures => Path.Combine(_root.FullName, "home", "Pictures");

    /// <summary>
    /// 3 by 2 pixels at three bytes each make 18 bytes. The colours differ, so swapped channels or
    /// rows would show when the PNG is read back.
    /// </summary>
    private static readonly ScreenPicture Picture = new(3, 2, [255, 0, 0, 0, 255, 0, 0, 0, 255, 10, 20, 30, 40, 50, 60, 70, 80, 90]);

    private ShareOutcome Share(string pictures, string text = "I scored 5 points")
    {
        // The work is run at once where the sheet hands it over. A new sheet is built per call, so
        // a second share learns that a name is taken from the folder, not from the sheet's own
        // fields.
        var sheet = new DesktopShareSheet(Data, () => pictures, _clipboard, _clock, work => work(), NullLogger.Instance);
        var answered = new TaskCompletionSource<ShareOutcome>();
        sheet.Share(Picture, text, answered.SetResult);
        // Bounds the wait, so a sheet that never calls back fails the test instead of hanging the
        // run.
        Assert.True(answered.Task.Wait(TimeSpan.FromSeconds(20)), "the share sheet never answered");
        return answered.Task.Result;
    }

    private static ImageResult Read(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    [Fact]
    public void The_picture_goes_into_a_new_pictures_folder_under_the_time_and_into_the_data_folder_and_the_text_onto_the_clipboard()
    {
        var outcome = Share(Pictures);

        Assert.Equal(Path.Combine(Pictures, "Tolmer Solitaire 2026-12-24 20.31.05.png"), outcome.SavedPicture);
        Assert.Null(outcome.SaveProblem);
        var png = Read(outcome.SavedPicture!);
        Assert.Equal((3, 2), (png.Width, png.Height));
        Assert.Equal(Picture.Rgb, png.Data);
        Assert.Equal(Path.Combine(Data, DesktopShareSheet.KeptCopyName), outcome.KeptCopy);
        Assert.Equal(Picture.Rgb, Read(outcome.KeptCopy!).Data);
        Assert.True(outcome.TextCopied);
        Assert.Equal(["I scored 5 points"], _clipboard.Texts);
        // Nothing half-written is left behind.
        Assert.Single(Directory.GetFiles(Pictures));
    }

    [Fact]
    public void A_picture_of_the_same_second_never_replaces_the_one_there()
    {
        Directory.CreateDirectory(Pictures);
        // Attempt 1 is the name without a number. With it taken by the player's file, the two
        // shares must move on to (2) and then (3).
        string taken = Path.Combine(Pictures, DesktopShareSheet.FileNameFor(_clock.LocalNow, 1));
        File.WriteAllText(taken, "the player's own file");

        var second = Share(Pictures);
        var third = Share(Pictures);

        Assert.Equal("the player's own file", File.ReadAllText(taken));
        Assert.Equal(Path.Combine(Pictures, "Tolmer Solitaire 2026-12-24 20.31.05 (2).png"), second.SavedPicture);
        Assert.Equal(Path.Combine(Pictures, "Tolmer Solitaire 2026-12-24 20.31.05 (3).png"), third.SavedPicture);
    }

    [Fact]
    public void A_pictures_folder_that_cannot_be_made_is_named_with_the_reason_and_the_data_folder_keeps_the_picture()
    {
        // A file where the folder would have to be: no folder can be made there, whoever runs the test.
        string blocker = Path.Combine(_root.FullName, "blocker");
        File.WriteAllText(blocker, "");
        string pictures = Path.Combine(blocker, "Pictures");

        var outcome = Share(pictures);

        Assert.Null(outcome.SavedPicture);
        Assert.Equal(pictures, outcome.PicturesFolder);
        // Checks that a reason is given but not its words.
        Assert.False(string.IsNullOrWhiteSpace(outcome.SaveProblem));
        Assert.Equal(Picture.Rgb, Read(outcome.KeptCopy!).Data);
        Assert.True(outcome.TextCopied, "the text still goes on the clipboard");
    }

    [Fact]
    public void A_clipboard_that_refuses_is_reported_and_the_picture_is_saved_all_the_same()
    {
        _clipboard.Refusal = "No X11 selection owner";
        var outcome = Share(Pictures);
        Assert.False(outcome.TextCopied);
        Assert.Equal("No X11 selection owner", outcome.CopyProblem);
        Assert.True(File.Exists(outcome.SavedPicture));
    }

    [Fact]
    public void A_share_without_text_leaves_the_clipboard_alone()
    {
        var outcome = Share(Pictures, text: "");
        Assert.Empty(_clipboard.Texts);
        Assert.False(outcome.TextCopied);
        // No problem is reported either, which tells a share with nothing to copy from a clipboard
        // that refused.
        Assert.Null(outcome.CopyProblem);
    }

    private sealed class RecordingClipboard : IClipboard
    {
        public List<string> Texts { get; } = [];
        public string? Refusal { get; set; }

        /// <summary>
        /// Returns null for success or the reason for a refusal, and records a text only when it
        /// was accepted.
        /// </summary>
        public string? SetText(string text)
        {
            if (Refusal is null) Texts.Add(text);
            return Refusal;
        }
    }
}
