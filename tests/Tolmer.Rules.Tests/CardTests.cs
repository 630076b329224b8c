/*
 * Checks that a card code such as 10H yields the stored names and counts, that those names lead
 * back to an equal card, and that a newly created deck has a fixed order.
 */
using Tolmer.Rules;

namespace Tolmer.Rules.Tests;

public class CardTests
{
    [Theory]
    [InlineData("10H", "10", "Heart", 10, "", 10)]
    [InlineData("AC", "A", "Club", 1, "", 1)]
    [InlineData("KS", "K", "Spade", 0, "S-King", 10)]
    [InlineData("QH", "Q", "Heart", 0, "H-Queen", 10)]
    [InlineData("JD", "J", "Diamond", 0, "D-Jack", 10)]
    [InlineData("2D", "2", "Diamond", 2, "", 2)]
    public void CarriesTheNamesASavedGameStores(string card, string text, string suitWord, int pattern, string image, int fifteenCount)
    {
        var c = Card.Parse(card);
        Assert.Equal((text, suitWord, pattern, image, fifteenCount), (c.Text, c.SuitWord, c.Pattern, c.Image, c.FifteenCount));
        // Text and suit word alone must be enough to get the card back.
        Assert.Equal(c, Card.FromNames(text, suitWord));
    }

    [Theory]
    [InlineData("1", "Heart")]
    [InlineData("11", "Heart")]
    [InlineData("A", "Star")]
    [InlineData("", "Club")]
    public void UnknownNamesAreNoCard(string text, string suitWord) => Assert.Null(Card.FromNames(text, suitWord));

    /// <summary>
    /// Parse throws here, whereas FromNames answers unknown names with null, so callers handle the
    /// two differently.
    /// </summary>
    [Theory]
    [InlineData("1H")]
    [InlineData("KX")]
    [InlineData("H")]
    public void ParseRefusesWhatIsNoCard(string text) => Assert.Throws<FormatException>(() => Card.Parse(text));

    [Fact]
    public void TheDeckIsBuiltHeartsSpadesDiamondsClubsAceToKing()
    {
        var order = Deck.CreationOrder;
        Assert.Equal(52, order.Distinct().Count());
        // Indexes 12 and 13 mark the border between two suits: thirteen hearts end with the king,
        // then the spades start at the ace.
        Assert.Equal(["A♥", "2♥", "K♥", "A♠"], new[] { order[0], order[1], order[12], order[13] }.Select(c => c.ShortName));
        Assert.Equal("K♣", order[^1].ShortName);
    }
}
