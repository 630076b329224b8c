using Tolmer.Game.Table;
using Tolmer.Game.Util;

namespace Tolmer.Game.Modes;

/// <summary>
/// The end of a game as the money modes need it: a started money game's winnings go to the
/// bank and the panel's score line says what was won; the end of every other mode goes on to
/// <paramref name="next"/> (the numbered deals' settlement, or the plain score line).
/// </summary>
public sealed class VegasGameEnd(VantorManager table, VegasModeController vegas, IGameEnd? next) : IGameEnd
{
    private bool _cleared;

    public void OnGameOverDetected(bool tableCleared)
    {
        _cleared = tableCleared;
        next?.OnGameOverDetected(tableCleared);
    }

    public void EndGame()
    {
        bool money = table.ModeName is VantorManager.VegasModeName or VantorManager.GritModeName;
        if (!money)
        {
            if (next != null) next.EndGame();
            else table.GameOverManager.ScoreLine = table.Score.ToCommaString() + "pts";
            return;
        }
        // A game ended before its first cash-in settles nothing, as in every mode.
        if (table.Time <= 0) return;
        float multiplier = vegas.CashMultiplier;
        vegas.SettleGame(table.Score, _cleared);
        table.GameOverManager.ScoreLine = "Won: $" + table.Score + MultiplierColour(multiplier) + " x " + multiplier.ToCommaStringDecimal();
    }

    private static string MultiplierColour(float m) => m switch
    {
        < 1f => "<#BE3A46>",
        1f => "<#aaaaaa>",
        > 3f => "<#FCCD32>",
        _ => "<#94B77B>",
    };
}
