using System.Text;
using Tolmer.Engine;
using Tolmer.Engine.Prefs;
using Tolmer.Engine.Time;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;
using Tolmer.Game.Table;
using SeededRandom = Tolmer.Rules.SeededRandom;

namespace Tolmer.Game.Tests.State;

public sealed class SavedGamesTests : IDisposable
{
    private static readonly byte[] Secret = Encoding.UTF8.GetBytes("saved games test sealing secret");
    private readonly string _dir = Directory.CreateTempSubdirectory("tolmer-saved-").FullName;
    private string StorePath => Path.Combine(_dir, "protected.prefs");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A dealt table (single or double) after a few cards have gone to the trash.</summary>
    internal static TableContents PlayedTable(int seed, int factor, int trashed)
    {
        var deck = factor == 2
            ? (CardDeck)new DeckDouble(new SeededRandom(0), new FixedClock(new DateTime(2026, 12, 23), TimeSpan.Zero))
            : new DeckStandard(new SeededRandom(0), new FixedClock(new DateTime(2026, 12, 23), TimeSpan.Zero));
        deck.Initialize();
        deck.Reset();
        deck.Shuffle(seed);
        var table = new TableContents();
        foreach (var step in DealPlan.Steps(factor))
        {
            var popped = deck.Pop()!;
            table.Piles[step.Pile].Add(new CardDef(popped.Text, popped.Symbol, popped.Pattern)
            {
                Image = popped.Image, Row = step.Row, Pile = SavedGameCheck.PileName(step.Pile),
            });
        }
        var bonus = deck.Pop()!;
        table.Bonus = new CardDef(bonus.Text, bonus.Symbol, bonus.Pattern) { Row = CardDef.BonusRow, Pile = SavedGameCheck.BonusPile };
        for (int t = 0; t < trashed; t++)
        {
            var pile = table.Piles[(t * 4) % 9];
            var card = pile[^1];
            pile.RemoveAt(pile.Count - 1);
            card.Pile = SavedGameCheck.TrashPile;
            card.PartOfHand = true;
            table.Trash.Add(card);
        }
        return table;
    }

    internal static readonly GameCounters Counters = new(1, 2150, 93.5f, 2, 6, 3, 1, 0, 1, 1, 0, 0, 0, 0);

    private static IEnumerable<(string Holder, string Text, string Symbol, int Row, bool FaceUp)> Describe(TableContents table, Func<CardDef, bool> faceUp) =>
        table.Piles.SelectMany((pile, i) => pile.Select(c => ("Pile " + i, c.Text, c.Symbol, c.Row, faceUp(c))))
            .Concat(table.Trash.Select(c => ("Trash", c.Text, c.Symbol, c.Row, faceUp(c))))
            .Concat(table.Bonus is { } b ? [("BonusCard", b.Text, b.Symbol, -1, true)] : []);

    private static bool ExpectedFaceUp(TableContents table, CardDef card) =>
        ReferenceEquals(card, table.Bonus) || table.Piles.Any(p => p.Count > 0 && ReferenceEquals(p[^1], card));

    [Theory]
    [InlineData(7, 1, 0)]
    [InlineData(510352029, 1, 5)]
    [InlineData(42, 2, 9)]
    public void ARestoredTableIsExactlyTheSavedOne(int seed, int factor, int trashed)
    {
        var played = PlayedTable(seed, factor, trashed);
        var store = new ProtectedFileStore(StorePath, Secret);
        var games = new SavedGames(new PrefStores(store, new InMemoryPreferenceStore()), new RecordSerializer(store));

        games.Save("single", SavedGameSnapshot.Capture(played, Counters));
        var reopened = new ProtectedFileStore(StorePath, Secret);
        var state = new SavedGames(new PrefStores(reopened, new InMemoryPreferenceStore()), new RecordSerializer(reopened)).Read("single");
        var (table, counters) = SavedGameSnapshot.Restore(state!);

        Assert.Equal(Describe(played, c => ExpectedFaceUp(played, c)), Describe(table, table.FaceUp.Contains));
        Assert.Equal(Counters, counters);
        Assert.All(table.Piles.SelectMany(p => p), c => Assert.Equal(DealPlan.RowOfPile(int.Parse(c.Pile[5..])), c.Row));
        Assert.True(table.Bonus!.Revealed);
        Assert.Equal(played.Trash.Select(c => c.PartOfHand), table.Trash.Select(c => c.PartOfHand));
    }

    [Fact]
    public void TheRecordStoresEveryCardFaceDownUnderTheHolderItLiesIn()
    {
        var played = PlayedTable(3, 1, 2);
        played.Piles[4][0].Pile = "stale name";
        played.Piles[4][0].Revealed = true;

        var state = SavedGameSnapshot.Capture(played, Counters);

        Assert.All(state.Cards, c => Assert.False(c.Revealed));
        Assert.Equal("Pile 4", state.Cards.First(c => c.Text == played.Piles[4][0].Text && c.Symbol == played.Piles[4][0].Symbol).Pile);
        Assert.Equal(SavedGameCheck.BonusPile, state.Cards[^1].Pile);
        Assert.Null(SavedGameCheck.Problem(state));
    }

    [Theory]
    [InlineData("single", 0)]
    [InlineData("single", 1)]
    [InlineData("singleSeeded", 0)]
    [InlineData("tournament", 0)]
    public void AProcessKilledDuringASaveLeavesTheOldGameOrTheNewOneWhole(string mode, int flushesBeforeDeath)
    {
        var first = PlayedTable(11, 1, 1);
        var second = PlayedTable(12, 1, 4);
        var file = new ProtectedFileStore(StorePath, Secret);
        var games = new SavedGames(new PrefStores(file, new InMemoryPreferenceStore()), new RecordSerializer(file));
        games.Save(mode, SavedGameSnapshot.Capture(first, Counters), seed: 1, tournament: ("t1", 1));

        // The next save runs on a store that dies at a flush: what was written to memory is lost
        // and the new file is left half written beside the old one.
        var dying = new DyingStore(new ProtectedFileStore(StorePath, Secret), flushesBeforeDeath, StorePath);
        var doomed = new SavedGames(new PrefStores(dying, new InMemoryPreferenceStore()), new RecordSerializer(dying));
        try { doomed.Save(mode, SavedGameSnapshot.Capture(second, Counters), seed: 2, tournament: ("t2", 2)); }
        catch (DyingStore.Killed) { }

        var reopened = new ProtectedFileStore(StorePath, Secret);
        var stores = new PrefStores(reopened, new InMemoryPreferenceStore());
        var after = new SavedGames(stores, new RecordSerializer(reopened));
        Assert.True(after.Exists(mode));
        var (table, _) = SavedGameSnapshot.Restore(after.Read(mode)!);
        var expected = dying.Flushes > 0 ? second : first;
        Assert.Equal(Describe(expected, c => ExpectedFaceUp(expected, c)), Describe(table, table.FaceUp.Contains));
        // The deal and the tournament are those of the same save as the table.
        Assert.True(after.SeedMatches(mode, dying.Flushes > 0 ? 2 : 1));
        Assert.Equal(dying.Flushes > 0 ? "t2" : "t1", PrefKeys.TournamentSeedName.Read(stores));
    }

    [Fact]
    public void ADamagedStoreFileMeansNoSavedGameRatherThanABrokenTable()
    {
        var store = new ProtectedFileStore(StorePath, Secret);
        new SavedGames(new PrefStores(store, new InMemoryPreferenceStore()), new RecordSerializer(store))
            .Save("single", SavedGameSnapshot.Capture(PlayedTable(5, 1, 0), Counters));
        var bytes = File.ReadAllBytes(StorePath);
        bytes[^3] ^= 0x20;
        File.WriteAllBytes(StorePath, bytes);

        var reopened = new ProtectedFileStore(StorePath, Secret);
        var after = new SavedGames(new PrefStores(reopened, new InMemoryPreferenceStore()), new RecordSerializer(reopened));

        Assert.False(after.Exists("single"));
    }

    public static TheoryData<string, Action<GameState>> Unsound() => new()
    {
        { "unknown holder", s => s.Cards[0].Pile = "Pile 9" },
        { "piles out of order", s => (s.Cards[0], s.Cards[^2]) = (s.Cards[^2], s.Cards[0]) },
        { "no bonus card", s => s.Cards.RemoveAt(s.Cards.Count - 1) },
        { "two bonus cards", s => s.Cards.Add(s.Cards[^1]) },
        { "the same card twice", s => s.Cards.Insert(1, s.Cards[0]) },
        { "rank that is not a rank", s => s.Cards[3].Value = 15 },
        { "text and value disagree", s => s.Cards[3].Text = "Z" },
        { "suit word unknown", s => s.Cards[3].Symbol = "Star" },
        { "pile card without a row", s => s.Cards[2].Row = -99 },
        { "pile card in another pile's row", s => s.Cards[2].Row = 0 },
        { "trashed card without a row", s => s.Cards[^2].Row = -1 },
        { "a pile deeper than any deal", s => s.Cards.InsertRange(0, Enumerable.Range(0, 17).Select(_ => new StoredCardDef { Pile = "Pile 0", Text = "5", Symbol = "Club", Pattern = 5, Value = 5, Suit = 1, Row = 2 })) },
        { "too many trashes", s => s.RemainingTrashes = 3 },
        { "clock not a number", s => s.Time = float.PositiveInfinity },
        { "a missing card", s => s.Cards[4] = null! },
        { "no cards at all", s => s.Cards.Clear() },
    };

    [Theory]
    [MemberData(nameof(Unsound))]
    public void AWellFormedRecordOfAnImpossibleTableIsRefusedAndCleared(string name, Action<GameState> damage)
    {
        var stores = Stores();
        var records = new RecordSerializer(stores.Protected);
        var log = new ListLogger();
        var games = new SavedGames(stores, records, log);
        var state = SavedGameSnapshot.Capture(PlayedTable(9, 1, 3), Counters);
        damage(state);
        games.Save("cribbage", state);

        Assert.True(games.Read("cribbage") is null, name);
        Assert.False(games.Exists("cribbage"));
        Assert.False(stores.Protected.HasKey("savestateData_cribbage"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void ClearRemovesTheRecordAndTheFlagAndFlushes()
    {
        var stores = Stores();
        var games = new SavedGames(stores, new RecordSerializer(stores.Protected));
        games.Save("single", SavedGameSnapshot.Capture(PlayedTable(1, 1, 0), Counters));

        games.Clear("single");

        Assert.Equal(0, stores.Protected.GetInt("savestate_single", -5));
        Assert.False(stores.Protected.HasKey("savestateData_single"));
        Assert.Equal(2, ((InMemoryPreferenceStore)stores.Protected).SaveCount);
    }

    [Fact]
    public void ASeededSaveBelongsToItsDealAndIsWrittenInTheSameFlush()
    {
        var stores = Stores();
        var games = new SavedGames(stores, new RecordSerializer(stores.Protected));
        Assert.False(games.SeedMatches("singleSeeded", 0)); // absent reads as -1

        games.Save("singleSeeded", SavedGameSnapshot.Capture(PlayedTable(1, 1, 0), Counters), seed: 417);

        Assert.True(games.SeedMatches("singleSeeded", 417));
        Assert.False(games.SeedMatches("singleSeeded", 418));
        Assert.Equal(1, ((InMemoryPreferenceStore)stores.Protected).SaveCount);
    }

    [Fact]
    public void ATournamentSaveNamesItsTournamentInTheSameFlush()
    {
        var stores = Stores();
        var games = new SavedGames(stores, new RecordSerializer(stores.Protected));

        games.Save("tournament", SavedGameSnapshot.Capture(PlayedTable(1, 1, 0), Counters), tournament: ("20261223150000-00000060", 250));

        Assert.Equal("20261223150000-00000060", PrefKeys.TournamentSeedName.Read(stores));
        Assert.Equal(250, PrefKeys.TournamentStreakBonus.Read(stores));
        Assert.Equal(1, ((InMemoryPreferenceStore)stores.Protected).SaveCount);
    }

    private static PrefStores Stores() => new(new InMemoryPreferenceStore(), new InMemoryPreferenceStore());
}
