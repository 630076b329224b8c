using Tolmer.Game.State.Serialization;
using Tolmer.Game.Table;

namespace Tolmer.Game.State.Records;

/// <summary>
/// A card as a saved game stores it: every member of the table's card record, in the table
/// record's declaration order, so that the saved form is the whole card and nothing else. The
/// payload names it "CardDef", the card record it stands for.
/// </summary>
public sealed class StoredCardDef
{
    public string Pile = "";
    public string Text = "";
    public string Symbol = "";
    public int Pattern;
    public string Image = "";
    public bool FullImage;
    public bool partOfHand;
    public bool revealed;
    public int Value;
    public int Suit;
    public int Row = CardDef.NotDealtRow;

    public static StoredCardDef From(CardDef card) => new()
    {
        Pile = card.Pile, Text = card.Text, Symbol = card.Symbol, Pattern = card.Pattern, Image = card.Image,
        FullImage = card.FullImage, partOfHand = card.partOfHand, revealed = card.revealed,
        Value = card.Value, Suit = card.Suit, Row = card.Row,
    };

    /// <summary>A fresh table card with every stored member, the derived ones as stored rather than recomputed.</summary>
    public CardDef ToCardDef() => new(Text, Symbol, Pattern)
    {
        Pile = Pile, Image = Image, FullImage = FullImage, partOfHand = partOfHand, revealed = revealed,
        Value = Value, Suit = Suit, Row = Row,
    };

    internal static readonly RecordContract Contract = RecordContract.For<StoredCardDef>("CardDef")
        .Member(nameof(Pile), r => r.Pile, (r, v) => r.Pile = v)
        .Member(nameof(Text), r => r.Text, (r, v) => r.Text = v)
        .Member(nameof(Symbol), r => r.Symbol, (r, v) => r.Symbol = v)
        .Member(nameof(Pattern), r => r.Pattern, (r, v) => r.Pattern = v)
        .Member(nameof(Image), r => r.Image, (r, v) => r.Image = v)
        .Member(nameof(FullImage), r => r.FullImage, (r, v) => r.FullImage = v)
        .Member(nameof(partOfHand), r => r.partOfHand, (r, v) => r.partOfHand = v)
        .Member(nameof(revealed), r => r.revealed, (r, v) => r.revealed = v)
        .Member(nameof(Value), r => r.Value, (r, v) => r.Value = v)
        .Member(nameof(Suit), r => r.Suit, (r, v) => r.Suit = v)
        .Member(nameof(Row), r => r.Row, (r, v) => r.Row = v)
        .Build();
}
