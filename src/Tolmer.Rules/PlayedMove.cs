namespace Tolmer.Rules;

/// <summary>
/// A move as a game record keeps it: the game-clock time it was made at, and the piles whose top
/// cards it took, in the order they were selected (one pile for a trash).
/// </summary>
public sealed class PlayedMove : IEquatable<PlayedMove>
{
    public PlayedMove(float time, MoveKind kind, IReadOnlyList<int> piles)
    {
        Time = time;
        Kind = kind;
        Piles = piles.ToArray();
    }

    public float Time { get; }
    public MoveKind Kind { get; }
    public IReadOnlyList<int> Piles { get; }

    public bool Equals(PlayedMove? other) =>
        other is not null && Time.Equals(other.Time) && Kind == other.Kind && Piles.SequenceEqual(other.Piles);

    public override bool Equals(object? obj) => Equals(obj as PlayedMove);

    public override int GetHashCode() => HashCode.Combine(Time, Kind, Piles.Count > 0 ? Piles[0] : -1, Piles.Count);

    /// <summary>"cash in piles 5, 6, 7 at 12.3 s", "trash pile 4 at 20 s".</summary>
    public override string ToString()
    {
        string what = Kind == MoveKind.CashIn ? "cash in" : "trash";
        string piles = (Piles.Count == 1 ? "pile " : "piles ") + string.Join(", ", Piles);
        return $"{what} {piles} at {Time.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s";
    }
}
