using Tolmer.Rules;

namespace Tolmer.Rules.Tests;

/// <summary>
/// A plain player for the tests: in a money mode it first bets the cheapest level open to its
/// bank; then the hinted hand when there is one, else a trash of the first top card; a second of
/// game clock per move.
/// </summary>
internal static class Player
{
    public static MoveResult MoveOnce(TableModel game)
    {
        if (game.WagerMissing) game.Bet(game.Mode.Money!.CheapestOpenTo(game.Bank)!.Level);
        float time = Math.Max(0f, game.Clock + 1f);
        if (game.LastCheck.HasHand)
        {
            foreach (int pile in game.LastCheck.BestHand) game.Select(pile);
            return game.CashIn(time);
        }
        game.Select(Enumerable.Range(0, 9).First(p => game.Piles[p].Count > 0));
        return game.Trash(time);
    }

    public static TableModel PlayOut(TableModel game, int maxMoves = int.MaxValue)
    {
        for (int i = 0; i < maxMoves && !game.IsOver; i++) MoveOnce(game);
        return game;
    }
}
