using Microsoft.Extensions.Logging;
using Tolmer.Engine.Prefs;

namespace Tolmer.Game.State;

/// <summary>
/// The two stores with the facades every subsystem shares: one listener map (<see cref="Events"/>)
/// and one record serializer over the protected store. Listeners only hear writes made through the
/// same <see cref="EventPrefs"/>, so the game keeps exactly one of these.
/// </summary>
public sealed class GameStores
{
    public GameStores(IPreferenceStore protectedStore, IPreferenceStore plainStore, ILogger? log = null)
    {
        Keys = new PrefStores(protectedStore, plainStore);
        Events = new EventPrefs(protectedStore);
        Records = new RecordSerializer(protectedStore, log);
        SavedGames = new SavedGames(Keys, Records, log);
    }

    public IPreferenceStore Protected => Keys.Protected;
    public IPreferenceStore Plain => Keys.Plain;

    /// <summary>Both stores, for reading and writing the catalogue's keys.</summary>
    public PrefStores Keys { get; }
    public EventPrefs Events { get; }
    public RecordSerializer Records { get; }
    public SavedGames SavedGames { get; }
}
