using Tolmer.Game.State.Serialization;

namespace Tolmer.Game.State.Records;

/// <summary>The bet in progress of a Vegas or True Grit game, saved beside the game itself.</summary>
public sealed class GameStateVegasAdditional
{
    public float currentMultiplier;
    public bool madeWager;
    /// <summary>The selected wager level, 0 to 8.</summary>
    public int wagerLevel;

    internal static readonly RecordContract Contract = RecordContract.For<GameStateVegasAdditional>("GameStateVegasAdditional")
        .Member(nameof(currentMultiplier), r => r.currentMultiplier, (r, v) => r.currentMultiplier = v)
        .Member(nameof(madeWager), r => r.madeWager, (r, v) => r.madeWager = v)
        .Member(nameof(wagerLevel), r => r.wagerLevel, (r, v) => r.wagerLevel = v)
        .Build();
}
