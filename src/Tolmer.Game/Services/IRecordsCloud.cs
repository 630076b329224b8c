namespace Tolmer.Game.Services;

/// <summary>
/// The cloud copy of each mode's records and of the money modes' banks, shared between a
/// player's devices. The game end hands a mode over once its records are settled.
/// </summary>
public interface IRecordsCloud
{
    /// <summary>Uploads the mode's stored records.</summary>
    void SaveMode(string mode);

    /// <summary>Uploads the bank of "vegas" or "grit".</summary>
    void SaveVegasMode(string mode);
}

/// <summary>No cloud store: the records stay on this device.</summary>
public sealed class NoRecordsCloud : IRecordsCloud
{
    public void SaveMode(string mode) { }
    public void SaveVegasMode(string mode) { }
}
