using Tolmer.Game.State.Serialization;

namespace Tolmer.Game.State.Records;

/// <summary>A game in progress as saved per mode: the whole table, the score and the counters.</summary>
public sealed class GameState
{
    /// <summary>Pile 0 bottom to top, then piles 1 to 8, then the trash oldest first, then the bonus card.</summary>
    public List<StoredCardDef> Cards = [];
    public int RemainingTrashes;
    public int Score;
    /// <summary>Game clock in seconds; -1 before the clock has started.</summary>
    public float Time = -1f;
    public int NumTrashes;
    public int NumTurns;
    public int NPair;
    public int N3Str;
    public int N15;
    public int N3Kind;
    public int N5Str;
    public int NFull;
    public int NFlush;
    public int N4Kind;
    public int NStrFlush;

    internal static readonly RecordContract Contract = RecordContract.For<GameState>("GameState")
        .Member("cards", r => r.Cards, (r, v) => r.Cards = v)
        .Member("remainingDitches", r => r.RemainingTrashes, (r, v) => r.RemainingTrashes = v)
        .Member("score", r => r.Score, (r, v) => r.Score = v)
        .Member("time", r => r.Time, (r, v) => r.Time = v)
        .Member("numTrashes", r => r.NumTrashes, (r, v) => r.NumTrashes = v)
        .Member("numTurns", r => r.NumTurns, (r, v) => r.NumTurns = v)
        .Member("nPair", r => r.NPair, (r, v) => r.NPair = v)
        .Member("n3Str", r => r.N3Str, (r, v) => r.N3Str = v)
        .Member("n15", r => r.N15, (r, v) => r.N15 = v)
        .Member("n3Kind", r => r.N3Kind, (r, v) => r.N3Kind = v)
        .Member("n5Str", r => r.N5Str, (r, v) => r.N5Str = v)
        .Member("nFull", r => r.NFull, (r, v) => r.NFull = v)
        .Member("nFlush", r => r.NFlush, (r, v) => r.NFlush = v)
        .Member("n4Kind", r => r.N4Kind, (r, v) => r.N4Kind = v)
        .Member("nStrFlush", r => r.NStrFlush, (r, v) => r.NStrFlush = v)
        .Build();
}
