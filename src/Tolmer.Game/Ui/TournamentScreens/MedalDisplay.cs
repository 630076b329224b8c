/*
 * Keeps one label in step with the stored medal counters. Enabling subscribes Refresh to the keys
 * its medal type depends on and draws once straight away; disabling unsubscribes. Refresh ignores
 * which key was written, reads the three counters through MedalsDisplay.Read and leaves the choice
 * by type to TournamentTexts.
 */
using Tolmer.Engine;
using Tolmer.Game.State;
using Tolmer.Game.Tournaments;

namespace Tolmer.Game.Ui.TournamentScreens;

/// <summary>One medal counter (or the combined score) behind its inline medal icon, refreshed whenever its counter is written.</summary>
public sealed class MedalDisplay : Component
{
    public MedalType MedalType = MedalType.Combined;
    public string Format = "x{0}";
    public bool ShowMedalsBorder;
    public TextLabel Text = null!;
    public EventPrefs Prefs = null!;

    /// <summary>
    /// Worked out from MedalType on each use, so the type must stay the same while enabled:
    /// OnDisable has to remove the listeners from the keys OnEnable added them to.
    /// </summary>
    private string[] Keys => MedalType switch
    {
        MedalType.Gold => [PrefKeys.TournamentGold.Name],
        MedalType.Silver => [PrefKeys.TournamentSilver.Name],
        MedalType.Bronze => [PrefKeys.TournamentBronze.Name],
        MedalType.Combined => MedalsDisplay.AllKeys,
        _ => [],
    };

    protected override void OnEnable()
    {
        foreach (var key in Keys) Prefs.AddListener(key, Refresh);
        Refresh("");
    }

    protected override void OnDisable()
    {
        foreach (var key in Keys) Prefs.RemoveListener(key, Refresh);
    }

    private void Refresh(string _)
    {
        if (!Enum.IsDefined(MedalType)) return;
        Text.Text = TournamentTexts.GetMedalDisplayText(MedalsDisplay.Read(Prefs), MedalType, Format, ShowMedalsBorder);
    }
}
