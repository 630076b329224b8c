namespace Tolmer.Game.Ui.Sharing;

/// <summary>What a share boasts of: each of the game-over card's lines has its own.</summary>
public enum ShareStyle
{
    /// <summary>The final score (in the money modes: the picture alone).</summary>
    Score = 1,
    /// <summary>The clearing time, or a money game's winnings.</summary>
    Time = 2,
    /// <summary>The clear count, or the bank.</summary>
    Clears = 3,
}
