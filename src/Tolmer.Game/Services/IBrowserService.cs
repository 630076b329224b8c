namespace Tolmer.Game.Services;

/// <summary>Opens a web page in the player's browser, outside the game.</summary>
public interface IBrowserService
{
    /// <summary>
    /// Opens <paramref name="url"/>; only http and https addresses are opened. Returns false
    /// (after logging why) when the page could not be handed to a browser.
    /// </summary>
    bool OpenUrl(Uri url);
}
