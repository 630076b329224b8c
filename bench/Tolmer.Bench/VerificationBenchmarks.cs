using BenchmarkDotNet.Attributes;
using Tolmer.Backend;
using Tolmer.Backend.Scores;
using Tolmer.Cli.Simulation;
using Tolmer.Game.Tournaments;
using Tolmer.Rules.Records;

namespace Tolmer.Bench;

/// <summary>
/// The server's check of a tournament score on one core: a full bot-played tournament deal's
/// record read, its deal derived from the tournament identifier, every move replayed through the
/// rules, the score compared. Records verified per second = 1 / the mean. <c>ReadAndCheckMessage</c>
/// adds reading the published message the record comes in.
/// </summary>
[MemoryDiagnoser]
public class VerificationBenchmarks
{
    private const string Tournament = "20180412160000-00040000";
    private string _record = "";
    private int _score;
    private string _envelope = "";
    private readonly BackendSettings _settings = new();

    [GlobalSetup]
    public void Setup()
    {
        var (record, score) = TournamentDealBot.Play(Tournament, 1);
        _record = GameRecordJson.Write(record);
        _score = score;
        _envelope = LeaderboardsManager.BuildScoreMessage("tolmer", "solitaire", Tournament, "tournament",
            new LeaderboardRecord { UserId = "player-alias", UserName = "N/A", Provider = "desktop", Score = score }, _record);
        if (!TournamentRecordCheck.Check(_record, Tournament, _score, RecordCheckLimits.Default).Verified)
            throw new InvalidOperationException("the bot's deal does not verify");
    }

    [Benchmark]
    public bool CheckRecord() => TournamentRecordCheck.Check(_record, Tournament, _score, RecordCheckLimits.Default).Verified;

    [Benchmark]
    public bool ReadAndCheckMessage() => ScoreVerification.Check(_settings, ScoreMessage.Parse(_envelope, out _)!).Verified;
}
