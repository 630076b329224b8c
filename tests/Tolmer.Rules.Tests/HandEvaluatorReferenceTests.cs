/*
 * Compares HandEvaluator with a slow second statement of the hand rules on 40,000 random hands,
 * once with fifteens and once without. The test method draws the hands from a fixed seed, so a
 * failure comes back on the next run, and Reference gives the expected quality. A change to the
 * rules has to be made in both places.
 */
using Tolmer.Rules;
using Q = Tolmer.Rules.HandQuality;

namespace Tolmer.Rules.Tests;

/// <summary>
/// The evaluator works on bit masks for speed; here it is held against the rules written out
/// card by card, on many random hands of every size, duplicated cards and single rows included.
/// </summary>
public class HandEvaluatorReferenceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AgreesWithTheRulesWrittenOutCardByCard(bool fifteens)
    {
        var random = new SeededRandom(2026);
        for (int trial = 0; trial < 40_000; trial++)
        {
            int n = random.Range(0, 10);
            // Few values and rows, so that groups, straights and single rows come up often.
            int lowest = random.Range(2, 11);
            // A third of the cards are aces on average; the others come from up to five
            // neighbouring values, for lowest 10 just 10 to 13. ToArray matters: a lazy query
            // would draw new cards on each pass, and the two sides would judge different hands.
            var cards = Enumerable.Range(0, n).Select(i => new TableCard(i,
                new Card(random.Range(0, 3) == 0 ? Card.Ace : random.Range(lowest, Math.Min(lowest + 5, 14)), (Suit)random.Range(0, random.Range(1, 5))),
                random.Range(0, random.Range(1, 4)))).ToArray();
            var expected = Reference(cards, fifteens);
            var actual = HandEvaluator.Evaluate(cards, fifteens);
            if (expected != actual)
                Assert.Fail($"{string.Join(" ", cards.Select(c => $"{c.Card.ShortName}:{c.Row}"))}: the rules say {expected}, the evaluator {actual}");
        }
    }

    private static Q Reference(TableCard[] cards, bool fifteens)
    {
        int n = cards.Length;
        // For an empty hand All is true without running the lambda, so cards[0] is not touched.
        bool singleRow = cards.All(c => c.Row == cards[0].Row);
        var quality = Q.Nothing;
        if (n <= 5)
        {
            // Counts the card itself, so the totals below are of cards, not groups: one pair gives
            // pairs 2, two pairs give 4.
            int Same(TableCard c) => cards.Count(o => o.Card.Value == c.Card.Value);
            int pairs = cards.Count(c => Same(c) == 2), trips = cards.Count(c => Same(c) == 3), quads = cards.Count(c => Same(c) == 4);
            bool flush = cards.All(c => c.Card.Suit == cards[0].Card.Suit);
            bool straight = false;
            if (n >= 3)
            {
                int low = cards.Min(c => c.Card.Value);
                // Lists the values absent from the run above the lowest card. A 2 3 has low 2 and
                // lacks only 4, the top of the run, which the ace makes good from below. A 2 4
                // lacks 3, a gap inside, and is no straight.
                var missing = Enumerable.Range(1, n - 1).Select(j => low + j).Where(v => cards.All(c => c.Card.Value != v)).ToList();
                straight = missing.Count == 0
                    || (missing.Count == 1 && low == 2 && cards.Any(c => c.Card.Value == Card.Ace) && missing[0] == low + n - 1);
            }
            if (straight && flush && n == 5) quality = Q.StraightFlush;
            else if (quads == 4 && n == 4) quality = Q.FourOfAKind;
            else if (straight && n == 5) quality = Q.Straight;
            else if (straight && n == 3) quality = Q.ThreeCardStraight;
            else if (straight && n == 4) quality = Q.Nothing;
            else if (trips == 3 && pairs == 2 && n == 5) quality = Q.FullHouse;
            else if (flush && n == 5) quality = Q.Flush;
            else if (trips == 3 && n == 3) quality = Q.ThreeOfAKind;
            else if (pairs == 2 && n == 2) quality = Q.OnePair;
            // Four cards that fit two near misses take the first: 9 10 J Q of one suit is a flush
            // fail, not a straight fail.
            if (quality == Q.Nothing && n == 4)
                quality = pairs == 4 ? Q.TwoPairFail : flush ? Q.CardFlush4Fail : straight ? Q.CardStraight4Fail : Q.Nothing;
            else if (quality == Q.Nothing && n == 3 && flush)
                quality = Q.CardFlush3Fail;
        }
        // Stands outside the size check, so more than five cards can count 15. It relies on the
        // enum's order: 4 5 6 becomes a fifteen, while 5 5 5 stays three of a kind.
        if (fifteens && quality <= Q.ThreeCardStraight && cards.Sum(c => c.Card.Value == Card.Ace ? 1 : Math.Min(c.Card.Value, 10)) == 15)
            quality = Q.Fifteen;
        // Comes last so that it also overrides fifteens and near misses; a hand worth nothing
        // stays Nothing even in one row.
        if (quality != Q.Nothing && singleRow) quality = Q.RowFail;
        return quality;
    }
}
