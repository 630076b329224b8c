namespace Tolmer.Game.Services;

/// <summary>
/// Hands a picture and a short text to what the player shares with: on the desktop the picture
/// goes into the player's pictures folder and the text onto the clipboard.
/// </summary>
public interface IShareSheet
{
    /// <summary>
    /// Shares <paramref name="picture"/> with <paramref name="text"/> (empty: the picture alone);
    /// <paramref name="done"/> runs on the main thread once it is done or has failed.
    /// </summary>
    void Share(ScreenPicture picture, string text, Action<ShareOutcome> done);
}

/// <summary>What became of a share: where the player finds the picture, and whether the text is on the clipboard.</summary>
public sealed record ShareOutcome
{
    /// <summary>The picture's file in the player's pictures folder; null when it could not be written there.</summary>
    public string? SavedPicture { get; init; }
    /// <summary>The folder the picture was meant for, named in a failure.</summary>
    public string? PicturesFolder { get; init; }
    /// <summary>Why the picture is not in the pictures folder; null when it is.</summary>
    public string? SaveProblem { get; init; }
    /// <summary>The game's own copy of the last shared picture (in its data folder); null when that failed too.</summary>
    public string? KeptCopy { get; init; }
    /// <summary>The text is on the clipboard.</summary>
    public bool TextCopied { get; init; }
    /// <summary>Why the text is not on the clipboard; null when it is or when there was no text.</summary>
    public string? CopyProblem { get; init; }
}

/// <summary>No way to share (headless runs): nothing is kept, and the outcome says so.</summary>
public sealed class NoShareSheet : IShareSheet
{
    public const string Problem = "sharing is not available here";

    public void Share(ScreenPicture picture, string text, Action<ShareOutcome> done) =>
        done(new ShareOutcome { SaveProblem = Problem, CopyProblem = text.Length > 0 ? Problem : null });
}
