using Tolmer.Engine;
using Tolmer.Engine.Hosting;
using Tolmer.Engine.Time;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Rules;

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
    /// <param name="withTutorial">the game's tutorial, as the desktop has it (a first run then starts the guided game)</param>
    /// <param name="realAchievements">the game's own achievement handler instead of <see cref="Achievements"/>, which then hears nothing</param>
    /// <param name="menus">the menus over the table (the camera then goes down to it); none when not given</param>
    public TableFixture(float frameSeconds = 1f / 60f, GameServices? services = null, bool withTutorial = false, bool realAchievements = false,
        Tolmer.Game.Ui.MenuSetup? menus = null)
    {
        Host = new HeadlessHost(frameSeconds);
        Game = TolmerGame.Create(Host.World, services ?? GameServices.InMemory(Clock),
            realAchievements ? new TableSeams() : new TableSeams { Achievements = Achievements }, withTutorial, menus);
    }

    /// <summary>Enters the mode and plays the deal out until the table accepts play.</summary>
    public TableFixture Dealt(string mode = VantorManager.SingleModeName)
    {
        Game.EnterMode(mode);
        Host.RunUntil(() => Vm.GameReady && !Vm.CheckPending && AllTopCardsSettled(), 5f, "the deal");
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
    public void Settle() => Host.RunUntil(() => !Vm.CheckPending && AllTopCardsSettled() && Vm.GameReady, 5f, "the table to settle");

    /// <summary>
    /// Lays out a changed copy of the game in progress the way a player would meet it: saved to
    /// the store and restored by entering the mode again, then settled. Tables are changed only
    /// by swapping cards, so every arranged table is one the rules could have dealt.
    /// </summary>
    public void Arrange(Func<TableState, TableState> change)
    {
        var state = change(Vm.Model!.Export()) with { Random = null, LastCheck = null, History = null };
        Vm.Stores.SavedGames.Save(Vm.ModeName, SavedTable.ToRecord(state));
        Vm.ClearOldGame();
        Vm.SetupGameDefaults();
        Assert.True(Vm.LayOutSaved(), "the arranged table should restore");
        Settle();
    }

    /// <summary>Gives a card another identity by swapping it with that card wherever it lies (its row and place stay).</summary>
    public void SetCard(CardInfo card, string shortName) => SetCards((card.Id, shortName));

    /// <summary>Sets the top cards of piles 0..8 ("-" leaves a pile as dealt), e.g. "5S 5H 5D 2C 3S 8H 9D JC QS".</summary>
    public void SetTops(string tops)
    {
        var names = tops.Split(' ');
        SetCards(Enumerable.Range(0, 9).Where(i => names[i] != "-").Select(i => (Top(i).Id, names[i])).ToArray());
    }

    /// <summary>Sets the card directly beneath a pile's top card.</summary>
    public void SetBeneath(int pile, string shortName) => SetCards((Vm.Piles[pile].Cards[^2].Id, shortName));

    private void SetCards(params (int Id, string Name)[] wanted) => Arrange(state =>
    {
        var placed = new HashSet<int>();
        foreach (var (id, name) in wanted)
        {
            state = Swap(state, id, Card.Parse(name), placed);
            placed.Add(id);
        }
        return state;
    });

    /// <summary>The bonus card becomes one of <paramref name="suit"/> (swapped with such a card beneath the top cards).</summary>
    public void SetBonusSuit(int suit) => Arrange(state =>
    {
        if (state.Bonus.Card.Suit == (Suit)suit) return state;
        var beneath = state.Piles.SelectMany(p => p.Take(p.Count - 1)).First(c => c.Card.Suit == (Suit)suit);
        return Swap(state, state.Bonus.Id, beneath.Card, new HashSet<int>());
    });

    /// <summary>Swaps <paramref name="wanted"/> into card <paramref name="id"/>'s place, taking it from any card not yet <paramref name="placed"/>.</summary>
    private static TableState Swap(TableState state, int id, Card wanted, IReadOnlySet<int> placed)
    {
        var all = state.Layout().Select(p => p.Card).ToList();
        var target = all.Single(c => c.Id == id);
        if (target.Card == wanted) return state;
        var other = all.First(c => c.Card == wanted && c.Id != id && !placed.Contains(c.Id));
        TableCard Change(TableCard c) =>
            c.Id == id ? c with { Card = wanted } : c.Id == other.Id ? c with { Card = target.Card } : c;
        return state with
        {
            Piles = state.Piles.Select(p => (IReadOnlyList<TableCard>)p.Select(Change).ToArray()).ToArray(),
            Trash = state.Trash.Select(Change).ToArray(),
            Bonus = Change(state.Bonus),
        };
    }

    /// <summary>Leaves only the given piles' top cards on the table; the others go to the trash.</summary>
    public void KeepOnlyTops(params int[] keep) => Arrange(state =>
    {
        var trash = state.Trash.ToList();
        var piles = new IReadOnlyList<TableCard>[9];
        for (int i = 0; i < 9; i++)
        {
            var cards = state.Piles[i];
            int leave = keep.Contains(i) && cards.Count > 0 ? 1 : 0;
            trash.AddRange(cards.Take(cards.Count - leave));
            piles[i] = cards.Skip(cards.Count - leave).ToArray();
        }
        return state with { Piles = piles, Trash = trash };
    });

    /// <summary>Leaves <paramref name="left"/> trashes.</summary>
    public void SetTrashesLeft(int left) => Arrange(state => state with { TrashesLeft = left });

    /// <summary>Waits for the check a move (or an arranged table) is due to show.</summary>
    public void CheckNow() => Host.RunUntil(() => !Vm.CheckPending, 3f, "the table check");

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
