using System.Formats.Nrbf;
using Tolmer.Engine.Prefs;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;

namespace Tolmer.Game.Tests.State;

public class RecordSerializerTests
{
    internal static GameState SampleGame()
    {
        // Literal strings are interned, so the pile names and suits repeat as one string object
        // each: the payload then carries references back to the first copy.
        var game = new GameState
        {
            RemainingTrashes = 1, Score = 1234, Time = 87.25f, NumTrashes = 3, NumTurns = 7,
            NPair = 1, N3Str = 2, N15 = 3, N3Kind = 4, N5Str = 5, NFull = 6, NFlush = 7, N4Kind = 8, NStrFlush = 9,
        };
        game.Cards.Add(new StoredCardDef { Pile = "Pile 0", Text = "Q", Symbol = "Heart", Pattern = 0, Image = "H-Queen", Value = 12, Suit = 3, Row = 0 });
        game.Cards.Add(new StoredCardDef { Pile = "Pile 0", Text = "10", Symbol = "Spade", Pattern = 10, Value = 10, Suit = 0, Row = 0, PartOfHand = true });
        game.Cards.Add(new StoredCardDef { Pile = "Trash", Text = "A", Symbol = "Heart", Pattern = 1, Value = 14, Suit = 3, Row = 2, Revealed = true, FullImage = true });
        game.Cards.Add(new StoredCardDef { Pile = "BonusCard", Text = "7", Symbol = "Club", Pattern = 7, Value = 7, Suit = 1, Row = -1 });
        return game;
    }

    public static TheoryData<string, object> Records() => new()
    {
        { "game", SampleGame() },
        { "empty game", new GameState() },
        { "card", new StoredCardDef { Pile = "Pile 8", Text = "K", Symbol = "Diamond", Image = "D-King", Value = 13, Suit = 2, Row = 2 } },
        { "card with unicode and empty text", new StoredCardDef { Pile = "", Text = "Ünïcødé ♥", Symbol = new string('x', 300) } },
        { "bet", new GameStateVegasAdditional { CurrentMultiplier = 2.5f, MadeWager = true, WagerLevel = 8 } },
        { "extreme numbers", new GameState { Score = int.MinValue, NumTurns = int.MaxValue, Time = float.NaN } },
        { "list of strings", new List<string> { "20261223150000-00000060", "", "20261223150000-00000060" } },
        { "flag array", Enumerable.Range(0, 1000).Select(i => i % 7 == 0).ToArray() },
        { "completed seed set", new CompletedSeedSet { Levels = Enumerable.Range(0, 1000).Select(i => i is 0 or 19 or 999).ToArray(), CompletedLevels = 3 } },
        { "new completed seed set", new CompletedSeedSet() },
        { "list of ints", new List<int> { 3, -1, int.MaxValue } },
        { "array of strings with gaps", new[] { "a", null, null, "a", null } },
        { "array of cards", new[] { new StoredCardDef { Text = "9" }, null!, new StoredCardDef { Text = "J" } } },
        { "list with spare capacity", new List<string>(600) { "only one" } },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void EveryRecordReadsBackAsItWasWritten(string name, object record)
    {
        var text = RecordSerializer.EncodeToString(record);
        var back = Decode(record.GetType(), text, null);

        Assert.NotNull(back);
        Assert.IsType(record.GetType(), back);
        // Encoding is a pure function of the graph, so equal text means every member came back.
        Assert.True(text == RecordSerializer.EncodeToString(back!), name);
    }

    [Fact]
    public void ACompletedSeedSetIsStoredAsItsClassWithItsTwoMembersInOrder()
    {
        var set = new CompletedSeedSet { CompletedLevels = 2 };
        set.Levels[16] = set.Levels[999] = true;

        var text = RecordSerializer.EncodeToString(set);

        var root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(new MemoryStream(Convert.FromBase64String(text))));
        Assert.Equal(("CompletedSeedSet", "Tolmer.Game"), (root.TypeName.FullName, root.TypeName.AssemblyName!.Name));
        Assert.Equal(["levels", "completedLevels"], root.MemberNames);
        var back = RecordSerializer.Decode<CompletedSeedSet>(text)!;
        Assert.Equal(1000, back.Levels.Length);
        Assert.Equal([16, 999], Enumerable.Range(0, 1000).Where(i => back.Levels[i]));
        Assert.Equal(2, back.CompletedLevels);
    }

    [Fact]
    public void GameStateKeepsEveryMemberAndTheCardOrder()
    {
        var back = RecordSerializer.Decode<GameState>(RecordSerializer.EncodeToString(SampleGame()))!;

        Assert.Equal((1, 1234, 87.25f, 3, 7), (back.RemainingTrashes, back.Score, back.Time, back.NumTrashes, back.NumTurns));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9],
            [back.NPair, back.N3Str, back.N15, back.N3Kind, back.N5Str, back.NFull, back.NFlush, back.N4Kind, back.NStrFlush]);
        Assert.Equal(["Pile 0", "Pile 0", "Trash", "BonusCard"], back.Cards.Select(c => c.Pile));
        var ace = back.Cards[2];
        Assert.Equal(("A", "Heart", 1, "", true, false, true, 14, 3, 2),
            (ace.Text, ace.Symbol, ace.Pattern, ace.Image, ace.FullImage, ace.PartOfHand, ace.Revealed, ace.Value, ace.Suit, ace.Row));
        Assert.True(back.Cards[1].PartOfHand);
    }

    [Fact]
    public void SharedObjectsComeBackShared()
    {
        var game = SampleGame();
        game.Cards.Add(game.Cards[0]); // the same card object twice: the second is a back reference

        var text = RecordSerializer.EncodeToString(game);
        var back = RecordSerializer.Decode<GameState>(text)!;

        Assert.Equal(5, back.Cards.Count);
        Assert.Same(back.Cards[0], back.Cards[4]);
        Assert.NotSame(back.Cards[0], back.Cards[1]);
        // The repeated strings and the repeated card are each written once.
        var records = NrbfDecoder.Decode(new MemoryStream(Convert.FromBase64String(text)), out var map);
        Assert.Single(map.Values, r => r is PrimitiveTypeRecord<string> { Value: "Pile 0" });
        Assert.Equal(4, map.Values.Count(r => r is ClassRecord c && c.TypeName.FullName == "CardDef"));
        Assert.IsAssignableFrom<ClassRecord>(records);
    }

    [Fact]
    public void NullsRoundTrip()
    {
        var game = new GameState { Cards = [new StoredCardDef { Image = null! }, null!] };

        var back = RecordSerializer.Decode<GameState>(RecordSerializer.EncodeToString(game))!;

        Assert.Null(back.Cards[0].Image);
        Assert.Null(back.Cards[1]);
    }

    // The layout's published example (the "SendAddress" request of the MS-NRBF structure
    // examples), byte for byte as its dump prints them. Only the remoting method-call record
    // (offsets 0x11 to 0x93) is left out: it is a message, not part of an object graph, and the
    // object decoder does not read it. What remains is the header, the call array referring to
    // object 2, the library, the Address class and its four strings.
    private const string PublishedHeader = "00 01 00 00 00 FF FF FF FF 01 00 00 00 00 00 00 00";
    private const string PublishedFrom0x94 = """
        10 01 00 00 00 01 00 00 00 09 02 00
        00 00 0C 03 00 00 00 51 44 4F 4A 52 65 6D 6F 74
        69 6E 67 4D 65 74 61 64 61 74 61 2C 20 56 65 72
        73 69 6F 6E 3D 31 2E 30 2E 32 36 32 32 2E 33 31
        33 32 36 2C 20 43 75 6C 74 75 72 65 3D 6E 65 75
        74 72 61 6C 2C 20 50 75 62 6C 69 63 4B 65 79 54
        6F 6B 65 6E 3D 6E 75 6C 6C 05 02 00 00 00 1B 44
        4F 4A 52 65 6D 6F 74 69 6E 67 4D 65 74 61 64 61
        74 61 2E 41 64 64 72 65 73 73 04 00 00 00 06 53
        74 72 65 65 74 04 43 69 74 79 05 53 74 61 74 65
        03 5A 69 70 01 01 01 01 03 00 00 00 06 04 00 00
        00 11 4F 6E 65 20 4D 69 63 72 6F 73 6F 66 74 20
        57 61 79 06 05 00 00 00 07 52 65 64 6D 6F 6E 64
        06 06 00 00 00 02 57 41 06 07 00 00 00 05 39 38
        30 35 34 0B
        """;

    [Fact]
    public void ThePublishedLayoutExampleDecodesToItsValues()
    {
        var published = new NrbfBytes().Hex(PublishedHeader).Hex(PublishedFrom0x94).ToArray();

        // The test's record builder lays the same records out exactly as the publication does.
        var built = new NrbfBytes()
            .Header(rootId: 1)
            .Raw(0x10).Int(1).Int(1).Reference(2) // ArraySingleObject 1 of length 1 -> object 2
            .Library(3, "DOJRemotingMetadata, Version=1.0.2622.31326, Culture=neutral, PublicKeyToken=null")
            .Class(2, "DOJRemotingMetadata.Address", 3,
                ("Street", NrbfBytes.StringMember), ("City", NrbfBytes.StringMember),
                ("State", NrbfBytes.StringMember), ("Zip", NrbfBytes.StringMember))
            .String(4, "One Microsoft Way").String(5, "Redmond").String(6, "WA").String(7, "98054")
            .End()
            .ToArray();
        Assert.Equal(Convert.ToHexString(published), Convert.ToHexString(built));

        var root = NrbfDecoder.Decode(new MemoryStream(published));
        var callArray = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(root);
        var address = Assert.IsAssignableFrom<ClassRecord>(Assert.Single(callArray.GetArray()));
        Assert.Equal("DOJRemotingMetadata.Address", address.TypeName.FullName);
        Assert.Equal("DOJRemotingMetadata", address.TypeName.AssemblyName!.Name);
        Assert.Equal(["One Microsoft Way", "Redmond", "WA", "98054"],
            new[] { "Street", "City", "State", "Zip" }.Select(address.GetString));
        // And it is not one of ours, so the game reads it as no record.
        var log = new ListLogger();
        Assert.Null(RecordSerializer.Decode<GameState>(Convert.ToBase64String(published), log));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void ASavedGameBuiltFromTheLayoutIsWhatTheWriterWritesAndReadsBack()
    {
        const string list = "System.Collections.Generic.List`1[[CardDef, Tolmer.Game]]";
        var int32 = NrbfBytes.Member.Of(NrbfBytes.Int32);
        var boolean = NrbfBytes.Member.Of(NrbfBytes.Boolean);
        var text = NrbfBytes.Member.Text;
        string[] counters = ["numTurns", "nPair", "n3Str", "n15", "n3Kind", "n5Str", "nFull", "nFlush", "n4Kind", "nStrFlush"];
        var payload = new NrbfBytes()
            .Header(rootId: 1)
            .Library(2, "Tolmer.Game")
            .ClassRecord(1, "GameState", 2,
                [("cards", NrbfBytes.Member.SystemClass(list)), ("remainingDitches", int32), ("score", int32),
                 ("time", NrbfBytes.Member.Of(NrbfBytes.Single)), ("numTrashes", int32), .. counters.Select(c => (c, int32))])
            .Reference(3).Int(2).Int(35).Float(12.5f).Int(1).Int(2).Int(1).Int(0).Int(0).Int(0).Int(0).Int(0).Int(0).Int(0).Int(1)
            .ClassRecord(3, list, null,
                ("_items", NrbfBytes.Member.Class("CardDef[]", 2)), ("_size", int32), ("_version", int32))
            .Reference(4).Int(1).Int(0)
            .ClassArray(4, 1, "CardDef", 2).Reference(5)
            .ClassRecord(5, "CardDef", 2,
                ("Pile", text), ("Text", text), ("Symbol", text), ("Pattern", int32), ("Image", text),
                ("FullImage", boolean), ("partOfHand", boolean), ("revealed", boolean),
                ("Value", int32), ("Suit", int32), ("Row", int32))
            .String(6, "Pile 0").String(7, "Q").String(8, "Heart").Int(0).String(9, "")
            .Bool(false).Bool(true).Bool(false).Int(12).Int(3).Int(0)
            .End()
            .ToBase64();
        var game = new GameState { RemainingTrashes = 2, Score = 35, Time = 12.5f, NumTrashes = 1, NumTurns = 2, NPair = 1, NStrFlush = 1 };
        game.Cards.Add(new StoredCardDef { Pile = "Pile 0", Text = "Q", Symbol = "Heart", Pattern = 0, Image = "", PartOfHand = true, Value = 12, Suit = 3, Row = 0 });

        Assert.Equal(payload, RecordSerializer.EncodeToString(game));

        var back = RecordSerializer.Decode<GameState>(payload)!;
        Assert.Equal((2, 35, 12.5f, 1, 2, 1, 1), (back.RemainingTrashes, back.Score, back.Time, back.NumTrashes, back.NumTurns, back.NPair, back.NStrFlush));
        var card = Assert.Single(back.Cards);
        Assert.Equal(("Pile 0", "Q", "Heart", 0, "", false, true, false, 12, 3, 0),
            (card.Pile, card.Text, card.Symbol, card.Pattern, card.Image, card.FullImage, card.PartOfHand, card.Revealed, card.Value, card.Suit, card.Row));
    }

    [Fact]
    public void TheWriterProducesTheLayoutByteForByte()
    {
        var expected = new NrbfBytes()
            .Header(rootId: 1)
            .Library(2, "Tolmer.Game")
            .Class(1, "GameStateVegasAdditional", 2,
                ("currentMultiplier", NrbfBytes.Single), ("madeWager", NrbfBytes.Boolean), ("wagerLevel", NrbfBytes.Int32))
            .Float(1.5f).Bool(true).Int(4)
            .End()
            .ToBase64();

        var written = RecordSerializer.EncodeToString(new GameStateVegasAdditional { CurrentMultiplier = 1.5f, MadeWager = true, WagerLevel = 4 });

        Assert.Equal(expected, written);
    }

    public static TheoryData<string, string, Type> Unreadable()
    {
        string Vegas(Func<NrbfBytes, NrbfBytes> members, params (string, byte)[] types) => members(new NrbfBytes()
            .Header(1).Library(2, "Tolmer.Game").Class(1, "GameStateVegasAdditional", 2, types)).End().ToBase64();
        var good = RecordSerializer.EncodeToString(SampleGame());
        var goodBytes = Convert.FromBase64String(good);
        return new()
        {
            { "not base64", "this is not base64!", typeof(GameState) },
            { "empty", "", typeof(GameState) },
            { "truncated", Convert.ToBase64String(goodBytes[..^1]), typeof(GameState) },
            { "trailing bytes", Convert.ToBase64String([.. goodBytes, 0]), typeof(GameState) },
            { "another record class", RecordSerializer.EncodeToString(new GameStateVegasAdditional()), typeof(GameState) },
            { "a bare list", RecordSerializer.EncodeToString(new List<string> { "x" }), typeof(GameState) },
            { "a list of another element", RecordSerializer.EncodeToString(new List<int> { 1 }), typeof(List<string>) },
            { "member of the wrong type", Vegas(b => b.Float(1).Bool(true).Long(4),
                ("currentMultiplier", NrbfBytes.Single), ("madeWager", NrbfBytes.Boolean), ("wagerLevel", NrbfBytes.Int64)), typeof(GameStateVegasAdditional) },
            { "member missing", Vegas(b => b.Float(1).Bool(true),
                ("currentMultiplier", NrbfBytes.Single), ("madeWager", NrbfBytes.Boolean)), typeof(GameStateVegasAdditional) },
            { "string where a number belongs", Vegas(b => b.Float(1).Bool(true).String(3, "4"),
                ("currentMultiplier", NrbfBytes.Single), ("madeWager", NrbfBytes.Boolean), ("wagerLevel", NrbfBytes.StringMember)), typeof(GameStateVegasAdditional) },
            // Only a member the class gained later may be absent from a stored record; "data" always belonged to the entry.
            { "an original member missing", new NrbfBytes().Header(1).Library(2, "Tolmer.Game").Class(1, "LocalHighscore", 2,
                    ("score", NrbfBytes.Int32), ("posted", NrbfBytes.Boolean), ("name", NrbfBytes.StringMember), ("platform", NrbfBytes.StringMember),
                    ("rank", NrbfBytes.Int32))
                .Int(5).Bool(false).String(3, "!").String(4, "desktop").Int(-1).End().ToBase64(), typeof(HighscoreEntryRecord) },
            { "oversized", new string('A', RecordSerializer.MaxEncodedLength + 4), typeof(GameState) },
            // A few bytes that claim two billion elements must not make the reader allocate them.
            { "huge string array claim", new NrbfBytes().Header(1).Raw(17).Int(1).Int(int.MaxValue).Raw(14).Int(int.MaxValue).End().ToBase64(), typeof(string[]) },
            { "huge flag array claim", new NrbfBytes().Header(1).Raw(15).Int(1).Int(int.MaxValue).Raw(NrbfBytes.Boolean).End().ToBase64(), typeof(bool[]) },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnythingElseReadsAsNoRecordWithALogLine(string name, string text, Type expected)
    {
        var log = new ListLogger();

        var record = Decode(expected, text, log);

        Assert.True(record is null, name);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void SaveStoresBase64UnderTheKeyAndFlushes()
    {
        var store = new InMemoryPreferenceStore();
        var records = new RecordSerializer(store);

        records.Save(PrefKeys.SaveStateData.For("single"), SampleGame());

        Assert.Equal(1, store.SaveCount);
        var text = store.GetString("savestateData_single");
        Assert.Equal(RecordSerializer.EncodeToString(SampleGame()), text);
        Assert.Equal(1234, records.Load<GameState>(PrefKeys.SaveStateData.For("single"))!.Score);
    }

    [Fact]
    public void AnAbsentKeyIsNoRecordWithoutComplaint()
    {
        var log = new ListLogger();
        var records = new RecordSerializer(new InMemoryPreferenceStore(), log);

        Assert.Null(records.Load<GameState>("savestateData_single"));
        Assert.Empty(log.Lines);
    }

    internal static object? Decode(Type type, string text, ListLogger? log) => type switch
    {
        _ when type == typeof(GameState) => RecordSerializer.Decode<GameState>(text, log),
        _ when type == typeof(StoredCardDef) => RecordSerializer.Decode<StoredCardDef>(text, log),
        _ when type == typeof(GameStateVegasAdditional) => RecordSerializer.Decode<GameStateVegasAdditional>(text, log),
        _ when type == typeof(CompletedSeedSet) => RecordSerializer.Decode<CompletedSeedSet>(text, log),
        _ when type == typeof(List<string>) => RecordSerializer.Decode<List<string>>(text, log),
        _ when type == typeof(List<int>) => RecordSerializer.Decode<List<int>>(text, log),
        _ when type == typeof(bool[]) => RecordSerializer.Decode<bool[]>(text, log),
        _ when type == typeof(string[]) => RecordSerializer.Decode<string[]>(text, log),
        _ when type == typeof(StoredCardDef[]) => RecordSerializer.Decode<StoredCardDef[]>(text, log),
        _ when type == typeof(HighscoreEntryRecord) => RecordSerializer.Decode<HighscoreEntryRecord>(text, log),
        _ => throw new ArgumentException(type.Name),
    };
}
