using System.CommandLine;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tolmer.Backend;

namespace Tolmer.Desktop.Startup;

/// <summary>
/// Which leaderboard server the game talks to: the one named by --backend or TOLMER_BACKEND, or
/// by default one started inside the game on 127.0.0.1 (a free port) with its SQLite file in the
/// data folder. The in-process server starts only when something needs it (see
/// <see cref="GameBackend.StartServer"/>): it costs a few hundred milliseconds of CPU and tens of
/// megabytes, so it waits for the consent question, the game service (a signed-in player) or the
/// tournaments; a player who signed out and answered the consent question runs none.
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

    /// <summary>
    /// The server to use, not yet started: <see cref="GameBackend.Address"/> completes once
    /// <see cref="GameBackend.StartServer"/> has been called and the server answers.
    /// </summary>
    /// <exception cref="ArgumentException">the address is not an absolute http(s) URL</exception>
    public static GameBackend Prepare(string? backendOption, string dataFolder, ILogger log) =>
        Prepare(backendOption, Environment.GetEnvironmentVariable(EnvironmentVariable), dataFolder, log);

    public static GameBackend Prepare(string? backendOption, string? environment, string dataFolder, ILogger? log = null)
    {
        var external = ResolveExternal(backendOption, environment);
        return external is not null ? new GameBackend(external) : new GameBackend(dataFolder, log ?? NullLogger.Instance);
    }

    /// <summary>Prepares and starts at once (<see cref="Prepare(string?, string?, string, ILogger?)"/> then <see cref="GameBackend.StartServer"/>).</summary>
    public static GameBackend Start(string? backendOption, string? environment, string dataFolder)
    {
        var backend = Prepare(backendOption, environment, dataFolder);
        backend.StartServer();
        return backend;
    }
}

/// <summary>The game's leaderboard server: its address, and the in-process server to stop at exit.</summary>
public sealed class GameBackend : IDisposable
{
    private readonly string? _dataFolder;
    private readonly ILogger _log = NullLogger.Instance;
    private readonly TaskCompletionSource<Uri?> _address = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Lock _gate = new();
    private Task<(IAsyncDisposable Server, Uri Address)>? _server;
    private bool _disposed;

    internal GameBackend(Uri external) => _address.SetResult(external);

    internal GameBackend(string dataFolder, ILogger log)
    {
        _dataFolder = dataFolder;
        _log = log;
    }

    /// <summary>
    /// Base address of the leaderboard API and the publisher's pages; null when no server could
    /// start. An in-process server's address is known only after <see cref="StartServer"/>.
    /// </summary>
    public Task<Uri?> Address => _address.Task;

    public bool InProcess => _dataFolder is not null;

    /// <summary>Starts the in-process server in the background (once; nothing for an outside one).</summary>
    public void StartServer()
    {
        if (_dataFolder is null) return;
        lock (_gate)
        {
            if (_server is not null || _disposed) return;
            string dataFolder = _dataFolder;
            _server = Task.Run(() => InProcessServer.StartAsync(dataFolder));
        }
        _server.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully)
            {
                _address.TrySetResult(t.Result.Address);
                return;
            }
            // The game plays on without online tournaments; the clients see the service as unreachable.
            _log.LogWarning("The leaderboard server could not start ({Reason}): playing offline.", t.Exception?.GetBaseException().Message);
            _address.TrySetResult(null);
        }, TaskScheduler.Default);
    }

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
        lock (_gate) _disposed = true;
        _address.TrySetResult(null); // never started: nobody waits for it any longer
        if (_server is { IsCompletedSuccessfully: true })
            _server.Result.Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        else if (_server is not null)
            _server.ContinueWith(t => { if (t.IsCompletedSuccessfully) _ = t.Result.Server.DisposeAsync(); }, TaskScheduler.Default);
    }
}

/// <summary>
/// The in-process server's start, kept apart from <see cref="GameBackend"/> so that the server's
/// library (and ASP.NET Core behind it) loads only when a server starts, not with every game.
/// </summary>
internal static class InProcessServer
{
    public static async Task<(IAsyncDisposable Server, Uri Address)> StartAsync(string dataFolder)
    {
        var server = await BackendServer.StartAsync(new BackendOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDirectory = dataFolder,
        }).ConfigureAwait(false);
        return (server, server.Address);
    }
}
