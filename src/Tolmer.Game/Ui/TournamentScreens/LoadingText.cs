/*
 * Cycles a label through a title with zero to three trailing dots, in a sequence that enabling
 * starts and disabling stops.
 */
using System.Collections;
using Tolmer.Engine;

namespace Tolmer.Game.Ui.TournamentScreens;

/// <summary>A title followed by 0, 1, 2, 3 dots, one more every second, while it shows.</summary>
public sealed class LoadingText : Component
{
    public static readonly float DotPeriod = 1f;

    public string Title = "Loading";
    public TextLabel Text = null!;

    protected override void OnEnable() => StartSequence(CycleDots());

    protected override void OnDisable() => StopAllSequences();

    private IEnumerator CycleDots()
    {
        // The loop has no end of its own; OnDisable stops it, and the next enabling begins again
        // at zero dots.
        for (int dots = 0; ; dots = (dots + 1) % 4)
        {
            Text.Text = (Title ?? "") + new string('.', dots);
            yield return Wait.Seconds(DotPeriod);
        }
    }
}
