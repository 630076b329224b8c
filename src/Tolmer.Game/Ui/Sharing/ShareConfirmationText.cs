using Tolmer.Game.Services;

namespace Tolmer.Game.Ui.Sharing;

/// <summary>What the confirmation under the card says of a share: where the picture is, and where the text went.</summary>
public static class ShareConfirmationText
{
    public static string For(ShareOutcome outcome, bool hadText)
    {
        var lines = new List<string>();
        if (outcome.SavedPicture is { } saved) lines.Add("Picture saved: " + saved);
        else
        {
            string where = outcome.PicturesFolder is { } folder ? " in " + folder : "";
            lines.Add("The picture could not be saved" + where + ": " + (outcome.SaveProblem ?? "no reason given"));
            if (outcome.KeptCopy is { } copy) lines.Add("A copy is kept at " + copy);
        }
        if (hadText)
            lines.Add(outcome.TextCopied ? "The text is on the clipboard." : "The text could not go on the clipboard: " + (outcome.CopyProblem ?? "no reason given"));
        return string.Join("\n", lines);
    }

    /// <summary>When there was no picture to share at all.</summary>
    public static string CaptureFailed(string problem) => "No picture was taken: " + problem;
}
