using System.Text.Json;
using Tolmer.Rules;
using Tolmer.Rules.Records;
using Tolmer.Rules.Tournaments;

namespace Tolmer.Backend.Tests.Server;

/// <summary>Honest tournament deals: played to the end on the rules, a move every 1.5 s of the game clock.</summary>
public static class TournamentDeals
{
    public const string Tournament = "20180412160000-00040000";
    public const string OtherTournament = "20180412200000-00040000";

    /// <summary>The best hand the table check found, else a trash of the first pile with a card.</summary>
    public static (string Record, int Score) Play(string tournamentId, float secondsBetweenMoves = 1.5f)
    {
        var game = TableModel.Deal(GameMode.Tournament, TournamentIds.Seed(tournamentId));
        float time = 0;
        while (!game.IsOver)
        {
            var check = game.LastCheck;
            if (check.HasHand)
            {
                foreach (int pile in check.BestHand) game.Select(pile);
                game.CashIn(time);
            }
            else
            {
                game.Select(Enumerable.Range(0, DealPlan.PileCount).First(p => game.Piles[p].Count > 0));
                game.Trash(time);
            }
            time += secondsBetweenMoves;
        }
        return (GameRecordJson.Write(GameRecord.Of(game)!), game.Score);
    }

    /// <summary>The score envelope with the record as the game sends it: an object after the score.</summary>
    public static string Envelope(string user, int score, string board, string? record, string family = "tournament")
    {
        var inner = new Dictionary<string, object>
        {
            ["client_id"] = "tolmer", ["game_id"] = "solitaire", ["leaderboard_id"] = board, ["leaderboard_family"] = family,
            ["user_id"] = user, ["user_name"] = "N/A", ["user_type"] = "desktop", ["score"] = score,
        };
        if (record is not null) inner["game_record"] = JsonDocument.Parse(record).RootElement.Clone();
        return JsonSerializer.Serialize(new Dictionary<string, string> { ["default"] = JsonSerializer.Serialize(inner) });
    }

    /// <summary>The record with the first move replaced by a cash-in of one card, which is never a hand.</summary>
    public static string EditFirstMove(string record)
    {
        var parsed = GameRecordJson.Read(record);
        var moves = parsed.Moves.ToList();
        moves[0] = new PlayedMove(moves[0].Time, MoveKind.CashIn, [moves[0].Piles[0]]);
        return GameRecordJson.Write(new GameRecord(parsed.Mode, parsed.Seed, moves));
    }
}
