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
            remainingDitches = 1, score = 1234, time = 87.25f, numTrashes = 3, numTurns = 7,
            nPair = 1, n3Str = 2, n15 = 3, n3Kind = 4, n5Str = 5, nFull = 6, nFlush = 7, n4Kind = 8, nStrFlush = 9,
        };
        game.cards.Add(new StoredCardDef { Pile = "Pile 0", Text = "Q", Symbol = "Heart", Pattern = 0, Image = "H-Queen", Value = 12, Suit = 3, Row = 0 });
        game.cards.Add(new StoredCardDef { Pile = "Pile 0", Text = "10", Symbol = "Spade", Pattern = 10, Value = 10, Suit = 0, Row = 0, partOfHand = true });
        game.cards.Add(new StoredCardDef { Pile = "Trash", Text = "A", Symbol = "Heart", Pattern = 1, Value = 14, Suit = 3, Row = 2, revealed = true, FullImage = true });
        game.cards.Add(new StoredCardDef { Pile = "BonusCard", Text = "7", Symbol = "Club", Pattern = 7, Value = 7, Suit = 1, Row = -1 });
        return game;
    }

    public static TheoryData<string, object> Records() => new()
    {
        { "game", SampleGame() },
        { "empty game", new GameState() },
        { "card", new StoredCardDef { Pile = "Pile 8", Text = "K", Symbol = "Diamond", Image = "D-King", Value = 13, Suit = 2, Row = 2 } },
        { "card with unicode and empty text", new StoredCardDef { Pile = "", Text = "Ünïcødé ♥", Symbol = new string('x', 300) } },
        { "bet", new GameStateVegasAdditional { currentMultiplier = 2.5f, madeWager = true, wagerLevel = 8 } },
        { "extreme numbers", new GameState { score = int.MinValue, numTurns = int.MaxValue, time = float.NaN } },
        { "list of strings", new List<string> { "20261223150000-00000060", "", "20261223150000-00000060" } },
        { "flag array", Enumerable.Range(0, 1000).Select(i => i % 7 == 0).ToArray() },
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
    public void GameStateKeepsEveryMemberAndTheCardOrder()
    {
        var back = RecordSerializer.Decode<GameState>(RecordSerializer.EncodeToString(SampleGame()))!;

        Assert.Equal((1, 1234, 87.25f, 3, 7), (back.remainingDitches, back.score, back.time, back.numTrashes, back.numTurns));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9],
            [back.nPair, back.n3Str, back.n15, back.n3Kind, back.n5Str, back.nFull, back.nFlush, back.n4Kind, back.nStrFlush]);
        Assert.Equal(["Pile 0", "Pile 0", "Trash", "BonusCard"], back.cards.Select(c => c.Pile));
        var ace = back.cards[2];
        Assert.Equal(("A", "Heart", 1, "", true, false, true, 14, 3, 2),
            (ace.Text, ace.Symbol, ace.Pattern, ace.Image, ace.FullImage, ace.partOfHand, ace.revealed, ace.Value, ace.Suit, ace.Row));
        Assert.True(back.cards[1].partOfHand);
    }

    [Fact]
    public void SharedObjectsComeBackShared()
    {
        var game = SampleGame();
        game.cards.Add(game.cards[0]); // the same card object twice: the second is a back reference

        var text = RecordSerializer.EncodeToString(game);
        var back = RecordSerializer.Decode<GameState>(text)!;

        Assert.Equal(5, back.cards.Count);
        Assert.Same(back.cards[0], back.cards[4]);
        Assert.NotSame(back.cards[0], back.cards[1]);
        // The repeated strings and the repeated card are each written once.
        var records = NrbfDecoder.Decode(new MemoryStream(Convert.FromBase64String(text)), out var map);
        Assert.Single(map.Values, r => r is PrimitiveTypeRecord<string> { Value: "Pile 0" });
        Assert.Equal(4, map.Values.Count(r => r is ClassRecord c && c.TypeName.FullName == typeof(StoredCardDef).FullName));
        Assert.IsAssignableFrom<ClassRecord>(records);
    }

    [Fact]
    public void NullsRoundTrip()
    {
        var game = new GameState { cards = [new StoredCardDef { Image = null! }, null!] };

        var back = RecordSerializer.Decode<GameState>(RecordSerializer.EncodeToString(game))!;

        Assert.Null(back.cards[0].Image);
        Assert.Null(back.cards[1]);
    }

    [Fact]
    public void ThePublishedLayoutExampleDecodesToItsValues()
    {
        // The object part of the layout's own example: the Address class of library
        // DOJRemotingMetadata with four string members, as the published dump lays it out.
        var payload = new NrbfBytes()
            .Header(rootId: 2)
            .Library(3, "DOJRemotingMetadata, Version=1.0.2622.31326, Culture=neutral, PublicKeyToken=null")
            .Class(2, "DOJRemotingMetadata.Address", 3,
                ("Street", NrbfBytes.StringMember), ("City", NrbfBytes.StringMember),
                ("State", NrbfBytes.StringMember), ("Zip", NrbfBytes.StringMember))
            .String(4, "One Microsoft Way").String(5, "Redmond").String(6, "WA").String(7, "98054")
            .End()
            .ToArray();

        var address = NrbfDecoder.DecodeClassRecord(new MemoryStream(payload));

        Assert.Equal("DOJRemotingMetadata.Address", address.TypeName.FullName);
        Assert.Equal("DOJRemotingMetadata", address.TypeName.AssemblyName!.Name);
        Assert.Equal(["One Microsoft Way", "Redmond", "WA", "98054"],
            new[] { "Street", "City", "State", "Zip" }.Select(address.GetString));
        // And it is not one of ours, so the game reads it as no record.
        var log = new ListLogger();
        Assert.Null(RecordSerializer.Decode<GameState>(Convert.ToBase64String(payload), log));
        Assert.Contains(log.Lines, l => l.Contains("DOJRemotingMetadata.Address"));
    }

    [Fact]
    public void TheWriterProducesTheLayoutByteForByte()
    {
        var expected = new NrbfBytes()
            .Header(rootId: 1)
            .Library(2, "Tolmer.Game")
            .Class(1, typeof(GameStateVegasAdditional).FullName!, 2,
                ("currentMultiplier", NrbfBytes.Single), ("madeWager", NrbfBytes.Boolean), ("wagerLevel", NrbfBytes.Int32))
            .Float(1.5f).Bool(true).Int(4)
            .End()
            .ToBase64();

        var written = RecordSerializer.EncodeToString(new GameStateVegasAdditional { currentMultiplier = 1.5f, madeWager = true, wagerLevel = 4 });

        Assert.Equal(expected, written);
    }

    public static TheoryData<string, string, Type> Unreadable()
    {
        string Vegas(Func<NrbfBytes, NrbfBytes> members, params (string, byte)[] types) => members(new NrbfBytes()
            .Header(1).Library(2, "Tolmer.Game").Class(1, typeof(GameStateVegasAdditional).FullName!, 2, types)).End().ToBase64();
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
        Assert.Equal(1234, records.Load<GameState>(PrefKeys.SaveStateData.For("single"))!.score);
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
        _ when type == typeof(List<string>) => RecordSerializer.Decode<List<string>>(text, log),
        _ when type == typeof(List<int>) => RecordSerializer.Decode<List<int>>(text, log),
        _ when type == typeof(bool[]) => RecordSerializer.Decode<bool[]>(text, log),
        _ when type == typeof(string[]) => RecordSerializer.Decode<string[]>(text, log),
        _ when type == typeof(StoredCardDef[]) => RecordSerializer.Decode<StoredCardDef[]>(text, log),
        _ => throw new ArgumentException(type.Name),
    };
}
