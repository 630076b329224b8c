namespace Tolmer.Engine;

/// <summary>Names one running timed sequence. A stale handle (the sequence ended) is harmless.</summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    private readonly Sequence? sequence;
    private readonly int id;

    internal SequenceHandle(Sequence sequence)
    {
        this.sequence = sequence;
        id = sequence.Id;
    }

    public bool IsRunning => sequence is not null && sequence.Id == id && sequence.Running;

    /// <summary>Stops the sequence where it waits; the rest of its iterator never runs.</summary>
    public void Stop()
    {
        if (IsRunning) sequence!.Stop();
    }

    public bool Equals(SequenceHandle other) => ReferenceEquals(sequence, other.sequence) && id == other.id;
    public override bool Equals(object? obj) => obj is SequenceHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(sequence, id);
    public static bool operator ==(SequenceHandle a, SequenceHandle b) => a.Equals(b);
    public static bool operator !=(SequenceHandle a, SequenceHandle b) => !a.Equals(b);
}
