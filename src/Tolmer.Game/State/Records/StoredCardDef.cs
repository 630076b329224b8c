using Tolmer.Game.State.Serialization;

namespace Tolmer.Game.State.Records;

/// <summary>
/// A card as a saved game stores it: every member of the table's card record, in the table
/// record's declaration order, so that the saved form is the whole card and nothing else.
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
    public int Row = -99;

    internal static readonly RecordContract Contract = RecordContract.For<StoredCardDef>()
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
