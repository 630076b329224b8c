/*
 * Shows how often tournaments run, reading the length again on enabling and whenever the settings
 * arrive. Both paths wait a frame before Refresh, which passes the length to LineFor for the
 * wording.
 */
using System.Collections;
using Tolmer.Engine;
using Tolmer.Game.Tournaments;

namespace Tolmer.Game.Ui.TournamentScreens;

/// <summary>"Tournaments currently running every …" when the tournaments run longer than ten minutes; nothing otherwise.</summary>
public sealed class TournamentLengthText : Component
{
    public static readonly TimeSpan ShortestShown = TimeSpan.FromMinutes(10);

    public TextLabel Text = null!;
    public Func<TimeSpan?> Length = () => null;
    public TournamentSystem? Tournaments;

    protected override void OnEnable()
    {
        // Tournaments must be set before enabling for this subscription to be made, and stay the
        // same until OnDisable removes it.
        if (Tournaments is not null) Tournaments.SettingsArrived += RefreshSoon;
        RefreshSoon();
    }

    protected override void OnDisable()
    {
        if (Tournaments is not null) Tournaments.SettingsArrived -= RefreshSoon;
    }

    private void RefreshSoon() => StartSequence(RefreshNextFrame());

    private IEnumerator RefreshNextFrame()
    {
        yield return null;
        Refresh();
    }

    public void Refresh() => Text.Text = LineFor(Length());

    /// <summary>
    /// The limit itself is excluded: exactly 10 minutes gives an empty line, as null does, while 11
    /// minutes is shown.
    /// </summary>
    public static string LineFor(TimeSpan? length) => length is { } l && l > ShortestShown
        ? TournamentScreenTexts.LengthPrefix + TournamentTexts.TimeSpanToString(l, fullTimeName: false, removeSpaces: true, alwaysIncludeSeconds: false)
        : "";
}
