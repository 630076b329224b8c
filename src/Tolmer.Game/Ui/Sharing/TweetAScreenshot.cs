using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Game.Services;

namespace Tolmer.Game.Ui.Sharing;

/// <summary>
/// The game-over card's share buttons: a press hides the renderers that must not be in the
/// picture (the share buttons, an earlier confirmation), has the host capture the next frame,
/// shows them again, and hands the picture with its boast to the share sheet; the confirmation
/// then says where the picture went. One share at a time: presses while one is under way are
/// ignored.
/// </summary>
public sealed class TweetAScreenshot(IScreenCapture capture, IShareSheet shareSheet, Func<ShareFacts?> facts, ILogger log) : Component
{
    /// <summary>Switched off for the captured frame (those that were on), and on again after it.</summary>
    public List<Renderer> HideOnScreenshot { get; } = [];
    public ShareConfirmation Confirmation = null!;

    /// <summary>A capture or a share is under way.</summary>
    public bool Busy { get; private set; }

    public void ScreenshotScore() => Capture(ShareStyle.Score);
    public void ScreenshotTime() => Capture(ShareStyle.Time);
    public void ScreenshotClears() => Capture(ShareStyle.Clears);

    private void Capture(ShareStyle style)
    {
        if (Busy || facts() is not { } shared) return;
        Busy = true;
        // Hidden before this frame is drawn: the capture reads the very next one. An earlier
        // confirmation goes too, for good: the new share brings its own.
        Confirmation.Hide();
        var hidden = HideOnScreenshot.Where(r => r.Enabled).ToList();
        foreach (var renderer in hidden) renderer.Enabled = false;
        capture.CaptureNextFrame(result =>
        {
            foreach (var renderer in hidden) renderer.Enabled = true;
            if (result.Picture is not { } picture)
            {
                Busy = false;
                log.LogWarning("No picture to share: {Problem}", result.Problem);
                Confirmation.Show(ShareConfirmationText.CaptureFailed(result.Problem ?? "the screen could not be read"));
                return;
            }
            string message = ShareMessage.For(shared, style);
            log.LogInformation("Sharing a {Width} × {Height} picture: \"{Message}\"", picture.Width, picture.Height, message);
            shareSheet.Share(picture, message, outcome =>
            {
                Busy = false;
                if (outcome.SaveProblem is { } problem) log.LogWarning("The shared picture was not saved in the pictures folder: {Problem}", problem);
                if (outcome.CopyProblem is { } copy) log.LogWarning("The share's text is not on the clipboard: {Problem}", copy);
                Confirmation.Show(ShareConfirmationText.For(outcome, hadText: message.Length > 0));
            });
        });
    }
}
