using Tolmer.Game.Table;

namespace Tolmer.Game.Modes;

/// <summary>
/// The game end while no records keeper is plugged into the table: the panel shows the final
/// score, and a numbered deal is settled. A cleared deal is ticked off; the button then reads
/// "Next Deck" (the next deal of the page follows) or, after the page's last deal, "Page
/// Complete!" and leads back to the main menu (the deal list, on a table without menus). A deal left unfinished reads "Try Again" and
/// deals the same cards again. A game that ended before its first cash-in changes nothing.
/// </summary>
public sealed class SeededDealGameEnd(VantorManager table, SeededDeckSetManager sets) : IGameEnd
{
    public const string NextDeckLabel = "Next Deck";
    public const string PageCompleteLabel = "Page Complete!";
    public const string TryAgainLabel = "Try Again";

    private bool _tableCleared;

    public void OnGameOverDetected(bool tableCleared) => _tableCleared = tableCleared;

    public void EndGame()
    {
        var panel = table.GameOverManager;
        panel.ScoreLine = GameOverManager.PlainScoreLine(table.Score);
        if (SeededDeals.SetOf(table.ModeName) is null || table.Time <= 0) return;
        if (!_tableCleared)
        {
            panel.ButtonLabel.Text = TryAgainLabel;
            return;
        }
        if (sets.CompletedLevel())
        {
            panel.ButtonLabel.Text = NextDeckLabel;
            return;
        }
        panel.ButtonLabel.Text = PageCompleteLabel;
        // A finished page goes back to the main menu; a table without menus goes back to the deal list.
        string set = sets.ModeName;
        table.TryAgainTarget = table.Seams.Camera is { } menus ? menus.MoveCameraUp : () => sets.Init(set);
    }
}
