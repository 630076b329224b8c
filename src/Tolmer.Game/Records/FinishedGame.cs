using Tolmer.Rules;

namespace Tolmer.Game.Records;

/// <summary>
/// What the game end reads of one finished game: its mode, final score (dollars won by hands in
/// the money modes), clock, trashes, hands played, the nine hand counts, the cards left on the
/// piles and, in the money modes, the bet it was played at.
/// </summary>
/// <param name="Time">the game clock in seconds; −1 (or 0) when no move ever started it</param>
/// <param name="HandCounts">hands of each kind in the order of <see cref="HandQualities.Scoring"/></param>
/// <param name="Money">the bet and bank of a money game; null in the point modes</param>
/// <param name="TournamentId">the tournament a tournament deal belongs to</param>
/// <param name="GameRecord">a tournament deal's game record (JSON), sent with its score so the server can replay it</param>
public sealed record FinishedGame(string Mode, int Score, float Time, int Trashes, int Turns, IReadOnlyList<int> HandCounts,
    int CardsLeft, MoneyGameEnd? Money = null, string? TournamentId = null, string? GameRecord = null)
{
    /// <summary>The clock started: at least one cash-in (a hand or a trash) was made.</summary>
    public bool ClockStarted => Time > 0;

    /// <summary>No card is left on the nine piles of a game that was played.</summary>
    public bool TableCleared => CardsLeft == 0 && ClockStarted;

    /// <summary>The finished game on a table model; <paramref name="time"/> is the clock the table kept.</summary>
    /// <param name="tournamentId">given for a tournament deal, which then carries its game record too</param>
    public static FinishedGame Of(string mode, TableModel model, float time, string? tournamentId = null) => new(
        mode, model.Score, time, model.Trashes, model.Turns,
        HandQualities.Scoring.Select(model.HandsOf).ToArray(), model.CardsOnPiles,
        model.Mode.Money is null ? null : new MoneyGameEnd(model.Bank, model.Multiplier, model.Wager ?? model.Mode.Money.Levels[1]),
        tournamentId,
        tournamentId is not null && Rules.Records.GameRecord.Of(model) is { } record ? Rules.Records.GameRecordJson.Write(record) : null);
}

/// <summary>
/// A money game as it ended: the bank once its bet was paid and before its winnings, the cash
/// multiplier it built (without the table-clear bonus) and the level it was played at.
/// </summary>
public sealed record MoneyGameEnd(int BankBefore, float Multiplier, WagerLevel Level);
