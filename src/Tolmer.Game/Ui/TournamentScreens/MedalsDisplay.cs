/*
 * Writes the three stored medal counters into one label, listening to each counter's key while
 * enabled and drawing again on a write. Its key list and its Read also serve MedalDisplay, so both
 * take the counters from the same place.
 */
using Tolmer.Engine;
using Tolmer.Game.State;
using Tolmer.Game.Tournaments;

namespace Tolmer.Game.Ui.TournamentScreens;

/// <summary>The three medal counters in a line, each behind its inline medal icon, refreshed whenever a counter is written.</summary>
public sealed class MedalsDisplay : Component
{
    public static readonly string[] AllKeys = [PrefKeys.TournamentGold.Name, PrefKeys.TournamentSilver.Name, PrefKeys.TournamentBronze.Name];

    public string Format = "x{0}";
    public bool ShowMedalsBorder;
    public TextLabel Text = null!;
    public EventPrefs Prefs = null!;

    public static MedalCounts Read(EventPrefs prefs) =>
        new(prefs.Get(PrefKeys.TournamentGold), prefs.Get(PrefKeys.TournamentSilver), prefs.Get(PrefKeys.TournamentBronze));

    protected override void OnEnable()
    {
        foreach (var key in AllKeys) Prefs.AddListener(key, Refresh);
        // Draws the present counts without waiting for a write; Refresh ignores the key it is
        // given.
        Refresh("");
    }

    protected override void OnDisable()
    {
        foreach (var key in AllKeys) Prefs.RemoveListener(key, Refresh);
    }

    private void Refresh(string _) => Text.Text = TournamentTexts.GetMedalsDisplayText(Read(Prefs), Format, ShowMedalsBorder);
}
