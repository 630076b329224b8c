using System.CommandLine;
using Tolmer.Backend;

namespace Tolmer.Desktop.Startup;

/// <summary>
/// Which leaderboard server the game talks to: the one named by --backend or TOLMER_BACKEND, or
/// by default one started inside the game on 127.0.0.1 (a free port) with its SQLite file in the
/// data folder. The server starts in the background while the window opens.
/// </summary>
public static class BackendStartup
{
    public const string EnvironmentVariable = "TOLMER_BACKEND";

    public static Option<string?> CreateOption() => new("--backend")
    {
        Description = $"Leaderboard server to use (http or https URL); default: {EnvironmentVariable}, else one started inside the game.",
        HelpName = "URL",
    };

    /// <summary>The outside server asked for, or null for the in-process one.</summary>
    /// <exception cref="ArgumentException">the address is not an absolute http(s) URL</exception>
    public static Uri? ResolveExternal(string? option, string? environment)
    {
        string? text = !string.IsNullOrWhiteSpace(option) ? option : !string.IsNullOrWhiteSpace(environment) ? environment : null;
        if (text is null)
            return null;
        string source = !string.IsNullOrWhiteSpace(option) ? "--backend" : EnvironmentVariable;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"{source} must be an http or https address such as http://127.0.0.1:5080/ (got '{text}').");
        // Relative paths of the API resolve under the address only when it ends with '/'.
        return uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri + "/");
    }

    /// <summary>Starts (or points at) the server; <see cref="GameBackend.Address"/> completes when it answers.</summary>
    public static GameBackend Start(string? backendOption, string dataFolder) =>
        Start(backendOption, Environment.GetEnvironmentVariable(EnvironmentVariable), dataFolder);

    public static GameBackend Start(string? backendOption, string? environment, string dataFolder)
    {
        var external = ResolveExternal(backendOption, environment);
        if (external is not null)
            return new GameBackend(Task.FromResult<Uri?>(external), null);

        var server = Task.Run(() => BackendServer.StartAsync(new BackendOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDirectory = dataFolder,
        }));
        return new GameBackend(AddressOf(server), server);
    }

    private static async Task<Uri?> AddressOf(Task<BackendServer> server)
    {
        try
        {
            return (await server).Address;
        }
        catch (Exception e)
        {
            // The game plays on without online tournaments; the clients see the service as unreachable.
            Console.Error.WriteLine("The leaderboard server could not start: " + e.Message);
            return null;
        }
    }
}

/// <summary>The game's leaderboard server: its address, and the in-process server to stop at exit.</summary>
public sealed class GameBackend : IDisposable
{
    private readonly Task<BackendServer>? _server;

    internal GameBackend(Task<Uri?> address, Task<BackendServer>? server)
    {
        Address = address;
        _server = server;
    }

    /// <summary>Base address of the leaderboard API and the publisher's pages; null when no server could start.</summary>
    public Task<Uri?> Address { get; }

    public bool InProcess => _server is not null;

    /// <summary>
    /// Runs <paramref name="ready"/> on the game's main thread once the server answers (never when it
    /// could not start): where the online managers are put into the scene.
    /// </summary>
    public void WhenReady(Tolmer.Engine.MainThreadQueue mainThread, Action<Uri> ready) =>
        Address.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && t.Result is { } address)
                mainThread.Post(() => ready(address));
        }, TaskScheduler.Default);

    public void Dispose()
    {
        if (_server is { IsCompletedSuccessfully: true })
            _server.Result.DisposeAsync().AsTask().GetAwaiter().GetResult();
        else if (_server is not null)
            _server.ContinueWith(t => { if (t.IsCompletedSuccessfully) _ = t.Result.DisposeAsync(); }, TaskScheduler.Default);
    }
}
