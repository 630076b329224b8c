namespace Tolmer.Game.Table;

/// <summary>
/// One card. A plain record with reference identity: every holder that needs its own card builds
/// its own record, so play never changes the deck's records. The member order is the order in
/// which saved games store them.
/// </summary>
public sealed class CardDef
{
    public const int NotDealtRow = -99;
    public const int BonusRow = -1;

    public const int Spade = 0, Club = 1, Diamond = 2, Heart = 3;

    public string Pile = "";
    public string Text;
    public string Symbol;
    public int Pattern;
    public string Image = "";
    public bool FullImage;
    public bool PartOfHand;
    public bool Revealed;
    public int Value;
    public int Suit;
    public int Row = NotDealtRow;

    public CardDef(string text, string symbol, int pattern)
    {
        Text = text;
        Symbol = symbol;
        Pattern = pattern;
        Suit = SuitOf(symbol);
        Value = ValueOf(text);
    }

    /// <summary>The record of a model card, as the card art and saved games read it.</summary>
    public static CardDef Of(Tolmer.Rules.TableCard card) =>
        new(card.Card.Text, card.Card.SuitWord, card.Card.Pattern) { Row = card.Row, Image = card.Card.Image };

    /// <summary>Suit number of a suit word; 0 for a word the game does not know.</summary>
    public static int SuitOf(string symbol) => symbol switch
    {
        "Spade" => Spade,
        "Club" => Club,
        "Diamond" => Diamond,
        "Heart" => Heart,
        _ => 0,
    };

    /// <summary>Rank value of a rank text (ace high, 14); 0 for a text the game does not know.</summary>
    public static int ValueOf(string text) => text switch
    {
        "J" => 11,
        "Q" => 12,
        "K" => 13,
        "A" => 14,
        _ when int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n is >= 2 and <= 10 => n,
        _ => 0,
    };

    /// <summary>Short readable notation such as "10♥" or "K♠", for logs and the command line.</summary>
    public string ShortName => Text + SuitGlyph(Suit);

    public static char SuitGlyph(int suit) => suit switch
    {
        Spade => '♠',
        Club => '♣',
        Diamond => '♦',
        _ => '♥',
    };

    public override string ToString() => ShortName;
}
