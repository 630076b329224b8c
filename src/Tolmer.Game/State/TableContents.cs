using Tolmer.Game.Table;

namespace Tolmer.Game.State;

/// <summary>
/// What lies on a table, holder by holder: the nine piles (bottom card first), the trash pile
/// (first trashed first) and the bonus card. It is how the table controller hands its cards to
/// the saved game and how a saved game hands them back.
/// </summary>
public sealed class TableContents
{
    public List<CardDef>[] Piles { get; } = Enumerable.Range(0, SavedGameCheck.PileCount).Select(_ => new List<CardDef>()).ToArray();
    public List<CardDef> Trash { get; } = [];
    public CardDef? Bonus { get; set; }

    /// <summary>Whether a card is face up: on a restored table that is each pile's top card and the bonus card.</summary>
    public HashSet<CardDef> FaceUp { get; } = new(ReferenceEqualityComparer.Instance);
}

/// <summary>The score, clock and counters of a game in progress.</summary>
public sealed record GameCounters(
    int RemainingTrashes, int Score, float Time, int NumTrashes, int NumTurns,
    int NPair, int N3Str, int N15, int N3Kind, int N5Str, int NFull, int NFlush, int N4Kind, int NStrFlush);
