using Tolmer.Game.Table;

namespace Tolmer.Game.Records;

/// <summary>
/// The table's game end: at detection it reads the finished game off the table and has the
/// settlement write the table-clear records; 0.75 s later it settles the rest, writes the
/// game-over card and points its button; after the save is gone it reports the result. Its two
/// follow-up steps run as the card reveals the score and totals lines.
/// </summary>
/// <param name="toDealList">where a completed page leads while no menus are plugged in (the deal list)</param>
public sealed class RecordsKeeper(VantorManager table, GameSettlement settlement, Func<Action> toDealList) : IGameEnd
{
    private FinishedGame? _game;
    private GameOverLines _lines = new();

    /// <summary>The card's lines of the game that ended last.</summary>
    public GameOverLines Lines => _lines;

    /// <summary>The game that ended last, as it was read off the table; null before any end.</summary>
    public FinishedGame? LastGame => _game;

    public void OnGameOverDetected()
    {
        // Never the last game's: a detection without a table settles nothing.
        _game = null;
        if (table.Model is not { } model) return;
        _game = FinishedGame.Of(table.ModeName, model, table.Time,
            table.ModeName == VantorManager.TournamentModeName ? table.InstaTournamentId : null);
        _lines = settlement.AtDetection(_game);
        table.GameOverManager.Fill(_lines, table.AddClearBonusToMultiplier, IncrementLifetimeClears);
    }

    public void EndGame()
    {
        if (_game is not { } game) return;
        settlement.Settle(game, _lines);
        if (_lines.SettledBank is { } bank && table.Seams.Vegas is { } vegas)
        {
            vegas.SettledAt(bank, tableCleared: game.CardsLeft == 0);
            // The HUD shows the settled bank even when the card is left before its totals line.
            vegas.SetTotalVegasSavingsText();
        }
        if (_lines.ButtonToMainMenu)
            table.TryAgainTarget = table.Seams.Camera is { } camera ? camera.MoveCameraUp : toDealList();
        table.GameOverManager.Fill(_lines, table.AddClearBonusToMultiplier, IncrementLifetimeClears);
    }

    public void ReportResult()
    {
        if (_game is { } game) settlement.ReportResult(game, _lines);
    }

    /// <summary>The totals line's follow-up: the new clear count, or the bank after the game (and the HUD's bank with it).</summary>
    public void IncrementLifetimeClears()
    {
        table.GameOverManager.Totals.Label.Text = _lines.TotalsAfterFollowUp;
        if (VantorManager.IsMoneyModeName(table.ModeName)) table.Seams.Vegas?.SetTotalVegasSavingsText();
    }
}
