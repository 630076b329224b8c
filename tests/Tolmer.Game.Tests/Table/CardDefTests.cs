using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

/// <summary>The scene's card record, as saved games store it.</summary>
public class CardDefTests
{
    [Theory]
    [InlineData("10", "Heart", 10, 10, 3)]
    [InlineData("A", "Club", 1, 14, 1)]
    [InlineData("K", "Spade", 0, 13, 0)]
    [InlineData("J", "Diamond", 0, 11, 2)]
    [InlineData("1", "Star", 0, 0, 0)]
    public void CardDefDerivesValueAndSuit(string text, string symbol, int pattern, int value, int suit)
    {
        var card = new CardDef(text, symbol, pattern);
        Assert.Equal((value, suit), (card.Value, card.Suit));
    }
}
