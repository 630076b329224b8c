namespace Tolmer.Game.Records;

/// <summary>
/// How far the end of a mode's last game has got, stored under "gameEndStage_" + mode in the same
/// flush as the records of each step. A game restored after a kill reads it and writes no record
/// twice; a new deal clears it in the flush of its first save.
/// </summary>
[Flags]
public enum GameEndStage
{
    None = 0,
    /// <summary>The table-clear records (clear count, fewest trashes, best time) are written.</summary>
    ClearRecords = 1,
    /// <summary>The tournament score is entered into its local list.</summary>
    TournamentEntered = 2,
    /// <summary>Every record of the game is settled: only the removal of its save can be left.</summary>
    Settled = 4,
}
