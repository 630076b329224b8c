using Tolmer.Rules;
using Tolmer.Rules.Records;
using Tolmer.Rules.Tournaments;

namespace Tolmer.Cli.Simulation;

/// <summary>
/// Plays a tournament's deal to its end the way the table's bot plays, at the bot's pace (never
/// quicker than a person: a move takes at least two frames a card), and gives its record and score:
/// what a player publishes.
/// </summary>
public static class TournamentDealBot
{
    /// <param name="choices">seeds the bot's own picks (which card it trashes when no hand is left)</param>
    public static (GameRecord Record, int Score) Play(string tournamentId, int choices)
    {
        var game = TableModel.Deal(GameMode.Tournament, TournamentIds.Seed(tournamentId));
        new SimulationBot(new SeededRandom(choices)).Play(game, new BotPace());
        return (GameRecord.Of(game)!, game.Score);
    }
}
