using Tolmer.Client.Cloud;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Services;
using Tolmer.Game.Services.Cloud;
using Tolmer.Wire;

namespace Tolmer.Client;

/// <summary>
/// The game-service boards on our leaderboard server, over HTTP with the game's anonymous
/// identity. The server's address may come later (an in-process server still starting); until it
/// is known, and when no server could start, every call ends as unreachable.
/// </summary>
public sealed class GameServiceServer(HttpClient http, Func<Uri?> address, IPreferenceStore protectedStore, ICallbackDispatcher dispatcher,
    LeaderboardServiceSettings? settings = null) : IGameServiceServer
{
    /// <summary>Few rows and no waiting for long: an answer that does not come is tried again later.</summary>
    private static readonly CloudClientOptions Limits = new(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(5));

    /// <summary>The game service's identity is kept apart from the tournaments' (see <see cref="KeyPrefixedStore"/>).</summary>
    public const string IdentityKeyPrefix = "gameService.";

    private readonly LeaderboardServiceSettings _settings = settings ?? new LeaderboardServiceSettings();
    private CloudBoardsClient? _client;

    public void SaveProfile(string playerId, string playerName, Action<ServerAnswer> done)
    {
        if (Client() is not { } client) done(ServerAnswer.Unreachable);
        else client.SaveProfile(new BoardProfileRequest(playerId, playerName), result => done(AnswerOf(result.Error)));
    }

    public void Report(string boardId, string playerId, long value, bool lowerIsBetter, Action<ServerAnswer> done)
    {
        if (Client() is not { } client) done(ServerAnswer.Unreachable);
        else client.Report(new BoardReportRequest(boardId, playerId, value, lowerIsBetter), result => done(AnswerOf(result.Error)));
    }

    public void PageAround(string boardId, string playerId, int count, Action<BoardPage?> done)
    {
        if (Client() is not { } client)
        {
            done(null);
            return;
        }
        client.Page(new BoardPageRequest(boardId, playerId, 1, count), result => done(result.Ok
            ? new BoardPage(result.Value!.Rows!.Select(r => new BoardEntry(r.Rank, r.PlayerId, r.PlayerName, r.Value)).ToList(), result.Value.Total)
            : null));
    }

    public void PlayerValues(string playerId, Action<IReadOnlyDictionary<string, long>?> done)
    {
        if (Client() is not { } client)
        {
            done(null);
            return;
        }
        client.PlayerValues(new BoardPlayerRequest(playerId), result => done(result.Ok
            ? result.Value!.Values!.GroupBy(v => v.BoardId).ToDictionary(g => g.Key, g => g.First().Value)
            : null));
    }

    /// <summary>No answer, a busy or failing server, or an identity to renew: worth trying again. Any other "no" is final.</summary>
    public static ServerAnswer AnswerOf(CloudError? error) => error switch
    {
        null => ServerAnswer.Done,
        { IsNetworkError: true } or { StatusCode: 0 or 401 or 408 or 429 or >= 500 } => ServerAnswer.Unreachable,
        _ => ServerAnswer.Refused,
    };

    private CloudBoardsClient? Client()
    {
        if (_client is not null) return _client;
        if (address() is not { } baseAddress) return null;
        var cloud = new CloudServiceLayer(http, new CloudConfig(baseAddress, _settings.IdentityPoolId, _settings.Region),
            new KeyPrefixedStore(protectedStore, IdentityKeyPrefix), dispatcher);
        return _client = new CloudBoardsClient(new CloudHttpTransport(http, baseAddress, Limits), cloud.CreateCredentials(), dispatcher);
    }
}
