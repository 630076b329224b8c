/*
 * Pins the quality of chosen hands, one case for each rule or border worth naming. Tables.Cards
 * turns the text into table cards, HandEvaluator classifies them, and the result is compared with
 * the expected quality. Since the outcome depends on rows as well as on cards, the same pair
 * appears both across two rows and within one.
 */
using Tolmer.Rules;
using Q = Tolmer.Rules.HandQuality;

namespace Tolmer.Rules.Tests;

public class HandEvaluatorTests
{
    /// <summary>
    /// A card is written as value and suit, then its row after the colon. In the fifteens an ace
    /// counts 1 and a court card 10: four aces, a 2 and three 3s make 4 + 2 + 9 = 15 with eight
    /// cards, and 2 3 J makes 2 + 3 + 10. A 2 3 4 5 also adds up to 15 but keeps the higher quality
    /// of a straight. The flag matters as well: 5 K is a fifteen with it and nothing without.
    /// </summary>
    [Theory]
    // Pairs, the row rule and sizes that are never hands.
    [InlineData("2S:0 2H:1", false, Q.OnePair)]
    [InlineData("2S:1 2H:1", false, Q.RowFail)]
    [InlineData("9D:0", false, Q.Nothing)]
    [InlineData("", false, Q.Nothing)]
    [InlineData("2S:0 2H:1 9C:2", false, Q.Nothing)]
    // Straights: ace high, ace low, no wrap, duplicates.
    [InlineData("AC:0 2D:1 3H:2", false, Q.ThreeCardStraight)]
    [InlineData("QC:0 KD:1 AH:2", false, Q.ThreeCardStraight)]
    [InlineData("KC:0 AD:1 2H:2", false, Q.Nothing)]
    [InlineData("AC:0 2D:1 3H:2 4S:0 5S:1", false, Q.Straight)]
    [InlineData("10C:0 JD:1 QH:2 KS:0 AS:1", false, Q.Straight)]
    [InlineData("2C:0 2D:1 3H:2", false, Q.Nothing)]
    [InlineData("4S:0 5H:0 6D:0", false, Q.RowFail)]
    [InlineData("5H:0 6H:1 7H:2", false, Q.ThreeCardStraight)]
    // Five-card straight flush and its four-card near misses.
    [InlineData("9S:0 10S:1 JS:0 QS:1 KS:0", false, Q.StraightFlush)]
    [InlineData("9S:0 10S:1 JS:0 QS:1", false, Q.CardFlush4Fail)]
    [InlineData("9S:0 10H:1 JS:0 QS:1", false, Q.CardStraight4Fail)]
    [InlineData("AS:0 2H:1 3S:0 4S:1", false, Q.CardStraight4Fail)]
    // Two pair, flushes.
    [InlineData("7S:0 7H:1 9C:2 9D:0", false, Q.TwoPairFail)]
    [InlineData("7S:1 7H:1 9C:1 9D:1", false, Q.RowFail)]
    [InlineData("3H:0 8H:1 QH:2", false, Q.CardFlush3Fail)]
    [InlineData("3H:0 8H:1 QH:2 5H:0 KH:1", false, Q.Flush)]
    // Groups.
    [InlineData("4S:0 4H:1 4D:2", false, Q.ThreeOfAKind)]
    [InlineData("4S:0 4H:1 4D:2 9C:0 9S:1", false, Q.FullHouse)]
    [InlineData("4S:0 4H:1 4D:2 4C:0", false, Q.FourOfAKind)]
    [InlineData("4S:0 4H:1 4D:2 4C:0 9S:1", false, Q.Nothing)]
    [InlineData("4S:0 4H:1 4D:2 9C:0", false, Q.Nothing)]
    // Fifteens: on and off, any size, what stays above a fifteen.
    [InlineData("5S:0 KH:1", true, Q.Fifteen)]
    [InlineData("5S:0 KH:1", false, Q.Nothing)]
    [InlineData("5S:0 KH:0", true, Q.RowFail)]
    [InlineData("AS:0 AH:1 AD:2 AC:0 2S:1 3H:2 3D:0 3C:1", true, Q.Fifteen)]
    [InlineData("AS:0 AH:1 AD:2 AC:0 2S:1 3H:2 3D:0 3C:1", false, Q.Nothing)]
    [InlineData("4S:0 5H:1 6D:2", true, Q.Fifteen)]
    [InlineData("5S:0 5H:1 5D:2", true, Q.ThreeOfAKind)]
    [InlineData("AC:0 2D:1 3H:2 4S:0 5S:1", true, Q.Straight)]
    [InlineData("2H:0 3H:1 JH:2", true, Q.Fifteen)]
    [InlineData("7S:0 8S:1", true, Q.Fifteen)]
    [InlineData("7S:0 7H:1 AC:2", true, Q.Fifteen)]
    // Two decks: identical cards.
    [InlineData("7S:0 7S:1", false, Q.OnePair)]
    [InlineData("7S:0 7S:1 7H:2 7D:0 7C:1", false, Q.Nothing)]
    [InlineData("7S:0 7S:1 7H:2 7H:0", false, Q.FourOfAKind)]
    public void Classifies(string cards, bool fifteens, Q expected) =>
        Assert.Equal(expected, HandEvaluator.Evaluate(Tables.Cards(cards), fifteens));

    /// <summary>
    /// One card of the suit is enough, and an empty hand contains no suit.
    /// </summary>
    [Theory]
    [InlineData("2S:0 5H:1", Suit.Heart, true)]
    [InlineData("2S:0 5C:1", Suit.Heart, false)]
    [InlineData("", Suit.Heart, false)]
    public void ContainsSuit(string cards, Suit suit, bool expected) =>
        Assert.Equal(expected, HandEvaluator.ContainsSuit(Tables.Cards(cards), suit));
}
