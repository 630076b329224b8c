using Tolmer.Engine.Prefs;
using Tolmer.Engine.Time;
using Tolmer.Game;
using Tolmer.Game.State;

namespace Tolmer.Desktop.Tests;

/// <summary>A player who has seen every tutorial card: the game opens straight on the table asked for, with no card or arrow over it.</summary>
internal static class ReturningPlayer
{
    public static void MarkTutorialSeen(IPreferenceStore plain)
    {
        foreach (var key in PrefKeys.FixedKeys.OfType<IntKey>().Where(k => k.Name.Contains("Tutorial"))) key.Write(plain, 1);
    }

    public static GameServices InMemory(IClock? clock = null)
    {
        var services = GameServices.InMemory(clock);
        MarkTutorialSeen(services.PlainPrefs);
        return services;
    }
}
