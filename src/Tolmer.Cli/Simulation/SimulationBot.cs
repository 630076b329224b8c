using Tolmer.Rules;

namespace Tolmer.Cli.Simulation;

/// <summary>
/// Plays a game on the table model the way the table's bot has always played it: the best hand
/// the table check found, in pile order; with no hand, a trash of a top card it picks with its
/// own generator from the piles that still have cards; with neither, nothing (the game is over).
/// In a money mode it first bets the cheapest level its bank may choose.
/// </summary>
internal sealed class SimulationBot(SeededRandom choices)
{
    private readonly List<int> _candidates = new(DealPlan.PileCount);

    /// <summary>Plays <paramref name="game"/> to its end at the bot's <paramref name="pace"/>.</summary>
    public void Play(TableModel game, BotPace pace)
    {
        if (game.WagerMissing)
        {
            game.Bet(game.Mode.Money!.CheapestOpenTo(game.Bank)!.Level);
            pace.Bet();
        }
        while (!game.IsOver)
        {
            var check = game.LastCheck;
            MoveResult result;
            if (check.HasHand)
            {
                foreach (int pile in check.BestHand) game.Select(pile);
                result = game.CashIn(pace.Move(check.BestHand.Count));
            }
            else
            {
                _candidates.Clear();
                for (int i = 0; i < DealPlan.PileCount; i++)
                    if (game.Piles[i].Count > 0) _candidates.Add(i);
                game.Select(_candidates[choices.Range(0, _candidates.Count)]);
                result = game.Trash(pace.Move(1));
            }
            if (!result.IsOver) pace.Settle(LastFlip(result));
        }
    }

    /// <summary>Position in the move of the last card whose pile still had a card to turn over; −1 for none.</summary>
    private static int LastFlip(MoveResult result)
    {
        for (int i = result.Used.Count - 1; i >= 0; i--)
            foreach (var uncovered in result.Uncovered)
                if (uncovered.Pile == result.Used[i].Pile) return i;
        return -1;
    }
}
