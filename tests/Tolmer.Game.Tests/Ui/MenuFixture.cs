using Tolmer.Engine;
using Tolmer.Engine.Hosting;
using Tolmer.Engine.Prefs;
using Tolmer.Engine.Time;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Tests.Table;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Tests.Ui;

/// <summary>The game with its menus on a headless host with a pinned clock, started as a returning player (or as given).</summary>
internal sealed class MenuFixture
{
    public HeadlessHost Host { get; }
    public TolmerGame Game { get; }
    public GameServices Services { get; }
    public VantorManager Vm => Game.Table;
    public Menus Menus => Game.Menus!;
    public World World => Host.World;

    /// <param name="prefs">writes into the stores before the game starts</param>
    /// <param name="seams">the table's seams (a tutorial); quiet ones when not given</param>
    /// <param name="services">stores of another run; fresh ones when not given</param>
    /// <param name="withTutorial">the game's own tutorial, as the desktop has it</param>
    public MenuFixture(Action<PrefStores>? prefs = null, TableSeams? seams = null, GameServices? services = null, bool returningPlayer = true, bool withTutorial = false)
    {
        Host = new HeadlessHost();
        Services = services ?? GameServices.InMemory(new FixedClock(new DateTime(2026, 12, 18, 1, 25, 3, 500), TimeSpan.Zero));
        var stores = new PrefStores(Services.ProtectedPrefs, Services.PlainPrefs);
        if (returningPlayer) PrefKeys.DoneTutorialCards.Write(stores, 1);
        prefs?.Invoke(stores);
        Game = TolmerGame.Create(Host.World, Services, seams ?? new TableSeams(), withTutorial, new MenuSetup());
        Host.Step();
    }

    public SceneObject Camera => World.MainCamera!.Owner;

    /// <summary>Enters the mode from the menu and waits for the camera and the deal.</summary>
    public MenuFixture Dealt(string mode = VantorManager.SingleModeName)
    {
        Game.EnterMode(mode);
        Host.RunUntil(() => Vm.GameReady && !Vm.CheckPending && !Menus.Camera.Moving && AllTopCardsSettled(), 6f, "the deal");
        return this;
    }

    public bool AllTopCardsSettled() =>
        Vm.Piles.All(p => p.Cards.Count == 0 || (p.Cards[^1].Revealed && !p.Cards[^1].Moving));

    /// <summary>Waits until nothing of the menus or the camera moves.</summary>
    public void Settle() => Host.RunUntil(() => !Menus.Camera.Moving && !AnyMenuTweening(), 3f, "the menus to settle");

    private bool AnyMenuTweening() =>
        new[] { Menus.Main.Root, Menus.Options.Root, Menus.DealList }.Any(World.Tweens.IsTweening);

    /// <summary>Trashes pile 8's top card, so that a game is in progress.</summary>
    public void Trash()
    {
        Host.Tap(Vm.Piles[8].Cards[^1].Owner);
        Host.Tap("CashInButton");
        Host.RunUntil(() => !Vm.CheckPending && AllTopCardsSettled(), 5f, "the trash");
    }
}
