using Tolmer.Game.State.Serialization;

namespace Tolmer.Game.State.Records;

/// <summary>A game in progress as saved per mode: the whole table, the score and the counters.</summary>
public sealed class GameState
{
    /// <summary>Pile 0 bottom to top, then piles 1 to 8, then the trash oldest first, then the bonus card.</summary>
    public List<StoredCardDef> cards = [];
    public int remainingDitches;
    public int score;
    /// <summary>Game clock in seconds; -1 before the clock has started.</summary>
    public float time = -1f;
    public int numTrashes;
    public int numTurns;
    public int nPair;
    public int n3Str;
    public int n15;
    public int n3Kind;
    public int n5Str;
    public int nFull;
    public int nFlush;
    public int n4Kind;
    public int nStrFlush;

    internal static readonly RecordContract Contract = RecordContract.For<GameState>("GameState")
        .Member(nameof(cards), r => r.cards, (r, v) => r.cards = v)
        .Member(nameof(remainingDitches), r => r.remainingDitches, (r, v) => r.remainingDitches = v)
        .Member(nameof(score), r => r.score, (r, v) => r.score = v)
        .Member(nameof(time), r => r.time, (r, v) => r.time = v)
        .Member(nameof(numTrashes), r => r.numTrashes, (r, v) => r.numTrashes = v)
        .Member(nameof(numTurns), r => r.numTurns, (r, v) => r.numTurns = v)
        .Member(nameof(nPair), r => r.nPair, (r, v) => r.nPair = v)
        .Member(nameof(n3Str), r => r.n3Str, (r, v) => r.n3Str = v)
        .Member(nameof(n15), r => r.n15, (r, v) => r.n15 = v)
        .Member(nameof(n3Kind), r => r.n3Kind, (r, v) => r.n3Kind = v)
        .Member(nameof(n5Str), r => r.n5Str, (r, v) => r.n5Str = v)
        .Member(nameof(nFull), r => r.nFull, (r, v) => r.nFull = v)
        .Member(nameof(nFlush), r => r.nFlush, (r, v) => r.nFlush = v)
        .Member(nameof(n4Kind), r => r.n4Kind, (r, v) => r.n4Kind = v)
        .Member(nameof(nStrFlush), r => r.nStrFlush, (r, v) => r.nStrFlush = v)
        .Build();
}
