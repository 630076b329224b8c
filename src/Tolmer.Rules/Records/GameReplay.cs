namespace Tolmer.Rules.Records;

/// <summary>How a replayed game ended (or stands, when the record stops before the end).</summary>
public sealed record ReplayResult(int Score, int Hands, int Trashes, bool IsOver, bool Cleared, TableModel Game);

/// <summary>Plays a record through the rules from its deal to its last move.</summary>
public static class GameReplay
{
    /// <summary>
    /// Deals the record's game and makes every move. A move the rules refuse stops the replay with
    /// a <see cref="GameRecordException"/> naming the move and why.
    /// </summary>
    public static ReplayResult Run(GameRecord record) =>
        Run(record, GameMode.Find(record.Mode) ?? throw new GameRecordException($"unknown mode \"{record.Mode}\" (known: {GameMode.Names})"));

    /// <summary>Like <see cref="Run(GameRecord)"/> for the mode the caller expects; a record of another mode is refused.</summary>
    public static ReplayResult Run(GameRecord record, GameMode mode)
    {
        if (record.Mode != mode.Name) throw new GameRecordException($"it is a game of \"{record.Mode}\", not \"{mode.Name}\"");
        var game = TableModel.Deal(mode, record.Seed, mode.Money is null ? null : record.Bank);
        if (record.Wager is { } level)
        {
            if (game.BetRefusal(level) is { } why) throw new GameRecordException($"the bet at level {level}: {why}");
            game.Bet(level);
        }
        for (int i = 0; i < record.Moves.Count; i++)
        {
            var move = record.Moves[i];
            try
            {
                Play(game, move);
            }
            catch (MoveRefusedException refused)
            {
                throw new GameRecordException($"move {i + 1} ({move}): {refused.Message}");
            }
        }
        return new ReplayResult(game.Score, game.HandsScored, game.Trashes, game.IsOver, game.IsCleared, game);
    }

    /// <summary>Selects the move's piles in its order and cashes in or trashes.</summary>
    public static MoveResult Play(TableModel game, PlayedMove move)
    {
        game.ClearSelection();
        foreach (int pile in move.Piles) game.Select(pile);
        return move.Kind == MoveKind.CashIn ? game.CashIn(move.Time) : game.Trash(move.Time);
    }
}
