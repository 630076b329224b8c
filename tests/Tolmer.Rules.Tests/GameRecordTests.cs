/*
 * Checks the way of a game through its record: GameRecord.Of takes the moves from a table,
 * GameRecordJson writes and reads them as text, and GameReplay deals the same seed again and plays
 * the moves. Round trips must end in the same state, including a game stopped early. Damaged text
 * is refused by the reader, while well-formed moves that break the rules are refused only by the
 * replay, and both report a GameRecordException with a message that names the place.
 */
using Tolmer.Rules;
using Tolmer.Rules.Records;

namespace Tolmer.Rules.Tests;

public class GameRecordTests
{
    /// <summary>The example game of the project's README, which the docs promise ends at 440.</summary>
    private static string ReadmeExample()
    {
        // Walks up from the test output folder to the one holding Tolmer.slnx, so the README is
        // found whatever the depth of the build output.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tolmer.slnx"))) dir = dir.Parent;
        string readme = File.ReadAllText(Path.Combine(dir!.FullName, "src", "Tolmer.Rules", "README.md"));
        // The 8 is the length of the opening fence with its line feed, so the slice starts at the
        // first character of the JSON. The search expects a bare line feed after the fence.
        int start = readme.IndexOf("```json\n", StringComparison.Ordinal) + 8;
        return readme[start..readme.IndexOf("```", start, StringComparison.Ordinal)];
    }

    [Fact]
    public void TheDocumentedExampleReadsAndReplaysToItsScore()
    {
        var record = GameRecordJson.Read(ReadmeExample());
        Assert.Equal(("single", 11001000, 11), (record.Mode, record.Seed, record.Moves.Count));
        var result = GameReplay.Run(record);
        Assert.Equal((440, 7, 4, true, false), (result.Score, result.Hands, result.Trashes, result.IsOver, result.Cleared));
        // The comparison is character by character, so a change to the writer's layout also needs
        // the README example rewritten.
        Assert.Equal(ReadmeExample(), GameRecordJson.Write(record));
    }

    /// <summary>
    /// The int.MinValue case covers the lowest seed that fits 32 bits.
    /// </summary>
    [Theory]
    [InlineData("single", 7)]
    [InlineData("double", 10004)]
    [InlineData("cribbage", int.MinValue)]
    public void APlayedGameRoundTripsThroughItsRecordToTheBit(string mode, int seed)
    {
        var game = TableModel.Deal(GameMode.Find(mode)!, seed);
        // Clock values that are not round in binary must come back as the same floats.
        while (!game.IsOver)
        {
            Player.MoveOnce(game);
            game.AdvanceClock(game.Clock + 0.123456789f);
        }
        var record = GameRecord.Of(game)!;
        var read = GameRecordJson.Read(GameRecordJson.Write(record));
        Assert.Equal(record.Moves, read.Moves);

        var replay = GameReplay.Run(read);
        // The clock moves on after a move is made, and the record holds only the times of moves.
        // The replay's clock is therefore put into the exported state before comparing, so that
        // the rest must match exactly.
        Assert.Equal(Tables.Fingerprint(game.Export() with { Clock = replay.Game.Clock }), Tables.Fingerprint(replay.Game.Export()));
        Assert.Equal((game.Score, game.HandsScored, game.Trashes, game.IsCleared), (replay.Score, replay.Hands, replay.Trashes, replay.Cleared));
    }

    [Fact]
    public void ARecordThatStopsEarlyReplaysToWhereItStops()
    {
        var game = Player.PlayOut(TableModel.Deal(GameMode.Single, 3), maxMoves: 2);
        var result = GameReplay.Run(GameRecord.Of(game)!);
        Assert.Equal((game.Score, false), (result.Score, result.IsOver));
    }

    /// <summary>
    /// Holds valid leading members without the braces, so a case can add its own faulty ending. It
    /// must be const because attribute arguments are compile-time constants.
    /// </summary>
    private const string Header = "\"format\": \"tolmer-game-record\", \"version\": 1, \"mode\": \"single\", \"seed\": 11001000";

    [Theory]
    [InlineData("{", "not JSON: ")]
    [InlineData("[1, 2]", "not a game record: the text is not a JSON object")]
    [InlineData("{\"format\": \"zip\", \"version\": 1, \"mode\": \"single\", \"seed\": 1, \"moves\": []}", "not a game record: \"format\" must be \"tolmer-game-record\"")]
    [InlineData("{\"format\": \"tolmer-game-record\", \"version\": 3, \"mode\": \"single\", \"seed\": 1, \"moves\": []}", "version 3 is newer than this reader understands (2)")]
    [InlineData("{\"format\": \"tolmer-game-record\", \"version\": \"1\", \"mode\": \"single\", \"seed\": 1, \"moves\": []}", "\"version\" must be a whole number from 1")]
    [InlineData("{\"format\": \"tolmer-game-record\", \"version\": 1, \"mode\": \"poker\", \"seed\": 1, \"moves\": []}", "unknown mode \"poker\" (known: single, double, cribbage, vegas, grit, tournament)")]
    [InlineData("{\"format\": \"tolmer-game-record\", \"version\": 1, \"mode\": \"single\", \"seed\": 99999999999, \"moves\": []}", "\"seed\" must be a whole number that fits 32 bits")]
    [InlineData("{" + Header + ", \"moves\": {}}", "\"moves\" must be a list of moves")]
    [InlineData("{" + Header + ", \"moves\": [], \"score\": 5}", "unknown member \"score\"")]
    [InlineData("{" + Header + ", \"moves\": [{\"time\": 0, \"cashin\": [1, 2]}]}", "move 1: unknown member \"cashin\"")]
    [InlineData("{" + Header + ", \"moves\": [{\"time\": 0, \"trash\": 1}, {\"cashIn\": [1, 2]}]}", "move 2: \"time\" must be the game-clock time in seconds")]
    [InlineData("{" + Header + ", \"moves\": [{\"time\": \"0\", \"trash\": 1}]}", "move 1: \"time\" must be the game-clock time in seconds")]
    [InlineData("{" + Header + ", \"moves\": [{\"time\": 0, \"trash\": 1, \"cashIn\": [1, 2]}]}", "move 1: a move is either \"cashIn\" (a list of piles) or \"trash\" (one pile)")]
    [InlineData("{" + Header + ", \"moves\": [{\"time\": 0, \"trash\": 9}]}", "move 1: \"trash\" must be a pile number from 0 to 8")]
    [InlineData("{" + Header + ", \"moves\": [{\"time\": 0, \"cashIn\": [1, \"2\"]}]}", "move 1: \"cashIn\" must be a list of pile numbers from 0 to 8")]
    public void TheReaderRefusesWhatItCannotReadSayingWhere(string text, string message)
    {
        var refused = Assert.Throws<GameRecordException>(() => GameRecordJson.Read(text));
        // Only the start is compared, which leaves room for further detail, such as the JSON
        // parser's own words after "not JSON: ".
        Assert.StartsWith(message, refused.Message);
    }

    [Fact]
    public void TheReplayNamesTheMoveTheRulesRefuseAndWhy()
    {
        var example = GameRecordJson.Read(ReadmeExample());
        var moves = example.Moves.ToList();
        // Index 2 is the move that messages call move 3, since they count from 1. The two moves
        // before it stay as documented, so the replay gets as far as this one.
        moves[2] = new PlayedMove(3.7f, MoveKind.CashIn, [0, 1]);
        var refused = Assert.Throws<GameRecordException>(() => GameReplay.Run(new GameRecord("single", example.Seed, moves)));
        Assert.StartsWith("move 3 (cash in piles 0, 1 at 3.7 s): the selection (piles 0, 1) is no hand: ", refused.Message);

        // The second move was made at 1.8 s, so a third at 1 s would turn the game clock back.
        moves[2] = new PlayedMove(1f, MoveKind.Trash, [0]);
        refused = Assert.Throws<GameRecordException>(() => GameReplay.Run(new GameRecord("single", example.Seed, moves)));
        Assert.Equal("move 3 (trash pile 0 at 1 s): the game-clock time 1 s is before the last move's 1.8 s", refused.Message);
    }
}
