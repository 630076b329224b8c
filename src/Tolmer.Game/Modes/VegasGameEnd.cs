using Tolmer.Game.Table;
using Tolmer.Game.Util;

namespace Tolmer.Game.Modes;

/// <summary>
/// The end of a game as the money modes need it: a started money game's winnings go to the
/// bank before anything else of the end runs (the records of the end, when they exist, follow
/// through <paramref name="next"/>). Without those records the panel's score line still says
/// what was won.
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
        // A game ended before its first cash-in settles nothing, as in every mode.
        if (money && table.Time > 0)
        {
            float multiplier = vegas.CashMultiplier;
            vegas.SettleGame(table.Score, _cleared);
            if (next is null) table.GameOverManager.ScoreLine = "Won: $" + table.Score + MultiplierColour(multiplier) + " x " + multiplier.ToCommaStringDecimal();
        }
        if (next != null) next.EndGame();
        else if (!money) table.GameOverManager.ScoreLine = table.Score.ToCommaString() + "pts";
    }

    private static string MultiplierColour(float m) => m switch
    {
        < 1f => "<#BE3A46>",
        1f => "<#aaaaaa>",
        > 3f => "<#FCCD32>",
        _ => "<#94B77B>",
    };
}
