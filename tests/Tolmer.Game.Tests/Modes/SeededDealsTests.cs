/*
 * Plays the numbered deals from the list to the game-over panel and back. Playing deals a numbered
 * game, ClearTable or GetStuck brings it to an end and returns the words on the panel's button,
 * and Again presses that button, which leads to the next deal, the same deal or the list. Deal
 * numbers count from 1; slots, record entries and seeds count from 0, and seeds of the double set
 * start at 10000, so deal 7 is slot 6 on its page, Levels[6] and seed 6 or 10006. Pages hold 20
 * deals and count from 0 in the code, from 1 on the label.
 */
using Tolmer.Engine;
using Tolmer.Game.Modes;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;
using Tolmer.Game.Table;
using Tolmer.Game.Tests.Table;

namespace Tolmer.Game.Tests.Modes;

/// <summary>The numbered deals: the list, playing a deal, and what a finished deal does to its set.</summary>
public class SeededDealsTests
{
    private static SeededDeckSetManager Sets(TableFixture f) => f.Game.SeededDecks;
    private static SeededDeckList List(TableFixture f) => f.Game.SeededDecks.Screen;

    /// <summary>A game started on stores that already hold what <paramref name="write"/> puts there (an earlier run's records).</summary>
    private static TableFixture Stored(Action<GameServices> write)
    {
        var services = GameServices.InMemory(new Tolmer.Engine.Time.FixedClock(new DateTime(2026, 12, 18, 1, 25, 3, 500), TimeSpan.Zero));
        // This runs before the fixture exists, so the game meets the records as it starts.
        write(services);
        return new TableFixture(services: services);
    }

    private static TableFixture Playing(string mode, int dealNumber, TableFixture? fixture = null)
    {
        var f = fixture ?? new TableFixture();
        f.Game.PlaySeededDeal(mode, dealNumber);
        // GameReady is not enough: callers swap the top cards and touch them next, so the pending
        // check and the cards' movement have to be over.
        f.Host.RunUntil(() => f.Vm.GameReady && !f.Vm.CheckPending && f.AllTopCardsSettled(), 6f, "the deal");
        return f;
    }

    /// <summary>Clears the table with one last pair and waits for the game-over panel.</summary>
    private static string ClearTable(TableFixture f)
    {
        // Piles 3 and 6 keep one card each; the two sevens put there make a pair, and cashing it
        // in empties the table.
        f.KeepOnlyTops(3, 6);
        f.SetTops("- - - 7H - - 7C - -");
        f.Select(3, 6);
        f.TouchCashIn();
        return PanelButton(f);
    }

    /// <summary>Trashes one card, leaving no hand and no trash: the game ends with cards left.</summary>
    private static string GetStuck(TableFixture f)
    {
        f.SetTrashesLeft(1);
        // These tops offer no hand, so the one trash is the only move left. It takes the 3S from
        // pile 4.
        f.SetTops("5S 5H 5D 2C 3S 8H 9D JC QS");
        // The card uncovered is fixed as another three; left to the deal, it could complete a hand
        // and keep the game going.
        f.SetBeneath(4, "3H");
        f.Select(4);
        f.TouchCashIn();
        return PanelButton(f);
    }

    /// <summary>
    /// The button's words tell the outcome: Next Deck, Page Complete!, Try Again or Done. They are
    /// read once the panel is up.
    /// </summary>
    private static string PanelButton(TableFixture f)
    {
        f.Host.RunUntil(() => f.Host.Find("GameOverPanel").ActiveSelf, 6f, "the game-over panel");
        return f.Vm.GameOverManager.ButtonLabel.Text;
    }

    private static void Again(TableFixture f)
    {
        f.Host.Tap("TryAgainButton");
        f.Host.Advance(2f);
    }

    /// <summary>
    /// -1 stands for no record at all, so that it can be told from a stored count of 0.
    /// </summary>
    private static int StoredCount(TableFixture f, string set) =>
        f.Vm.Stores.Records.Load<CompletedSeedSet>(PrefKeys.CompletedSets.For(set))?.CompletedLevels ?? -1;

    [Theory]
    [InlineData(VantorManager.SingleSeededModeName, "Single Deck - Seeded (1-20)", false)]
    [InlineData(VantorManager.DoubleSeededModeName, "Double Deck - Seeded (1-20)", true)]
    public void ANewInstallationShowsNothingClearedAndTheFirstPage(string mode, string title, bool twoDecks)
    {
        var f = new TableFixture();

        f.Game.EnterMode(mode);
        f.Host.Step();

        var list = List(f);
        Assert.True(Sets(f).IsOpen);
        Assert.Equal((title, "0/1000", "Page 1 of 50"), (list.SetTitle.Text, list.AmtComplete.Text, list.PageLabel.Text));
        Assert.Equal(Enumerable.Range(1, 20).Select(n => n.ToString()), list.Levels.Select(l => l.LevelText.Text));
        Assert.All(list.Levels, l => Assert.False(l.Completed.ActiveSelf));
        Assert.All(list.Levels, l => Assert.Equal(twoDecks, l.SecondDeck.ActiveSelf));
        Assert.Equal(0, list.Focus);
        // Nothing is dealt until a deal is chosen.
        Assert.All(f.Vm.Piles, p => Assert.Empty(p.Cards));
    }

    [Theory]
    [InlineData(VantorManager.SingleSeededModeName, 4, 4, "S SEED \n#5", 51)]
    [InlineData(VantorManager.DoubleSeededModeName, 6, 10006, "D SEED \n#7", 102)]
    public void ClickingADealPlaysItsSeedInItsMode(string mode, int slot, int seed, string hud, int cards)
    {
        var f = new TableFixture();
        f.Game.EnterMode(mode);
        f.Host.Step();

        f.Host.Tap("Level " + slot);
        f.Host.RunUntil(() => f.Vm.GameReady, 6f, "the deal");

        Assert.False(Sets(f).IsOpen);
        Assert.Equal((mode, seed, hud), (f.Vm.ModeName, f.Vm.Seed, f.Vm.ModeLabel.Text));
        Assert.Equal(seed, f.Vm.Model!.Seed);
        f.Host.Advance(1f);
        Assert.Equal(cards, f.Vm.Piles.Sum(p => p.Cards.Count));
    }

    [Fact]
    public void ClearingDeal7OfTheDoubleSetTicksItAndTheNextGameIsDeal8()
    {
        var f = Playing(VantorManager.DoubleSeededModeName, 7);

        Assert.Equal("Next Deck", ClearTable(f));

        Assert.Equal("1/1000", List(f).AmtComplete.Text);
        Assert.Equal(1, StoredCount(f, SeededDeals.DoubleSet));
        // The seed moves on to deal 8 (10000 + 7) as soon as deal 7 is cleared; the model follows
        // when the button has dealt it.
        Assert.Equal(10007, f.Vm.Seed);
        Again(f);
        f.Host.RunUntil(() => f.Vm.GameReady, 6f, "the next deal");
        Assert.Equal((10007, "D SEED \n#8"), (f.Vm.Model!.Seed, f.Vm.ModeLabel.Text));
        Assert.Equal(2, f.Vm.Stores.Protected.GetInt("totalGamesStarted_doubleSeeded", 0));
    }

    [Fact]
    public void ClearingDeal20CompletesThePageAndLeadsBackToTheList()
    {
        var f = Playing(VantorManager.SingleSeededModeName, 20);

        Assert.Equal("Page Complete!", ClearTable(f));

        Assert.Equal("1/1000", List(f).AmtComplete.Text);
        Assert.Equal(0, Sets(f).Page);
        Assert.True(List(f).Levels[19].Completed.ActiveSelf);
        // Deal 20 is the last of its page, so the seed stays at 19 and does not go on to 20.
        Assert.Equal(19, f.Vm.Seed);
        Again(f);
        Assert.True(Sets(f).IsOpen);
        Assert.Equal("Single Deck - Seeded (1-20)", List(f).SetTitle.Text);
        Assert.True(List(f).Levels[19].Completed.ActiveSelf);
        // The focus waits on the first deal not yet cleared.
        Assert.Equal(0, List(f).Focus);
    }

    [Fact]
    public void ClearingADealAlreadyTickedLeavesTheCount()
    {
        var f = Stored(s =>
        {
            // The count is stored beside the ticks, so both have to be set to agree: one tick, for
            // deal 3, and a count of 1.
            var set = new CompletedSeedSet { CompletedLevels = 1 };
            set.Levels[2] = true;
            new RecordSerializer(s.ProtectedPrefs).Save("completedSets_single", set);
        });
        Playing(VantorManager.SingleSeededModeName, 3, f);
        string before = f.Vm.Stores.Protected.GetString("completedSets_single", "");

        Assert.Equal("Next Deck", ClearTable(f));

        Assert.Equal("1/1000", List(f).AmtComplete.Text);
        Assert.Equal(before, f.Vm.Stores.Protected.GetString("completedSets_single", ""));
        Assert.Equal(3, f.Vm.Seed);
    }

    [Fact]
    public void ADealLeftUnfinishedIsOfferedAgainAndNotTicked()
    {
        var f = Playing(VantorManager.SingleSeededModeName, 12);

        Assert.Equal("Try Again", GetStuck(f));

        Assert.Equal("0/1000", List(f).AmtComplete.Text);
        // An unfinished deal does not even create a record.
        Assert.Equal(-1, StoredCount(f, SeededDeals.SingleSet));
        Again(f);
        f.Host.RunUntil(() => f.Vm.GameReady, 6f, "the same deal again");
        Assert.Equal((11, "S SEED \n#12"), (f.Vm.Model!.Seed, f.Vm.ModeLabel.Text));
    }

    /// <summary>
    /// The tops hold no hand and no trash is left, so the check ends the game with nothing played.
    /// The button then says Done; after one trash, as in GetStuck, it says Try Again.
    /// </summary>
    [Fact]
    public void ADealThatEndsBeforeAnyMoveSettlesNothing()
    {
        var f = Playing(VantorManager.SingleSeededModeName, 12);
        f.SetTops("5S 5H 5D 2C 3S 8H 9D JC QS");
        f.SetTrashesLeft(0);
        f.CheckNow();

        Assert.Equal("Done", PanelButton(f));
        Assert.Equal("0/1000", List(f).AmtComplete.Text);
    }

    [Fact]
    public void AShortStoredRecordIsRepairedAndItsLastDealCanStillBeTicked()
    {
        // A record of ten entries: reading deal 1000 from it as it stands would run off its end.
        var f = Stored(s =>
        {
            // The repair lengthens the ten entries to 1000 and keeps the tick at index 3 and the
            // count of 1. Deal 1000 then has its entry at index 999, and clearing it makes the
            // count 2.
            var shortSet = new CompletedSeedSet { Levels = new bool[10], CompletedLevels = 1 };
            shortSet.Levels[3] = true;
            new RecordSerializer(s.ProtectedPrefs).Save("completedSets_single", shortSet);
        });
        f.Game.EnterMode(VantorManager.SingleSeededModeName);
        f.Host.Step();
        Assert.Equal("1/1000", List(f).AmtComplete.Text);
        Assert.True(List(f).Levels[3].Completed.ActiveSelf);

        Playing(VantorManager.SingleSeededModeName, 1000, f);

        Assert.Equal("Page Complete!", ClearTable(f));
        Assert.Equal("2/1000", List(f).AmtComplete.Text);
        var stored = f.Vm.Stores.Records.Load<CompletedSeedSet>("completedSets_single")!;
        Assert.Equal((1000, 2), (stored.Levels.Length, stored.CompletedLevels));
        Assert.True(stored.Levels[3] && stored.Levels[999]);
    }

    /// <summary>
    /// Nine steps of one go from 0 to 9, then eight steps of five from 9 to 49, which ends on the
    /// last page exactly. Downwards it is 49 to 40 and then 40 to 0.
    /// </summary>
    public static TheoryData<string, int, int[]> Holds() => new()
    {
        // How the button is held, the page it starts on, then every page shown on the way.
        { "Page Down", 0, [1, 2, 3, 4, 5, 6, 7, 8, 9, 14, 19, 24, 29, 34, 39, 44, 49] },
        { "next button", 0, [1, 2, 3, 4, 5, 6, 7, 8, 9, 14, 19, 24, 29, 34, 39, 44, 49] },
        { "Page Up", 49, [48, 47, 46, 45, 44, 43, 42, 41, 40, 35, 30, 25, 20, 15, 10, 5, 0] },
        { "previous button", 49, [48, 47, 46, 45, 44, 43, 42, 41, 40, 35, 30, 25, 20, 15, 10, 5, 0] },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void HoldingAPagingButtonTurnsOnePageAStepNineTimesThenFiveAndStopsAtTheEnd(string how, int from, int[] pages)
    {
        var f = Stored(s => s.PlainPrefs.SetInt("setsPage_single", from));
        var sets = Sets(f);
        f.Game.EnterMode(VantorManager.SingleSeededModeName);
        f.Host.Step();
        var button = f.Host.Find(how.StartsWith("next") ? "NextGroup" : "PrevGroup");
        var key = how == "Page Down" ? Key.PageDown : Key.PageUp;

        var seen = new List<int>();
        if (how.EndsWith("button")) f.Host.PointerDown(button.Position);
        else f.Host.KeyDown(key);
        // The condition is looked at as time runs, and notes a page when it differs from the last
        // one noted. The starting page is noted too, so seen is complete at pages.Length + 1 = 18
        // entries; the slide must also be over.
        f.Host.RunUntil(() =>
        {
            if (seen.Count == 0 || seen[^1] != sets.Page) seen.Add(sets.Page);
            return seen.Count > pages.Length && !sets.Sliding;
        }, 10f, "the last page");
        // Held on at the end, nothing moves any more.
        f.Host.Advance(1f);
        if (how.EndsWith("button")) f.Host.PointerUp(button.Position);
        else f.Host.KeyUp(key);

        Assert.Equal([from, .. pages], seen);
        Assert.Equal(pages[^1], sets.Page);
        Assert.False(sets.Sliding);
        Assert.Equal(pages[^1], f.Vm.Stores.Plain.GetInt("setsPage_single", -1));
        // After the last slide the decks have to be back at their resting place.
        Assert.Equal(List(f).RestX, List(f).Decks.LocalPosition.X);
    }

    [Fact]
    public void AQuickPressTurnsOnePageAndDrawsIt()
    {
        var f = new TableFixture();
        f.Game.EnterMode(VantorManager.DoubleSeededModeName);
        f.Host.Step();

        f.Host.PressKey(Key.PageDown);
        f.Host.RunUntil(() => !Sets(f).Sliding, 2f, "the page turn");
        // A further second shows that the released key does not go on turning pages.
        f.Host.Advance(1f);

        Assert.Equal(1, Sets(f).Page);
        Assert.Equal(("Double Deck - Seeded (21-40)", "Page 2 of 50"), (List(f).SetTitle.Text, List(f).PageLabel.Text));
        Assert.Equal(Enumerable.Range(21, 20).Select(n => n.ToString()), List(f).Levels.Select(l => l.LevelText.Text));
        Assert.Equal(1, f.Vm.Stores.Plain.GetInt("setsPage_double", -1));
        // Each set remembers its own page.
        Assert.Equal(0, f.Vm.Stores.Plain.GetInt("setsPage_single", 0));
    }

    /// <summary>
    /// Pages run from 0 to 49. A stored page outside is brought to the nearer end, 73 to 49 and -5
    /// to 0, and the corrected value is written back. Adding or taking 100 leaves the range from
    /// every row: -5 + 100 = 95 becomes 49, 73 - 100 = -27 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(73, 49)]
    [InlineData(-5, 0)]
    [InlineData(49, 49)]
    public void TheStoredPageStaysWithinTheFiftyPages(int asked, int shown)
    {
        var f = Stored(s => s.PlainPrefs.SetInt("setsPage_single", asked));

        f.Game.EnterMode(VantorManager.SingleSeededModeName);
        Assert.Equal(shown, Sets(f).Page);
        Assert.Equal(shown, f.Vm.Stores.Plain.GetInt("setsPage_single", -1));
        Sets(f).GotoPage(asked + 100);
        Assert.Equal(49, f.Vm.Stores.Plain.GetInt("setsPage_single", -1));
        Sets(f).GotoPage(asked - 100);
        Assert.Equal(0, f.Vm.Stores.Plain.GetInt("setsPage_single", -1));
    }

    /// <summary>
    /// The grid is four wide and five high. Going off a side turns the page and enters the next one
    /// at the opposite side in the same row: right from 7 leads to 4, left from 16 to 19. At the
    /// first page's left side, above the top row and below the last one, the focus stays.
    /// </summary>
    [Fact]
    public void TheArrowsMoveTheFocusAcrossTheGridAndTurnThePageAtItsSides()
    {
        var f = new TableFixture();
        f.Game.EnterMode(VantorManager.SingleSeededModeName);
        f.Host.Step();
        var list = List(f);
        void Press(Key key)
        {
            f.Host.PressKey(key);
            f.Host.RunUntil(() => !Sets(f).Sliding, 2f, "the page turn");
        }

        Press(Key.Up);
        Press(Key.Left);
        Assert.Equal((0, 0), (Sets(f).Page, list.Focus));
        Press(Key.Down);
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Right);
        Assert.Equal((0, 7), (Sets(f).Page, list.Focus));
        Assert.Equal(list.Levels[7].Owner.LocalPosition.X, list.FocusRim.LocalPosition.X);
        Assert.Equal(list.Levels[7].Owner.LocalPosition.Y, list.FocusRim.LocalPosition.Y);

        Press(Key.Right);
        Assert.Equal((1, 4), (Sets(f).Page, list.Focus));
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal(16, list.Focus);
        Press(Key.Left);
        Assert.Equal((0, 19), (Sets(f).Page, list.Focus));

        Press(Key.Enter);
        f.Host.RunUntil(() => f.Vm.GameReady, 6f, "the deal");
        Assert.False(Sets(f).IsOpen);
        Assert.Equal((VantorManager.SingleSeededModeName, 19, "S SEED \n#20"), (f.Vm.ModeName, f.Vm.Seed, f.Vm.ModeLabel.Text));
    }

    [Fact]
    public void AWindowOverTheListKeepsTheKeysFromIt()
    {
        var f = new TableFixture();
        f.Game.EnterMode(VantorManager.SingleSeededModeName);
        var popup = f.Host.World.CreateObject("Popup");
        // An object with a touch area of priority 1000 is enough to count as a window over the
        // list; it needs no key handling of its own.
        popup.AddComponent(new TouchArea { Size = new System.Numerics.Vector2(100f, 100f), Priority = 1000 });
        f.Host.Step();

        f.Host.PressKey(Key.Right);
        f.Host.PressKey(Key.PageDown);
        f.Host.PressKey(Key.Enter);
        f.Host.Advance(1f);

        Assert.Equal((0, 0, true), (List(f).Focus, Sets(f).Page, Sets(f).IsOpen));
        f.Host.World.Destroy(popup);
        f.Host.Step();
        f.Host.PressKey(Key.Right);
        Assert.Equal(1, List(f).Focus);
    }

    [Fact]
    public void TheFocusFollowsThePointer()
    {
        var f = new TableFixture();
        f.Game.EnterMode(VantorManager.SingleSeededModeName);
        f.Host.Step();

        f.Host.PointerMove(f.Host.Find("Level 13").Position);

        Assert.Equal(13, List(f).Focus);
        // Space plays the deal in focus, though the pointer was only moved and not pressed. Slot
        // 13 is seed 13, and the seed is set without waiting for the deal to be laid.
        f.Host.PressKey(Key.Space);
        Assert.Equal(13, f.Vm.Seed);
    }

    [Fact]
    public void WithNoGameBehindItTheListStaysOnBack()
    {
        var f = new TableFixture();
        f.Game.EnterMode(VantorManager.SingleSeededModeName);
        f.Host.Step();

        f.Host.PressBack();

        Assert.True(Sets(f).IsOpen);
    }

    [Fact]
    public void ChoosingTheSavedDealAgainRestoresIt()
    {
        var f = Playing(VantorManager.SingleSeededModeName, 8);
        var tops = f.Vm.Piles.Select(p => p.Cards[^1].Def.ShortName).ToList();
        // Back leaves the game for the list and saves it on the way, which sets the savestate flag
        // to 1.
        f.Host.PressBack();
        Assert.Equal(1, f.Vm.Stores.Protected.GetInt("savestate_singleSeeded", 0));
        int started = f.Vm.Stores.Protected.GetInt("totalGamesStarted_singleSeeded", 0);

        f.Host.Tap("Level 7");
        f.Host.RunUntil(() => f.Vm.GameReady && f.AllTopCardsSettled(), 6f, "the restored table");

        Assert.Equal(tops, f.Vm.Piles.Select(p => p.Cards[^1].Def.ShortName));
        // A new deal would have raised the count by one; the same count shows that the saved table
        // was brought back.
        Assert.Equal(started, f.Vm.Stores.Protected.GetInt("totalGamesStarted_singleSeeded", 0));
        Assert.Equal("S SEED \n#8", f.Vm.ModeLabel.Text);
    }

    /// <summary>
    /// The first row fails on its mode although 3 is a valid number; the other two have a seeded
    /// mode and lie one step outside 1 to 1000. The call throws before a card is laid.
    /// </summary>
    [Theory]
    [InlineData(VantorManager.SingleModeName, 3)]
    [InlineData(VantorManager.SingleSeededModeName, 0)]
    [InlineData(VantorManager.DoubleSeededModeName, 1001)]
    public void OnlySeededModesHaveNumberedDealsAndOnly1To1000(string mode, int deal)
    {
        var f = new TableFixture();
        Assert.ThrowsAny<ArgumentException>(() => f.Game.PlaySeededDeal(mode, deal));
        Assert.All(f.Vm.Piles, p => Assert.Empty(p.Cards));
    }
}
