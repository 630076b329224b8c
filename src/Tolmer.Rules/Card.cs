using System.Globalization;

namespace Tolmer.Rules;

/// <summary>The four suits, numbered as saved games and the bonus-suit rule number them.</summary>
public enum Suit : byte
{
    Spade = 0,
    Club = 1,
    Diamond = 2,
    Heart = 3,
}

/// <summary>
/// One card by rank and suit. <see cref="Value"/> runs 2 … 14 with the ace high (14); the hand
/// rules treat the ace as low where a straight needs it and the fifteen count counts it as 1.
/// Two decks hold each card twice, so a card says nothing about which copy it is: the table
/// tells copies apart by <see cref="TableCard.Id"/>.
/// </summary>
public readonly record struct Card(int Value, Suit Suit)
{
    public const int Ace = 14, King = 13, Queen = 12, Jack = 11;

    /// <summary>Rank text as the saved game stores it: "A", "2" … "10", "J", "Q", "K".</summary>
    public string Text => Value switch
    {
        Ace => "A",
        King => "K",
        Queen => "Q",
        Jack => "J",
        _ => Value.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>Suit word as the saved game stores it: "Spade", "Club", "Diamond" or "Heart".</summary>
    public string SuitWord => Suit.ToString();

    /// <summary>Number of pips: 1 for the ace, 2 … 10 for the number cards, 0 for J, Q and K.</summary>
    public int Pattern => Value == Ace ? 1 : Value <= 10 ? Value : 0;

    /// <summary>Picture name of a face card ("H-Queen", "S-Jack"); empty for the others.</summary>
    public string Image => Value switch
    {
        Jack => SuitWord[0] + "-Jack",
        Queen => SuitWord[0] + "-Queen",
        King => SuitWord[0] + "-King",
        _ => "",
    };

    /// <summary>What the card counts toward fifteen: the ace 1, faces 10.</summary>
    public int FifteenCount => Value == Ace ? 1 : Math.Min(Value, 10);

    /// <summary>Readable notation such as "10♥" or "K♠", for logs and the command line.</summary>
    public string ShortName => Text + SuitGlyph(Suit);

    public override string ToString() => ShortName;

    public static char SuitGlyph(Suit suit) => suit switch
    {
        Suit.Spade => '♠',
        Suit.Club => '♣',
        Suit.Diamond => '♦',
        _ => '♥',
    };

    /// <summary>The value of a rank text ("A", "2" … "10", "J", "Q", "K"); null for any other text.</summary>
    public static int? ValueOf(string text) => text switch
    {
        "A" => Ace,
        "K" => King,
        "Q" => Queen,
        "J" => Jack,
        _ when int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 2 and <= 10 => n,
        _ => null,
    };

    /// <summary>The suit of a suit word; null for any other word.</summary>
    public static Suit? SuitOf(string word) => word switch
    {
        "Spade" => Suit.Spade,
        "Club" => Suit.Club,
        "Diamond" => Suit.Diamond,
        "Heart" => Suit.Heart,
        _ => null,
    };

    /// <summary>A card from its rank text and suit word, as saved games name it.</summary>
    public static Card? FromNames(string text, string suitWord) =>
        ValueOf(text) is { } value && SuitOf(suitWord) is { } suit ? new Card(value, suit) : null;

    /// <summary>
    /// A card written as rank and suit letter: "10H", "KS", "AC", "7D". For tests, tools and
    /// the command line.
    /// </summary>
    public static Card Parse(string text)
    {
        if (text.Length >= 2 && ValueOf(text[..^1]) is { } value)
        {
            Suit? suit = char.ToUpperInvariant(text[^1]) switch
            {
                'S' => Suit.Spade,
                'C' => Suit.Club,
                'D' => Suit.Diamond,
                'H' => Suit.Heart,
                _ => null,
            };
            if (suit is { } s) return new Card(value, s);
        }
        throw new FormatException($"\"{text}\" is not a card (rank A, 2-10, J, Q or K, then suit S, C, D or H)");
    }
}

/// <summary>
/// A card as dealt onto the table: which card it is, the row its pile was dealt into (0 … 2, or
/// <see cref="BonusRow"/> for the bonus card), and an id that stays with it for the whole game
/// (its place in the deal, from 0), so that the presenter can follow each card object even when
/// two decks put the same card on the table twice.
/// </summary>
public readonly record struct TableCard(int Id, Card Card, int Row)
{
    public const int BonusRow = -1;

    public override string ToString() => $"{Card.ShortName}#{Id}";
}
