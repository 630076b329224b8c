using Tolmer.Game.Services;

namespace Tolmer.Game.Tests.GameService;

/// <summary>A game-service server of a test: answers as told, keeps each player's best like the real one, records every call.</summary>
internal sealed class FakeGameServiceServer : IGameServiceServer
{
    public ServerAnswer ProfileAnswer { get; set; } = ServerAnswer.Done;
    public ServerAnswer ReportAnswer { get; set; } = ServerAnswer.Done;
    public int ProfileCalls { get; private set; }
    public List<string> Names { get; } = [];
    /// <summary>Every report the server took, in order: (board, value).</summary>
    public List<(string Board, long Value)> Taken { get; } = [];
    /// <summary>Every call, in order: "profile" or the board reported to.</summary>
    public List<string> Calls { get; } = [];
    public Dictionary<string, long> Values { get; } = [];

    public void SaveProfile(string playerId, string playerName, Action<ServerAnswer> done)
    {
        ProfileCalls++;
        Calls.Add("profile");
        if (ProfileAnswer == ServerAnswer.Done) Names.Add(playerName);
        done(ProfileAnswer);
    }

    public void Report(string boardId, string playerId, long value, bool lowerIsBetter, Action<ServerAnswer> done)
    {
        Calls.Add(boardId);
        if (ReportAnswer == ServerAnswer.Done)
        {
            Taken.Add((boardId, value));
            if (!Values.TryGetValue(boardId, out long best) || (lowerIsBetter ? value < best : value > best)) Values[boardId] = value;
        }
        done(ReportAnswer);
    }

    public void PageAround(string boardId, string playerId, int count, Action<BoardPage?> done) =>
        done(Values.TryGetValue(boardId, out long v) ? new BoardPage([new BoardEntry(1, playerId, Names.LastOrDefault() ?? "", v)], 1) : new BoardPage([], 0));

    public void PlayerValues(string playerId, Action<IReadOnlyDictionary<string, long>?> done) =>
        done(ReportAnswer == ServerAnswer.Unreachable ? null : new Dictionary<string, long>(Values));
}
