using Tolmer.Game.State.Serialization;

namespace Tolmer.Game.State.Records;

/// <summary>Which of the 1,000 numbered deals of one set the player has cleared at least once.</summary>
public sealed class CompletedSeedSet
{
    public const int DealCount = 1000;

    /// <summary>Entry L is true once deal L + 1 has been cleared.</summary>
    public bool[] Levels = new bool[DealCount];

    /// <summary>How many entries of <see cref="Levels"/> are true.</summary>
    public int CompletedLevels;

    internal static readonly RecordContract Contract = RecordContract.For<CompletedSeedSet>("CompletedSeedSet")
        .Member("levels", r => r.Levels, (r, v) => r.Levels = v)
        .Member("completedLevels", r => r.CompletedLevels, (r, v) => r.CompletedLevels = v)
        .Build();
}
