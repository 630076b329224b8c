namespace Tolmer.Wire;

/// <summary>
/// Paths of the server's endpoints, relative to its base address (no leading '/'), so that a
/// server behind a prefix ("https://host/publisher/") is reached under that prefix.
/// The server maps each as "/" + path.
/// </summary>
public static class Routes
{
    public const string IdentityCredentials = "identity/credentials";

    public const string Topics = "topics";

    /// <summary>The query parameter of <see cref="Topics"/> that asks for the page after a listing's <c>next_token</c>.</summary>
    public const string NextTokenParameter = "next_token";

    public const string Publish = "topics/publish";

    public const string GetItem = "documents/get-item";

    public const string Query = "documents/query";

    /// <summary>The operators' settings file (plain text, "key=value" lines).</summary>
    public const string GameSettings = "gamesettings/tolmersolitaire.txt";

    /// <summary>The consent answer (<see cref="ConsentReply"/>).</summary>
    public const string IsGdpr = "isgdpr";

    public const string PrivacyPolicy = "privacy/";

    public const string MoreGames = "more_games/";

    public const string Health = "health";

    /// <summary>The path as the server maps it.</summary>
    public static string Absolute(string route) => "/" + route;
}
