using Tolmer.Game.Table;

namespace Tolmer.Game.Modes;

/// <summary>What the numbered deals need of the table: the seed of the deal to play, and the entries that play it.</summary>
public interface ISeededTable
{
    /// <summary>The seed the next seeded deal is shuffled with.</summary>
    int Seed { get; set; }
    void GotoSingleSeeded();
    void GotoDoubleSeeded();
}

/// <summary>The table controller as the numbered deals see it.</summary>
public sealed class SeededTable(VantorManager table) : ISeededTable
{
    public int Seed
    {
        get => table.Seed;
        set => table.Seed = value;
    }

    public void GotoSingleSeeded() => table.GotoSingleSeeded();
    public void GotoDoubleSeeded() => table.GotoDoubleSeeded();
}
