namespace Tolmer.Game.Table;

// A holder's hand evaluation: the selection, and the trial hands of the best-hand search.
public sealed partial class HandManager
{
    public HandQuality CurHandQuality = HandQuality.Nothing;
    public bool FifteensMode;

    private CardDef[] _defs = new CardDef[9];

    /// <summary>Classifies <see cref="Cards"/> into <see cref="CurHandQuality"/>; callers set it to Nothing first.</summary>
    public void ProcessHand()
    {
        int n = Cards.Count;
        if (_defs.Length < n) _defs = new CardDef[n * 2];
        for (int i = 0; i < n; i++) _defs[i] = Cards[i].Def;
        CurHandQuality = HandEvaluator.Evaluate(_defs.AsSpan(0, n), FifteensMode, CurHandQuality);
    }

    public bool CheckHandForSuit(int suit)
    {
        foreach (var card in Cards)
            if (card.Def.Suit == suit) return true;
        return false;
    }
}
