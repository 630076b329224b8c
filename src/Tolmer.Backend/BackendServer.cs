using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Tolmer.Backend.Boards;
using Tolmer.Backend.Documents;
using Tolmer.Backend.Identity;
using Tolmer.Backend.Scores;
using Tolmer.Backend.Storage;
using Tolmer.Backend.Topics;
using Tolmer.Backend.Web;
using Tolmer.Wire;

namespace Tolmer.Backend;

/// <summary>
/// The leaderboard server: identity, topics and publish, documents and query, the publisher's
/// web service. The game starts one in-process; <c>tolmer serve</c> runs one on its own.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ILeaderboardStore _store;
    private readonly IdentityLimits _identityLimits;
    private readonly IdentitySweeper _sweeper;
    private readonly CancellationTokenSource _stopping = new();
    private readonly Task _sweeping;

    private BackendServer(WebApplication app, ILeaderboardStore store, Uri address, IdentityLimits identityLimits, IdentitySweeper sweeper)
    {
        _app = app;
        _store = store;
        Address = address;
        _identityLimits = identityLimits;
        _sweeper = sweeper;
        _sweeping = Task.Run(() => sweeper.RunAsync(_stopping.Token));
    }

    /// <summary>Runs the sweep of unused identities now (it also runs at the start and every hour).</summary>
    internal Task<int> SweepUnusedIdentitiesAsync() => _sweeper.SweepOnceAsync(CancellationToken.None);

    /// <summary>The first bound address, e.g. http://127.0.0.1:41234/ (the real port when 0 was asked).</summary>
    public Uri Address { get; }

    public string StorageDescription { get; private init; } = "";

    public static async Task<BackendServer> StartAsync(BackendOptions options, CancellationToken ct = default)
    {
        // The data folder is the content root: an operator's appsettings.json goes next to the database.
        Directory.CreateDirectory(options.DataDirectory);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            // appsettings.json is read at the start only. Watched for changes, it set a watcher on the
            // data folder, which then woke for every write the database made beside it.
            Args = ["--hostBuilder:reloadConfigOnChange=false", .. options.Arguments],
            ContentRootPath = Path.GetFullPath(options.DataDirectory),
        });
        // One line per request is too much for a server that takes thousands of scores a second.
        builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
            // Kestrel warns once per connection turned away at the cap: under a flood that is a flood of lines.
            ["Logging:LogLevel:Microsoft.AspNetCore.Server.Kestrel"] = "Error",
        });
        builder.Configuration.AddInMemoryCollection(options.Configuration);
        builder.WebHost.UseUrls(options.Urls);
        builder.Logging.ClearProviders();
        if (options.ConsoleLogging)
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        if (options.LoggerProvider is not null)
            builder.Logging.AddProvider(options.LoggerProvider);

        var settings = new BackendSettings();
        builder.Configuration.GetSection(BackendSettings.SectionName).Bind(settings);
        builder.Services.AddSingleton(settings);
        var perAddress = new ConnectionsPerAddress(Math.Max(1, settings.MaxConnectionsPerAddress));
        builder.WebHost.ConfigureKestrel(k =>
        {
            // The body limit itself is counted as the body is read (ApiResults.ReadAsync); the web server's
            // own limit counts chunked framing as well, so it only stops what no framing could explain.
            k.Limits.MaxRequestBodySize = settings.MaxRequestBodyBytes * 8 + 4096;
            // Idle and slow clients are closed quickly and their number is capped, so that a flood of
            // connections that send nothing cannot exhaust the process's descriptors or memory.
            k.Limits.MaxConcurrentConnections = Math.Max(1, settings.MaxConnections);
            k.Limits.MaxConcurrentUpgradedConnections = 0;
            k.Limits.KeepAliveTimeout = settings.KeepAliveTimeout;
            k.Limits.RequestHeadersTimeout = settings.RequestHeadersTimeout;
            k.Limits.MinRequestBodyDataRate = new MinDataRate(settings.MinRequestBodyBytesPerSecond, settings.MinRequestBodyGracePeriod);
            k.ConfigureEndpointDefaults(endpoint => endpoint.Use(perAddress.Middleware));
        });

        builder.Services.AddRateLimiter(o =>
        {
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http =>
                http.Request.Path == IdentityEndpoints.CredentialsPath
                ? RateLimitPartition.GetNoLimiter("credentials")
                : RateLimitPartition.GetTokenBucketLimiter(
                    IdentityEndpoints.IdentityOf(http) ?? "address:" + http.Connection.RemoteIpAddress,
                    _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = Math.Max(1, settings.RateLimitBurst),
                        TokensPerPeriod = Math.Max(1, settings.RateLimitPermitsPerSecond),
                        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    }));
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = async (rejected, token) =>
            {
                rejected.HttpContext.Response.ContentType = "application/json";
                await rejected.HttpContext.Response.WriteAsync(System.Text.Json.JsonSerializer.Serialize(
                    new ErrorReply { Error = ErrorCodes.Throttled, Message = "Too many requests; slow down and try again." }), token);
            };
        });

        string storage;
        ILeaderboardStore store;
        BoardStore boards;
        if (!string.IsNullOrEmpty(options.PostgresConnectionString))
        {
            var scores = new PostgresLeaderboardStore(options.PostgresConnectionString, Math.Max(1, settings.PostgresMaxPoolSize));
            store = scores;
            boards = new PostgresBoardStore(scores);
            storage = "PostgreSQL";
        }
        else
        {
            string path = options.SqlitePath ?? Path.Combine(options.DataDirectory, "leaderboards.db");
            store = new SqliteLeaderboardStore(path);
            boards = new SqliteBoardStore(path);
            storage = "SQLite " + Path.GetFullPath(path);
        }

        WebApplication? app = null;
        try
        {
            app = builder.Build();
            await InitializeWhenReachableAsync(store, settings, app.Logger, ct);
            await boards.InitializeAsync(ct);
            byte[] key = TokenKeyStore.Load(settings.TokenKey, options.DataDirectory);

            var tokenLifetime = TimeSpan.FromMinutes(Math.Max(1, settings.TokenLifetimeMinutes));
            var ctx = new BackendContext(settings, store, new TokenService(key, options.TimeProvider, tokenLifetime),
                options.TimeProvider, app.Logger, new IdentityLimits(settings),
                new FamilySettingsCache(store, options.TimeProvider, TimeSpan.FromSeconds(Math.Max(0, settings.FamilySettingsRefreshSeconds))));

            FailureAnswers.Use(app, app.Logger);
            IdentityEndpoints.UseIdentityTokens(app, ctx);
            app.UseRateLimiter();
            IdentityEndpoints.Map(app, ctx);
            TopicEndpoints.Map(app, ctx);
            DocumentEndpoints.Map(app, ctx);
            PublisherEndpoints.Map(app, ctx);
            BoardEndpoints.Map(app, ctx, boards);

            await app.StartAsync(ct);
            string first = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            app.Logger.LogInformation("Leaderboard server listening on {Address} with {Storage}", first, storage);
            // Never sooner than a token could still be in use: an identity is only deleted once no token of it is valid.
            var unusedFor = TimeSpan.FromDays(Math.Max(1, settings.UnusedIdentityDays));
            if (unusedFor < tokenLifetime + TimeSpan.FromHours(1))
                unusedFor = tokenLifetime + TimeSpan.FromHours(1);
            var sweeper = new IdentitySweeper(store, options.TimeProvider, unusedFor, app.Logger);
            return new BackendServer(app, store, new Uri(first.EndsWith('/') ? first : first + "/"), ctx.IdentityLimits, sweeper)
            {
                StorageDescription = storage,
            };
        }
        catch
        {
            if (app is not null)
                await app.DisposeAsync();
            await store.DisposeAsync();
            throw;
        }
    }

    private static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(1), LongestRetry = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Creates the schema, waiting for a database that cannot serve yet (still starting, or every
    /// connection taken by other servers) and saying so each time; until <paramref name="ct"/> ends the wait.
    /// </summary>
    private static async Task InitializeWhenReachableAsync(ILeaderboardStore store, BackendSettings settings, ILogger log, CancellationToken ct)
    {
        var wait = FirstRetry;
        while (true)
        {
            try
            {
                await store.InitializeAsync(settings.GameId, settings.DefaultFamilies, ct);
                return;
            }
            // A SQLite file that cannot be written at start (a read-only folder, a full disk) is the
            // operator's to fix: that fails the start at once, with the reason.
            catch (StoreUnavailableException e) when (store is PostgresLeaderboardStore)
            {
                log.LogWarning("The database cannot serve yet ({Reason}); trying again in {Seconds:0} s", e.Message.ReplaceLineEndings(" "), wait.TotalSeconds);
                await Task.Delay(wait, ct);
                wait = TimeSpan.FromTicks(Math.Min(LongestRetry.Ticks, wait.Ticks * 2));
            }
        }
    }

    public Task WaitForShutdownAsync(CancellationToken ct = default) => ((IHost)_app).WaitForShutdownAsync(ct);

    private int _disposed;

    /// <summary>Stops the server; a second call does nothing.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        await _stopping.CancelAsync();
        try
        {
            await _sweeping;
        }
        catch (OperationCanceledException)
        {
        }
        await _app.StopAsync();
        await _app.DisposeAsync();
        _identityLimits.Dispose();
        _stopping.Dispose();
        await _store.DisposeAsync();
    }
}
