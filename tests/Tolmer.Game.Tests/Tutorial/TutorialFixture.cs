using Tolmer.Engine.Hosting;
using Tolmer.Engine.Time;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Tests.Table;
using Tolmer.Game.Tutorial;

namespace Tolmer.Game.Tests.Tutorial;

/// <summary>A headless game with its tutorial; flags stored before it starts say which cards a player has seen.</summary>
internal sealed class TutorialFixture
{
    public GameServices Services { get; }
    public TableFixture Table { get; }
    public HeadlessHost Host => Table.Host;
    public VantorManager Vm => Table.Vm;
    public TableTutorial Tutorial => (TableTutorial)Vm.Seams.Tutorial;
    public TutorialSteps Steps => Tutorial.Steps;

    /// <param name="seen">flags stored before the start; a returning player has "doneTutorialCards"</param>
    public TutorialFixture(params IntKey[] seen)
    {
        Services = GameServices.InMemory(new FixedClock(new DateTime(2026, 12, 24, 20, 0, 0), TimeSpan.Zero));
        var stores = new PrefStores(Services.ProtectedPrefs, Services.PlainPrefs);
        foreach (var flag in seen) flag.Write(stores, 1);
        Table = new TableFixture(services: Services, withTutorial: true);
    }

    /// <summary>A returning player: the introduction seen, every other card still to come.</summary>
    public static TutorialFixture Returning(params IntKey[] alsoSeen) => new([PrefKeys.DoneTutorialCards, .. alsoSeen]);

    public bool IsStored(IntKey flag) => flag.Read(Services.PlainPrefs) == 1;

    public IEnumerable<TutorialStep> ShowingSteps => Steps.All.Where(s => s.Showing);

    /// <summary>Waits out the card's first second and taps it away.</summary>
    public void Dismiss(TutorialStep step)
    {
        Host.RunUntil(() => Host.Time - step.ShowTime > PastHideDelay, 3f, "the card's first second");
        Host.Tap(step.FadeUp.Owner);
        Host.RunUntil(() => !step.Showing, 2f, "the card to go");
    }

    private const float PastHideDelay = Scene.TutorialTimings.HideDelay + 0.02f;

    /// <summary>Waits for a card to show (a trigger's delay), failing with its name.</summary>
    public void WaitFor(TutorialStep step, float seconds = 5f) => Host.RunUntil(() => step.Showing, seconds, step.Owner.Name);
}
