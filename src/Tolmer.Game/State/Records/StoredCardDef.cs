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
    public bool PartOfHand;
    public bool Revealed;
    public int Value;
    public int Suit;
    public int Row = CardDef.NotDealtRow;

    public static StoredCardDef From(CardDef card) => new()
    {
        Pile = card.Pile, Text = card.Text, Symbol = card.Symbol, Pattern = card.Pattern, Image = card.Image,
        FullImage = card.FullImage, PartOfHand = card.PartOfHand, Revealed = card.Revealed,
        Value = card.Value, Suit = card.Suit, Row = card.Row,
    };

    /// <summary>A fresh table card with every stored member, the derived ones as stored rather than recomputed.</summary>
    public CardDef ToCardDef() => new(Text, Symbol, Pattern)
    {
        Pile = Pile, Image = Image, FullImage = FullImage, PartOfHand = PartOfHand, Revealed = Revealed,
        Value = Value, Suit = Suit, Row = Row,
    };

    internal static readonly RecordContract Contract = RecordContract.For<StoredCardDef>("CardDef")
        .Member("Pile", r => r.Pile, (r, v) => r.Pile = v)
        .Member("Text", r => r.Text, (r, v) => r.Text = v)
        .Member("Symbol", r => r.Symbol, (r, v) => r.Symbol = v)
        .Member("Pattern", r => r.Pattern, (r, v) => r.Pattern = v)
        .Member("Image", r => r.Image, (r, v) => r.Image = v)
        .Member("FullImage", r => r.FullImage, (r, v) => r.FullImage = v)
        .Member("partOfHand", r => r.PartOfHand, (r, v) => r.PartOfHand = v)
        .Member("revealed", r => r.Revealed, (r, v) => r.Revealed = v)
        .Member("Value", r => r.Value, (r, v) => r.Value = v)
        .Member("Suit", r => r.Suit, (r, v) => r.Suit = v)
        .Member("Row", r => r.Row, (r, v) => r.Row = v)
        .Build();
}
