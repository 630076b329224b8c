namespace Tolmer.Desktop.Startup;

/// <summary>The publisher's page of its other games, on the game's server, with who asks: the app's id and the platform.</summary>
internal static class MoreGames
{
    /// <summary>The app's package identifier, as the publisher's pages know it.</summary>
    public const string BundleId = "com.tolmer.solitaire";

    public static string Platform =>
        OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "linux";

    /// <summary>Starts the server inside the game if it is not running yet, and gives the page's address once it answers.</summary>
    public static Func<Task<Uri?>> Page(GameBackend backend) => async () =>
    {
        backend.StartServer();
        return await backend.Address is { } server ? PageOn(server) : null;
    };

    public static Uri PageOn(Uri server) => new(server, Tolmer.Wire.Routes.MoreGames
        + "?bundle_id=" + Uri.EscapeDataString(BundleId) + "&platform=" + Uri.EscapeDataString(Platform));
}
