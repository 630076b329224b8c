using Tolmer.Game.State.Serialization;

namespace Tolmer.Game.State.Records;

/// <summary>The bet in progress of a Vegas or True Grit game, saved beside the game itself.</summary>
public sealed class GameStateVegasAdditional
{
    public float CurrentMultiplier;
    public bool MadeWager;
    /// <summary>The selected wager level, 0 to 8.</summary>
    public int WagerLevel;

    internal static readonly RecordContract Contract = RecordContract.For<GameStateVegasAdditional>("GameStateVegasAdditional")
        .Member("currentMultiplier", r => r.CurrentMultiplier, (r, v) => r.CurrentMultiplier = v)
        .Member("madeWager", r => r.MadeWager, (r, v) => r.MadeWager = v)
        .Member("wagerLevel", r => r.WagerLevel, (r, v) => r.WagerLevel = v)
        .Build();
}
