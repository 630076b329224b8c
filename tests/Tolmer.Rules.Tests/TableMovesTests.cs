/*
 * Drives a TableModel move by move on small hand-written tables and checks the values, results and
 * refusals it gives. A move is made by selecting piles and then calling CashIn or Trash with a
 * game-clock time, which the caller supplies and which may not go back. The refusal methods return
 * the reason as text without making the move; the move itself throws MoveRefusedException with
 * that reason. In the pile strings the last card is the top one, the only one that can be
 * selected.
 */
using Tolmer.Rules;
using Q = Tolmer.Rules.HandQuality;

namespace Tolmer.Rules.Tests;

public class TableMovesTests
{
    // Pile 0 (row 2) and pile 8 (row 0) hold a pair of sevens over other cards; pile 6 holds one card.
    private static TableModel PairTable(int trashesLeft = 2) => Tables.Model(GameMode.Single,
        ["2S 7S", "3H", "5D", "KD 6C", "8S", "9H", "JD", "QC", "4C 7H"], bonus: "KH", trashesLeft);

    [Fact]
    public void SelectingValuesTheSelectionAndOffersTheRightButton()
    {
        var game = PairTable();
        Assert.Equal(new SelectionValue(Q.Nothing, 1, false, default, Offer.Trash), game.Select(0));
        var pair = game.Select(8);
        // The KH makes hearts the bonus suit, and the 7H of pile 8 belongs to it, so the pair's 10
        // points become 20.
        Assert.Equal((Q.OnePair, Offer.CashIn, true, new HandValue(10, true, 20)), (pair.Quality, pair.Offer, pair.HoldsBonusSuit, pair.Value));
        Assert.Equal("Pair", pair.Title);
        Assert.Equal([0, 8], game.Selection);
        Assert.Equal(Offer.Trash, game.Deselect(0).Offer);
        Assert.Equal([8], game.Selection);
    }

    [Fact]
    public void ASingleCardWithNoTrashLeftOffersNothing()
    {
        var game = PairTable(trashesLeft: 0);
        // The same kind of lone card is offered a trash in the test above; only the missing trash
        // makes the difference.
        Assert.Equal(Offer.None, game.Select(3).Offer);
    }

    [Fact]
    public void ANearMissSaysWhyItCannotBeCashedIn()
    {
        var game = Tables.Model(GameMode.Single, ["4S", "5H", "6D", "KD 6C", "8S", "9H", "JD", "QC", "-"], "KH");
        game.Select(0);
        game.Select(1);
        game.Select(2);
        // 4, 5 and 6 would be a three-card straight, but piles 0 to 2 are all in row 2. The
        // quality therefore names the broken rule instead of being Nothing.
        Assert.Equal(Q.RowFail, game.SelectionValue.Quality);
        Assert.Equal("the selection (piles 0, 1, 2) is no hand: its cards all come from one row", game.CashInRefusal(0));
        var refused = Assert.Throws<MoveRefusedException>(() => game.CashIn(0));
        Assert.Equal(game.CashInRefusal(0), refused.Message);
        // A refused move changes nothing, so the player can still mend the selection.
        Assert.Equal([0, 1, 2], game.Selection);
    }

    [Theory]
    [InlineData(-1, "there is no pile -1 (piles are 0 to 8)")]
    [InlineData(9, "there is no pile 9 (piles are 0 to 8)")]
    [InlineData(4, "pile 4 is already selected")]
    public void SelectingRefusesWhatIsNotATopCard(int pile, string why)
    {
        var game = Tables.Model(GameMode.Single, ["2S", "3H", "5D", "6C", "8S", "9H", "JD", "QC", "-"], "KH");
        // Makes the last data row a repeated selection; the other two rows fail on the pile number
        // whatever is selected.
        game.Select(4);
        Assert.Equal(why, game.SelectRefusal(pile));
        Assert.Equal("pile 8 is empty", game.SelectRefusal(8));
        Assert.Equal(why, Assert.Throws<MoveRefusedException>(() => game.Select(pile)).Message);
        Assert.Equal("pile 3 is not selected", Assert.Throws<MoveRefusedException>(() => game.Deselect(3)).Message);
    }

    [Fact]
    public void CashingInScoresMovesTheCardsAndWinsATrashBack()
    {
        // Starting with one trash leaves room to win one back, since a state with three is
        // refused.
        var game = PairTable(trashesLeft: 1);
        game.Select(8);
        game.Select(0);
        var result = game.CashIn(3.5f);

        Assert.Equal(MoveKind.CashIn, result.Kind);
        Assert.Equal((Q.OnePair, 20, 20), (result.Quality, result.Value.Added, result.Score));
        Assert.Equal(["7♥", "7♠"], result.Used.Select(u => u.Card.Card.ShortName));
        // Pile 8 was selected first, so the used cards, their places in the trash and the
        // uncovered cards all follow the order of selection, not the pile numbers.
        Assert.Equal([8, 0], result.Used.Select(u => u.Pile));
        Assert.Equal([0, 1], result.Used.Select(u => u.TrashIndex));
        Assert.Equal([(8, "4♣"), (0, "2♠")], result.Uncovered.Select(u => (u.Pile, u.Card.Card.ShortName)));
        // Both piles still hold a card, and a row bonus is paid only for a pile that the move
        // empties.
        Assert.Empty(result.RowBonuses);
        Assert.True(result.TrashRegained);
        Assert.Equal((2, 2, 1, 1, 3.5f), (game.TrashesLeft, game.TrashPile.Count, game.Turns, game.HandsOf(Q.OnePair), game.Clock));
        Assert.Empty(game.Selection);
        Assert.Equal("4♣", game.Top(8)!.Value.Card.ShortName);
        Assert.Equal(result.Check, game.LastCheck);
    }

    [Fact]
    public void TrashingSpendsATrashAndAnEmptiedPilePaysItsRow()
    {
        var game = PairTable();
        game.Select(6);
        var result = game.Trash(1f);
        Assert.Equal((MoveKind.Trash, 1, 1, 50), (result.Kind, result.TrashesLeft, game.Trashes, result.Score));
        // Pile 6 held a single card and lies in row 0, so it pays 50 even though the card was
        // trashed and no hand was scored.
        Assert.Equal([new RowBonusPaid(6, 0, 50)], result.RowBonuses);
        Assert.Empty(result.Uncovered);
        Assert.False(result.TrashRegained);
        Assert.Equal(0, game.HandsScored);

        game.Select(7);
        game.Trash(2f);
        // Pile 7 is a single card in row 0 as well: 50 + 50 = 100.
        Assert.Equal((0, 100), (game.TrashesLeft, game.Score));
        // One selected card is what a trash takes, so the refusal can only come from the spent
        // trashes.
        game.Select(1);
        Assert.Equal("no trash is left", game.TrashRefusal(3f));
    }

    [Fact]
    public void ATrashTakesExactlyOneCard()
    {
        var game = PairTable();
        Assert.Equal("a trash takes exactly one selected card, not 0", game.TrashRefusal(0));
        game.Select(0);
        game.Select(8);
        Assert.Equal("a trash takes exactly one selected card, not 2", game.TrashRefusal(0));
    }

    [Fact]
    public void ANineCardFifteenLeavesThePilesAtOnceAndPaysEachRowBonusOnce()
    {
        // A♥ A♠ A♦ A♣ 2♠ 2♥ 2♦ 2♣ 3♠ count 15 and hold the bonus suit: 2 × 20 for the hand and
        // 3 × (50 + 100 + 150) for the nine emptied piles. Cards that left one by one could be
        // touched again while they waited and paid a row bonus twice (990).
        var game = Tables.Model(GameMode.Fifteens, ["AH", "AS", "AD", "AC", "2S", "2H", "2D", "2C", "3S"], bonus: "KH");
        for (int pile = 0; pile < 9; pile++) game.Select(pile);
        Assert.Equal((Q.Fifteen, new HandValue(20, true, 40)), (game.SelectionValue.Quality, game.SelectionValue.Value));

        var result = game.CashIn(10f);

        Assert.Equal(940, result.Score);
        // One entry for each pile, in order, shows more than the sum below: no pile is paid twice
        // and none is left out.
        Assert.Equal(Enumerable.Range(0, 9), result.RowBonuses.Select(b => b.Pile));
        Assert.Equal(900, result.RowBonuses.Sum(b => b.Points));
        Assert.All(game.Piles, p => Assert.Empty(p));
        Assert.Equal(result.Used.Select(u => u.Card), game.TrashPile);
        Assert.True(result.IsOver && game.IsCleared);
        // With every pile empty and the game over, no pile can be selected any more.
        Assert.All(Enumerable.Range(0, 9), p => Assert.NotNull(game.SelectRefusal(p)));
    }

    [Fact]
    public void CashedInCardsAreOutOfPlayEvenWhereTheirPilesGoOn()
    {
        // The same fifteen lies on top as in the test before, but each pile has a picture card
        // below it, so no pile is emptied and the score is the hand's 40 alone.
        var game = Tables.Model(GameMode.Fifteens,
            ["KS AH", "KD AS", "KC AD", "QS AC", "QD 2S", "QC 2H", "JS 2D", "JD 2C", "JC 3S"], bonus: "KH");
        // ToList has to read the top cards now. A lazy query would run after the cash-in and
        // return the uncovered cards instead.
        var cashed = Enumerable.Range(0, 9).Select(p => game.Top(p)!.Value).ToList();
        for (int pile = 0; pile < 9; pile++) game.Select(pile);
        game.CashIn(10f);

        Assert.Equal(40, game.Score);
        Assert.DoesNotContain(game.Piles.SelectMany(p => p), c => cashed.Contains(c));
        game.Select(4);
        var trash = game.Trash(11f);
        // The trash takes the queen that was under the 2S, not the cashed-in card. Nine used cards
        // and this one make ten, and Distinct shows that none went to the trash twice.
        Assert.Equal("Q♦", trash.Used[0].Card.Card.ShortName);
        Assert.Equal(10, game.TrashPile.Count);
        Assert.Equal(10, game.TrashPile.Distinct().Count());
    }

    [Fact]
    public void OnlyTheCurrentSelectionFansTheTrashOut()
    {
        var game = PairTable();
        game.Select(8);
        // The selected card is the 7H, so its neighbours by value, 6 and 8, fan out whatever their
        // suit, while a 9 is too far away.
        Assert.True(game.FansOut(Card.Parse("6D")));
        Assert.True(game.FansOut(Card.Parse("8D")));
        Assert.False(game.FansOut(Card.Parse("9D")));
        game.Deselect(8);
        Assert.False(game.FansOut(Card.Parse("7D")));

        // The trashed seven must not keep its neighbours spread once it lies in the trash.
        game.Select(8);
        game.Trash(1f);
        Assert.False(game.FansOut(Card.Parse("7D")));
        Assert.False(game.FansOut(Card.Parse("6D")));
    }

    [Fact]
    public void AnAceSelectedFansOutTwosAndKings()
    {
        var game = Tables.Model(GameMode.Single, ["AS", "3H", "5D", "6C", "8S", "9H", "JD", "QC", "-"], "KH");
        game.Select(0);
        // The ace has a neighbour at both ends of the values, the two and the king, but a three is
        // already two steps off.
        Assert.True(game.FansOut(Card.Parse("2D")));
        Assert.True(game.FansOut(Card.Parse("KD")));
        Assert.False(game.FansOut(Card.Parse("3D")));
    }

    /// <summary>
    /// NaN needs a check of its own, because every ordering comparison with it is false and it
    /// would slip past a plain "less than" test.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "the game-clock time NaN s is not a time of play")]
    [InlineData(-0.5f, "the game-clock time -0.5 s is not a time of play")]
    [InlineData(4f, "the game-clock time 4 s is before the last move's 5 s")]
    public void MovesTakeTheClockForwardOnly(float time, string why)
    {
        var game = PairTable();
        game.Select(6);
        game.Trash(5f);
        // A card is selected and one trash is left, so the time is the only thing TrashRefusal can
        // object to.
        game.Select(7);
        Assert.Equal(why, game.TrashRefusal(time));
        Assert.Throws<ArgumentOutOfRangeException>(() => game.AdvanceClock(time));
        // The refused times have left the clock at 5, and it can still move on between moves.
        game.AdvanceClock(7.25f);
        Assert.Equal(7.25f, game.Clock);
    }

    [Fact]
    public void TheClockWaitsForTheFirstMoveAndStopsAtTheEnd()
    {
        // No hand on this table: the last trash ends the game.
        var game = Tables.Model(GameMode.Single, ["2S", "3H", "5D", "KD 6C", "8S", "9H", "JD", "QC", "-"], "KH", trashesLeft: 1);
        game.AdvanceClock(3f);
        // The clock stands at -1 until the first move, so advancing it earlier has no effect and
        // the first move may come at 0.
        Assert.Equal(-1f, game.Clock);

        game.Select(4);
        game.Trash(0f);
        Assert.True(game.IsOver);
        game.AdvanceClock(9f);
        // The trash at 0 ended the game, so the later 9 is ignored without an exception.
        Assert.Equal(0f, game.Clock);
        Assert.Equal("the game is over", game.SelectRefusal(0));
    }
}
