/*
 * Checks the saving layer without a running game. PlayedTable builds a table, SavedTable.ToRecord
 * turns it into a GameState, SavedGames writes that to the protected store, and Read followed by
 * FromRecord brings it back for comparison. Each SavedGames gets a PrefStores and a
 * RecordSerializer over the same protected store, so one flush can cover the record, its flag, the
 * seed and the tournament. Tests about the disk reopen the file through a new ProtectedFileStore,
 * while the others use in-memory stores, whose SaveCount shows how often a flush was made.
 */
using System.Text;
using Tolmer.Engine;
using Tolmer.Engine.Prefs;
using Tolmer.Engine.Time;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;
using Tolmer.Game.Table;
using Tolmer.Rules;

namespace Tolmer.Game.Tests.State;

public sealed class SavedGamesTests : IDisposable
{
    private static readonly byte[] Secret = Encoding.UTF8.GetBytes("saved games test sealing secret");
    private readonly string _dir = Directory.CreateTempSubdirectory("tolmer-saved-").FullName;
    private string StorePath => Path.Combine(_dir, "protected.prefs");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A dealt table (single or double) after a few cards have gone to the trash, with counters of a game under way.</summary>
    internal static TableState PlayedTable(int seed, int decks, int trashed)
    {
        var dealt = TableModel.Deal(decks == 2 ? GameMode.Double : GameMode.Single, seed).Export();
        // Copied into new lists because cards are removed below, which must not alter the exported
        // state.
        var piles = dealt.Piles.Select(p => p.ToList()).ToArray();
        var trash = new List<TableCard>();
        for (int t = 0; t < trashed; t++)
        {
            // Steps of 4 round 9 piles give 0, 4, 8, 3, 7, 2, 6, 1, 5, so up to nine trashed cards
            // come from nine different piles. A tenth comes from pile 0 again.
            var pile = piles[(t * 4) % 9];
            trash.Add(pile[^1]);
            pile.RemoveAt(pile.Count - 1);
        }
        // The counters are fixed and do not follow from trashed: Trashes is 2 whether 0 or 9 cards
        // were moved. Random, LastCheck and History are emptied because they would still be those
        // of the untouched deal.
        return dealt with
        {
            Piles = piles, Trash = trash, TrashesLeft = 1, Score = 2150, Clock = 93.5f, Trashes = 2, Turns = 6,
            HandCounts = [3, 1, 0, 1, 1, 0, 0, 0, 0], Random = null, LastCheck = null, History = null,
        };
    }

    /// <summary>Every card with its holder, place, row and face, ids aside.</summary>
    private static IEnumerable<(string Holder, int Index, string Card, int Row, bool FaceUp)> Describe(TableState table) =>
        table.Layout().Select(p => (p.Holder.Name, p.Index, p.Card.Card.ShortName, p.Card.Row, p.FaceUp));

    [Theory]
    [InlineData(7, 1, 0)]
    [InlineData(510352029, 1, 5)]
    [InlineData(42, 2, 9)]
    public void ARestoredTableIsExactlyTheSavedOne(int seed, int decks, int trashed)
    {
        var played = PlayedTable(seed, decks, trashed);
        var store = new ProtectedFileStore(StorePath, Secret);
        var games = new SavedGames(new PrefStores(store, new InMemoryPreferenceStore()), new RecordSerializer(store));

        games.Save("single", SavedTable.ToRecord(played));
        // A second store on the same path has only the file to go by, so the comparison covers
        // what reached the disk.
        var reopened = new ProtectedFileStore(StorePath, Secret);
        var state = new SavedGames(new PrefStores(reopened, new InMemoryPreferenceStore()), new RecordSerializer(reopened)).Read("single");
        var mode = decks == 2 ? GameMode.Double : GameMode.Single;
        var table = SavedTable.FromRecord(state!, mode, seed);

        // Ids are not compared, so cards may be numbered afresh on the way back, but their order
        // counts.
        Assert.Equal(Describe(played), Describe(table));
        Assert.Equal((played.TrashesLeft, played.Score, played.Clock, played.Trashes, played.Turns),
            (table.TrashesLeft, table.Score, table.Clock, table.Trashes, table.Turns));
        Assert.Equal(played.HandCounts, table.HandCounts);
        Assert.Null(TableModel.Problem(table, mode));
    }

    [Fact]
    public void TheRecordStoresEveryCardFaceDownUnderTheHolderItLiesIn()
    {
        var played = PlayedTable(3, 1, 2);
        var state = SavedTable.ToRecord(played);

        Assert.All(state.Cards, c => Assert.False(c.Revealed));
        // The record lists the piles in order, then the trash, then the bonus card. The sizes of
        // piles 0 to 3 add up to the index where pile 4 starts: with 5, 6, 6 and 6 cards that
        // would be 23.
        Assert.Equal(Enumerable.Repeat("Pile 4", played.Piles[4].Count), state.Cards.Where((c, i) => i >= played.Piles.Take(4).Sum(p => p.Count)).Take(played.Piles[4].Count).Select(c => c.Pile));
        Assert.Equal(Enumerable.Repeat(SavedGameCheck.TrashPile, 2), state.Cards.SkipLast(1).TakeLast(2).Select(c => c.Pile));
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
        // Different deals with 1 and 4 cards trashed, so a mixture of the two saves cannot pass
        // for either.
        var first = PlayedTable(11, 1, 1);
        var second = PlayedTable(12, 1, 4);
        var file = new ProtectedFileStore(StorePath, Secret);
        var games = new SavedGames(new PrefStores(file, new InMemoryPreferenceStore()), new RecordSerializer(file));
        games.Save(mode, SavedTable.ToRecord(first), seed: 1, tournament: ("t1", 1));

        // The next save runs on a store that dies at a flush: what was written to memory is lost
        // and the new file is left half written beside the old one.
        var dying = new DyingStore(new ProtectedFileStore(StorePath, Secret), flushesBeforeDeath, StorePath);
        var doomed = new SavedGames(new PrefStores(dying, new InMemoryPreferenceStore()), new RecordSerializer(dying));
        // With an allowance of 0 the first flush throws; with 1 that flush goes through and the
        // save can finish. The catch accepts both, where Assert.Throws would not.
        try { doomed.Save(mode, SavedTable.ToRecord(second), seed: 2, tournament: ("t2", 2)); }
        catch (DyingStore.Killed) { }

        var reopened = new ProtectedFileStore(StorePath, Secret);
        var stores = new PrefStores(reopened, new InMemoryPreferenceStore());
        var after = new SavedGames(stores, new RecordSerializer(reopened));
        Assert.True(after.Exists(mode));
        var table = SavedTable.FromRecord(after.Read(mode)!, GameMode.Single, 0);
        // Flushes counts those that got through. At 0 the file must still hold the first table
        // with seed 1 and "t1"; after one it must hold the second with seed 2 and "t2".
        var expected = dying.Flushes > 0 ? second : first;
        Assert.Equal(Describe(expected), Describe(table));
        // The deal and the tournament are those of the same save as the table.
        Assert.True(after.SeedMatches(mode, dying.Flushes > 0 ? 2 : 1));
        Assert.Equal(dying.Flushes > 0 ? "t2" : "t1", PrefKeys.TournamentSeedName.Read(stores));
    }

    [Fact]
    public void ADamagedStoreFileMeansNoSavedGameRatherThanABrokenTable()
    {
        var store = new ProtectedFileStore(StorePath, Secret);
        new SavedGames(new PrefStores(store, new InMemoryPreferenceStore()), new RecordSerializer(store))
            .Save("single", SavedTable.ToRecord(PlayedTable(5, 1, 0)));
        var bytes = File.ReadAllBytes(StorePath);
        // XOR with a nonzero value changes the byte whatever it was. One flipped bit must be
        // enough for the store to report no saved game, and without throwing.
        bytes[^3] ^= 0x20;
        File.WriteAllBytes(StorePath, bytes);

        var reopened = new ProtectedFileStore(StorePath, Secret);
        var after = new SavedGames(new PrefStores(reopened, new InMemoryPreferenceStore()), new RecordSerializer(reopened));

        Assert.False(after.Exists("single"));
    }

    /// <summary>
    /// Each entry spoils a sound record in place. The indexes rely on its order: 0 is a pile card,
    /// ^1 the bonus card and ^2 the last trashed card, there only because the test's table has
    /// trashed some. The result must still be a record that can be written, since the test saves it
    /// before reading.
    /// </summary>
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
        var state = SavedTable.ToRecord(PlayedTable(9, 1, 3));
        damage(state);
        // Save has to let the damaged record through, as the refusal under test belongs to Read.
        games.Save("cribbage", state);

        // Assert.True takes a message, so a failure names the entry. Read must come first, because
        // it is the call that clears the flag and the record.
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
        games.Save("single", SavedTable.ToRecord(PlayedTable(1, 1, 0)));

        games.Clear("single");

        // The default of -5 shows that Clear leaves a flag of 0 behind, whereas the record's key
        // is removed.
        Assert.Equal(0, stores.Protected.GetInt("savestate_single", -5));
        Assert.False(stores.Protected.HasKey("savestateData_single"));
        // One flush from Save and one from Clear. Without the second, a cleared game could come
        // back after a kill.
        Assert.Equal(2, ((InMemoryPreferenceStore)stores.Protected).SaveCount);
    }

    [Fact]
    public void ASeededSaveBelongsToItsDealAndIsWrittenInTheSameFlush()
    {
        var stores = Stores();
        var games = new SavedGames(stores, new RecordSerializer(stores.Protected));
        Assert.False(games.SeedMatches("singleSeeded", 0)); // absent reads as -1

        games.Save("singleSeeded", SavedTable.ToRecord(PlayedTable(1, 1, 0)), seed: 417);

        Assert.True(games.SeedMatches("singleSeeded", 417));
        Assert.False(games.SeedMatches("singleSeeded", 418));
        // With two flushes, a kill between them could leave a table beside the seed of another
        // deal.
        Assert.Equal(1, ((InMemoryPreferenceStore)stores.Protected).SaveCount);
    }

    [Fact]
    public void ATournamentSaveNamesItsTournamentInTheSameFlush()
    {
        var stores = Stores();
        var games = new SavedGames(stores, new RecordSerializer(stores.Protected));

        games.Save("tournament", SavedTable.ToRecord(PlayedTable(1, 1, 0)), tournament: ("20261223150000-00000060", 250));

        Assert.Equal("20261223150000-00000060", PrefKeys.TournamentSeedName.Read(stores));
        Assert.Equal(250, PrefKeys.TournamentStreakBonus.Read(stores));
        Assert.Equal(1, ((InMemoryPreferenceStore)stores.Protected).SaveCount);
    }

    /// <summary>
    /// New stores on each call, so SaveCount starts from 0 in each test. Callers cast Protected to
    /// InMemoryPreferenceStore, so its type cannot change here alone.
    /// </summary>
    private static PrefStores Stores() => new(new InMemoryPreferenceStore(), new InMemoryPreferenceStore());
}
