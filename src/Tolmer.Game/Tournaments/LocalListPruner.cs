using System.Collections;
using Tolmer.Engine;

namespace Tolmer.Game.Tournaments;

/// <summary>
/// Drops the tournament lists whose results are due for deletion (and those that name no
/// tournament) at start and then on a schedule of its own, whether or not any screen is opened,
/// so the stored group stays small.
/// </summary>
public sealed class LocalListPruner(LocalHighscoreListManager lists, TournamentCalendar calendar) : Component
{
    public static readonly float Interval = 600f;

    protected override void Start() => StartSequence(Prune());

    private IEnumerator Prune()
    {
        while (true)
        {
            PruneNow();
            yield return Wait.Seconds(Interval);
        }
    }

    public int PruneNow() => lists.PruneLists(TournamentCalendar.Family, calendar.ShouldDeleteResults);
}
