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

    /// <param name="services">stores shared with another run (a game saved there, restored here); fresh ones on <see cref="Clock"/> when not given</param>
    public TableFixture(float frameSeconds = 1f / 60f, GameServices? services = null)
    {
        Host = new HeadlessHost(frameSeconds);
        Game = TolmerGame.Create(Host.World, services ?? GameServices.InMemory(Clock), new TableSeams { Achievements = Achievements });
    }

    /// <summary>Enters the mode and plays the deal out until the table accepts play.</summary>
    public TableFixture Dealt(string mode = VantorManager.SingleModeName)
    {
        Game.EnterMode(mode);
        Host.RunUntil(() => Vm.GameReady && !Vm.HaventUpdatedHandCheck && AllTopCardsSettled(), 5f, "the deal");
        return this;
    }

    public bool AllTopCardsSettled() =>
        Vm.Piles.All(p => p.Cards.Count == 0 || (p.Cards[^1].Revealed && !p.Cards[^1].Moving));

    public void AdvanceTo(float time)
    {
        while (Host.Time < time) Host.Step();
    }

    public CardInfo Top(int pile) => Vm.Piles[pile].Cards[^1];

    public void Touch(CardInfo card) => Host.Tap(card.Owner);

    public void TouchCashIn() => Host.Tap("CashInButton");

    /// <summary>After a move: waits for the table check and the cards to settle.</summary>
    public void Settle() => Host.RunUntil(() => !Vm.HaventUpdatedHandCheck && AllTopCardsSettled() && Vm.GameReady, 5f, "the table to settle");

    /// <summary>Gives a card another identity, keeping its row and pile (for fixtures that need a particular table).</summary>
    public static void SetCard(CardInfo card, string shortName)
    {
        var c = TestCards.Parse(shortName)[0];
        card.Def = new CardDef(c.Text, c.Symbol, c.Pattern) { Row = card.Def.Row, Pile = card.Def.Pile };
    }

    /// <summary>Sets the top cards of piles 0..8 ("-" leaves a pile as dealt), e.g. "5S 5H 5D 2C 3S 8H 9D JC QS".</summary>
    public void SetTops(string tops)
    {
        var names = tops.Split(' ');
        for (int i = 0; i < 9; i++)
            if (names[i] != "-") SetCard(Top(i), names[i]);
    }

    /// <summary>Sets the card directly beneath a pile's top card.</summary>
    public void SetBeneath(int pile, string shortName) => SetCard(Vm.Piles[pile].Cards[^2], shortName);

    /// <summary>Leaves only the given piles' top cards on the table (the rest are removed at once).</summary>
    public void KeepOnlyTops(params int[] keep)
    {
        for (int i = 0; i < 9; i++)
        {
            var cards = Vm.Piles[i].Cards;
            int leave = keep.Contains(i) ? 1 : 0;
            while (cards.Count > leave)
            {
                var card = cards[0];
                cards.RemoveAt(0);
                card.ParentHand = null;
                Host.World.Destroy(card.Owner);
            }
        }
        Host.Step();
        // The piles close up; their top cards glide to their new places.
        Host.RunUntil(AllTopCardsSettled, 3f, "the piles to close up");
    }

    /// <summary>A table check as after a move, without making one.</summary>
    public void CheckNow()
    {
        Vm.HaventUpdatedHandCheck = true;
        Vm.LastActionTime = Host.Time - 2f;
        Host.Step();
    }

    public void Select(params int[] piles)
    {
        foreach (int p in piles) Touch(Top(p));
    }

    public int Sounds(string clip) => Host.Audio.CountOf(clip);
}

internal sealed class RecordingAchievements : IAchievements
{
    public List<string> Awarded { get; } = [];
    public void Achieve(string id) => Awarded.Add(id);
}
