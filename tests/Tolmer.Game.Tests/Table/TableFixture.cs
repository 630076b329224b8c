using System.Numerics;
using Tolmer.Engine;
using Tolmer.Engine.Hosting;
using Tolmer.Engine.Time;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

/// <summary>A headless table: a host with a pinned clock, the game built on it, helpers to touch cards.</summary>
internal sealed class TableFixture
{
    public HeadlessHost Host { get; }
    public TolmerGame Game { get; }
    public VantorManager Vm => Game.Table;
    public RecordingAchievements Achievements { get; } = new();
    public FixedClock Clock { get; } = new(new DateTime(2026, 12, 18, 1, 25, 3, 500), TimeSpan.Zero);

    public TableFixture(float frameSeconds = 1f / 60f)
    {
        Host = new HeadlessHost(frameSeconds);
        Game = TolmerGame.Create(Host.World, GameServices.InMemory(Clock), new TableSeams { achievements = Achievements });
    }

    /// <summary>Enters the mode and plays the deal out until the table accepts play.</summary>
    public TableFixture Dealt(string mode = VantorManager.SingleModeName)
    {
        Game.EnterMode(mode);
        Host.RunUntil(() => Vm.gameReady && !Vm.haventUpdatedHandCheck && AllTopCardsSettled(), 5f, "the deal");
        return this;
    }

    public bool AllTopCardsSettled() =>
        Vm.piles.All(p => p.cards.Count == 0 || (p.cards[^1].revealed && !p.cards[^1].moving));

    public void AdvanceTo(float time)
    {
        while (Host.Time < time) Host.Step();
    }

    public CardInfo Top(int pile) => Vm.piles[pile].cards[^1];

    public void Touch(CardInfo card) => Host.Tap(card.Owner);

    public void TouchCashIn() => Host.Tap("CashInButton");

    /// <summary>After a move: waits for the table check and the cards to settle.</summary>
    public void Settle() => Host.RunUntil(() => !Vm.haventUpdatedHandCheck && AllTopCardsSettled() && Vm.gameReady, 5f, "the table to settle");

    /// <summary>Replaces the top card's identity (for fixtures that need a particular table).</summary>
    public static void SetCard(CardInfo card, string rank, string suit)
    {
        var def = new CardDef(rank, suit, 0) { Row = card.def.Row, Pile = card.def.Pile };
        card.def = def;
    }
}

internal sealed class RecordingAchievements : IAchievements
{
    public List<string> Awarded { get; } = [];
    public void achieve(string id) => Awarded.Add(id);
}
