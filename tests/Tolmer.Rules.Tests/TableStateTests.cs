/*
 * Checks that a game can be saved and taken up again without a difference. Seeded games are played
 * by Player, exported, restored and compared by fingerprint, both at once and after playing on. A
 * state may lack its generator, last check and history, but one that breaks a rule is refused:
 * Problem says why and Restore throws with the same reason. The last test fixes the order in which
 * a state lays out its cards.
 */
using Tolmer.Rules;

namespace Tolmer.Rules.Tests;

public class TableStateTests
{
    [Theory]
    [InlineData("single", 7)]
    [InlineData("double", 10004)]
    [InlineData("cribbage", -3)]
    [InlineData("vegas", 7)]
    public void TheSameSeedAndMovesGiveTheSameGameToTheBit(string mode, int seed)
    {
        var first = Player.PlayOut(TableModel.Deal(GameMode.Find(mode)!, seed));
        var second = Player.PlayOut(TableModel.Deal(GameMode.Find(mode)!, seed));
        // Shows that whole games are compared, not two that stopped early. Player chooses by the
        // table alone, so the seed decides everything.
        Assert.True(first.IsOver);
        Assert.Equal(Tables.Fingerprint(first.Export()), Tables.Fingerprint(second.Export()));
    }

    [Theory]
    [InlineData("single", 7, 4)]
    [InlineData("double", 10004, 9)]
    [InlineData("cribbage", 11, 1)]
    [InlineData("grit", 7, 4)]
    public void ARestoredGameGoesOnExactlyAsTheOriginal(string mode, int seed, int movesBefore)
    {
        var original = Player.PlayOut(TableModel.Deal(GameMode.Find(mode)!, seed), movesBefore);
        // Leaves a selection half made, so that the saved state has one to carry. This needs a
        // hand on the table after movesBefore moves: with an empty BestHand the index would throw,
        // so a new data row has to be chosen with that in mind.
        original.Select(original.LastCheck.BestHand.ToArray()[0]);
        var saved = original.Export();
        var restored = TableModel.Restore(saved);
        Assert.Equal(Tables.Fingerprint(saved), Tables.Fingerprint(restored.Export()));
        Assert.Equal(original.SelectionValue, restored.SelectionValue);

        // Player selects piles itself, and a pile that is still selected would be refused, so both
        // games are cleared first.
        original.ClearSelection();
        restored.ClearSelection();
        while (!original.IsOver)
        {
            var a = Player.MoveOnce(original);
            var b = Player.MoveOnce(restored);
            // Comparing after each move makes the test fail at the first move where the two games
            // part, not just at the end.
            Assert.Equal((a.Score, a.Check), (b.Score, b.Check));
        }
        Assert.Equal(Tables.Fingerprint(original.Export()), Tables.Fingerprint(restored.Export()));
    }

    [Fact]
    public void AStateWithoutGeneratorOrCheckStillRestoresAPlayableGame()
    {
        var state = Player.PlayOut(TableModel.Deal(GameMode.Single, 5), 3).Export() with { Random = null, LastCheck = null, History = null };
        var game = TableModel.Restore(state);
        Assert.Equal(state.Piles.Sum(p => p.Count), game.CardsOnPiles);
        Assert.Null(game.History);
        // Player reads LastCheck before each move, so Restore must have worked out the missing
        // check for the game to go on.
        Player.PlayOut(game);
        Assert.True(game.IsOver);
    }

    /// <summary>
    /// The first text picks the damage in the test's switch, the second is a part of the expected
    /// reason.
    /// </summary>
    public static TheoryData<string, string> DamagedStates => new()
    {
        { "mode", "unknown mode \"poker\" (known: single, double, cribbage, vegas, grit, tournament)" },
        { "eight piles", "it does not have nine piles" },
        { "tall pile", "pile 8 holds 3 cards" },
        { "wrong row", "card 0 of pile 0 has row 0" },
        { "same id", "has the id 0 of another card" },
        { "card twice", "K♥ lies on the table 2 times with 1 deck(s)" },
        { "three trashes", "it leaves 3 trashes" },
        { "negative score", "its counters are out of range" },
        { "empty selection", "it selects pile 8, which has no top card" },
        { "clock", "its clock reads NaN" },
        { "history", "its history has 0 moves for 2 turns" },
    };

    [Theory]
    [MemberData(nameof(DamagedStates))]
    public void ADamagedStateIsRefusedWholeSayingWhy(string damage, string why)
    {
        var good = Tables.State(GameMode.Single, ["2S 7S", "3H", "5D", "KD 6C", "8S", "9H", "JD", "QC", "4C 7H"], "KH");
        var piles = good.Piles.ToArray();
        // Each arm changes a copy of the good state so that one rule is broken: the tall pile, for
        // instance, takes the unused ids 40 to 42 and its proper row 0, leaving only its height
        // wrong. A name without an arm throws here, outside Assert.Throws, so a misspelt data row
        // fails the test.
        var state = damage switch
        {
            "mode" => good with { Mode = "poker" },
            "eight piles" => good with { Piles = piles[..8] },
            "tall pile" => good with { Piles = [.. piles[..8], [new(40, Card.Parse("AS"), 0), new(41, Card.Parse("AD"), 0), new(42, Card.Parse("AH"), 0)]] },
            "wrong row" => good with { Piles = [[new(0, Card.Parse("2S"), 0)], .. piles[1..]] },
            "same id" => good with { Piles = [[new(0, Card.Parse("2S"), 2), new(0, Card.Parse("7S"), 2)], .. piles[1..]] },
            "card twice" => good with { Trash = [new(50, Card.Parse("KH"), 1)] },
            "three trashes" => good with { TrashesLeft = 3 },
            "negative score" => good with { Score = -10 },
            "empty selection" => good with { Piles = [.. piles[..8], []], Selection = [8] },
            "clock" => good with { Clock = float.NaN },
            "history" => good with { Turns = 2 },
            _ => throw new ArgumentException(damage),
        };
        Assert.Contains(why, TableModel.Problem(state));
        Assert.Contains(why, Assert.Throws<ArgumentException>(() => TableModel.Restore(state)).Message);
    }

    [Fact]
    public void TheLayoutListsEveryCardInTheSavedGamesOrderWithItsFace()
    {
        var game = TableModel.Deal(GameMode.Single, 5);
        game.Select(6);
        game.Trash(0f);
        var layout = game.Export().Layout().ToList();

        // The bonus card is one of the 52, so the piles and the trash hold 51 between them.
        Assert.Equal(52, layout.Count);
        Assert.Equal(["Pile 0", "Pile 1", "Pile 2", "Pile 3", "Pile 4", "Pile 5", "Pile 6", "Pile 7", "Pile 8", "Trash", "BonusCard"],
            layout.Select(c => c.Holder.Name).Distinct());
        Assert.Equal(game.Piles[0].Select(c => c.Card), layout.TakeWhile(c => c.Holder.Name == "Pile 0").Select(c => c.Card.Card));
        // The nine top cards and the bonus card are face up; the trashed card is not.
        Assert.Equal(10, layout.Count(c => c.FaceUp));
        // For a pile, the holder's Order is the pile number, so it can be handed to Top.
        Assert.All(layout.Where(c => c.FaceUp && c.Holder.IsPile), c => Assert.Equal(game.Top(c.Holder.Order), c.Card));
        Assert.Equal(new PlacedCard(CardHolder.Bonus, 0, game.Bonus, true), layout[^1]);
        Assert.Equal(game.TrashPile[0], layout.Single(c => c.Holder.IsTrash).Card);
        Assert.All(layout, c => Assert.Equal(c.Holder, CardHolder.FromName(c.Holder.Name)));
    }
}
