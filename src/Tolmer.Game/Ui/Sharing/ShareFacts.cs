using Tolmer.Game.Records;
using Tolmer.Game.State;
using Tolmer.Rules;

namespace Tolmer.Game.Ui.Sharing;

/// <summary>
/// What a boast about the last game can tell: the mode's name as the player knows it, the final
/// score, the clearing time as the card shows it, the mode's clear count, and in the money modes
/// the game's winnings and the bank after it.
/// </summary>
public sealed record ShareFacts(string ModeDisplayName, bool MoneyMode, int Score, decimal Time, int TotalClears, int Winnings, int Bank)
{
    /// <summary>
    /// The facts of <paramref name="game"/> once the game end has settled it. The winnings are
    /// what went to the bank, a cleared table's bonus included (the card's "Total: $" line).
    /// </summary>
    /// <param name="bank">the bank after the game; ignored in the point modes</param>
    public static ShareFacts Of(FinishedGame game, string modeDisplayName, PrefStores keys, int bank)
    {
        bool money = game.Money is not null;
        int winnings = game.Money is { } m ? MoneyScoring.Winnings(game.Score, m.Multiplier, m.Level, game.CardsLeft == 0) : 0;
        return new ShareFacts(modeDisplayName, money, game.Score, GameSettlement.RoundedTime(game.Time),
            PrefKeys.TotalClears.For(game.Mode).Read(keys), winnings, money ? bank : 0);
    }
}
