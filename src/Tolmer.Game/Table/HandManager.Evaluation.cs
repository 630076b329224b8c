namespace Tolmer.Game.Table;

// A holder's hand evaluation: the selection, and the trial hands of the best-hand search.
public sealed partial class HandManager
{
    public HandQuality curHandQuality = HandQuality.Nothing;
    public bool cribbageMode;

    private CardDef[] _defs = new CardDef[9];

    /// <summary>Classifies <see cref="cards"/> into <see cref="curHandQuality"/>; callers set it to Nothing first.</summary>
    public void processHand()
    {
        int n = cards.Count;
        if (_defs.Length < n) _defs = new CardDef[n * 2];
        for (int i = 0; i < n; i++) _defs[i] = cards[i].def;
        curHandQuality = HandEvaluator.Evaluate(_defs.AsSpan(0, n), cribbageMode, curHandQuality);
    }

    public bool checkHandForSuit(int suit)
    {
        foreach (var card in cards)
            if (card.def.Suit == suit) return true;
        return false;
    }
}
