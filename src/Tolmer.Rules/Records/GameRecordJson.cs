using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tolmer.Rules.Records;

/// <summary>
/// The game record as JSON (see the README of Tolmer.Rules for the format): one object with a
/// format tag, a version, the mode, the seed and the moves, one move per line. The reader refuses
/// anything it does not understand with a message that says where, rather than guess.
/// </summary>
public static class GameRecordJson
{
    public const string FormatTag = "tolmer-game-record";
    /// <summary>The newest version: 2 added the money modes' bank and wager. A record is written in the oldest version that holds it.</summary>
    public const int Version = 2;

    /// <summary>The record as JSON text: the header members one per line, then one move per line, so that a long game stays readable.</summary>
    public static string Write(GameRecord record)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append(c, $"  \"format\": {JsonSerializer.Serialize(FormatTag)},\n");
        bool money = record.Bank is not null;
        text.Append(c, $"  \"version\": {(money ? 2 : 1)},\n");
        text.Append(c, $"  \"mode\": {JsonSerializer.Serialize(record.Mode)},\n");
        text.Append(c, $"  \"seed\": {record.Seed},\n");
        if (money) text.Append(c, $"  \"bank\": {record.Bank},\n");
        if (record.Wager is { } wager) text.Append(c, $"  \"wager\": {wager},\n");
        if (record.Moves.Count == 0)
        {
            text.Append("  \"moves\": []\n");
        }
        else
        {
            text.Append("  \"moves\": [\n");
            for (int i = 0; i < record.Moves.Count; i++)
                text.Append("    ").Append(MoveJson(record.Moves[i])).Append(i + 1 < record.Moves.Count ? ",\n" : "\n");
            text.Append("  ]\n");
        }
        text.Append("}\n");
        return text.ToString();
    }

    private static string MoveJson(PlayedMove move)
    {
        var c = CultureInfo.InvariantCulture;
        // The shortest text that reads back as the same float, so a record keeps the clock to the bit.
        string time = move.Time.ToString("R", c);
        return move.Kind == MoveKind.CashIn
            ? $"{{\"time\": {time}, \"cashIn\": [{string.Join(", ", move.Piles)}]}}"
            : $"{{\"time\": {time}, \"trash\": {move.Piles[0]}}}";
    }

    /// <summary>Reads a record; a <see cref="GameRecordException"/> says what is wrong with one that cannot be read.</summary>
    public static GameRecord Read(string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new GameRecordException($"not JSON: {e.Message}");
        }
        using (document)
            return Read(document.RootElement);
    }

    /// <summary>Reads a record already parsed as part of a larger message, so its text need not be parsed again.</summary>
    public static GameRecord Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new GameRecordException("not a game record: the text is not a JSON object");
        Refuse(UnknownMember(root, "format", "version", "mode", "seed", "bank", "wager", "moves"));

        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatTag)
            throw new GameRecordException($"not a game record: \"format\" must be \"{FormatTag}\"");
        if (!root.TryGetProperty("version", out var version) || !IsInt(version, out int v) || v < 1)
            throw new GameRecordException("\"version\" must be a whole number from 1");
        if (v > Version) throw new GameRecordException($"version {v} is newer than this reader understands ({Version})");

        if (!root.TryGetProperty("mode", out var mode) || mode.ValueKind != JsonValueKind.String)
            throw new GameRecordException("\"mode\" must be a mode name");
        string modeName = mode.GetString()!;
        if (GameMode.Find(modeName) is not { } gameMode)
            throw new GameRecordException($"unknown mode \"{modeName}\" (known: {GameMode.Names})");

        if (!root.TryGetProperty("seed", out var seed) || !IsInt(seed, out int seedValue))
            throw new GameRecordException("\"seed\" must be a whole number that fits 32 bits");
        var (bank, wager) = ReadMoney(root, gameMode);

        if (!root.TryGetProperty("moves", out var moves) || moves.ValueKind != JsonValueKind.Array)
            throw new GameRecordException("\"moves\" must be a list of moves");
        var played = new List<PlayedMove>(moves.GetArrayLength());
        int n = 0;
        foreach (var move in moves.EnumerateArray())
        {
            n++;
            if (MoveProblem(move) is { } problem) throw new GameRecordException($"move {n}: {problem}");
            played.Add(ParseMove(move));
        }
        return new GameRecord(modeName, seedValue, played, bank, wager);
    }

    /// <summary>A money game's bank (required) and wager level (absent before the bet); a point game has neither.</summary>
    private static (int? Bank, int? Wager) ReadMoney(JsonElement root, GameMode mode)
    {
        bool hasBank = root.TryGetProperty("bank", out var bank);
        bool hasWager = root.TryGetProperty("wager", out var wager);
        if (mode.Money is not { } money)
        {
            if (hasBank || hasWager) throw new GameRecordException($"\"{(hasBank ? "bank" : "wager")}\" belongs to the money modes, not to {mode.Name}");
            return (null, null);
        }
        if (!hasBank || !IsInt(bank, out int dollars))
            throw new GameRecordException($"a {mode.Name} record needs \"bank\", the bank in whole dollars before the bet");
        if (!hasWager) return (dollars, null);
        if (!IsInt(wager, out int level) || money.Level(level) is null)
            throw new GameRecordException($"\"wager\" must be a wager level from 0 to {money.Levels.Count - 1}");
        return (dollars, level);
    }

    private static PlayedMove ParseMove(JsonElement move)
    {
        float time = move.GetProperty("time").GetSingle();
        if (move.TryGetProperty("trash", out var trash)) return new PlayedMove(time, MoveKind.Trash, [trash.GetInt32()]);
        var piles = move.GetProperty("cashIn").EnumerateArray().Select(p => p.GetInt32()).ToArray();
        return new PlayedMove(time, MoveKind.CashIn, piles);
    }

    /// <summary>What keeps a move from being read; null for a move that reads.</summary>
    private static string? MoveProblem(JsonElement move)
    {
        if (move.ValueKind != JsonValueKind.Object) return "a move must be an object";
        if (UnknownMember(move, "time", "cashIn", "trash") is { } unknown) return unknown;
        if (!move.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.Number || !time.TryGetSingle(out float t) || !float.IsFinite(t))
            return "\"time\" must be the game-clock time in seconds";
        bool cashIn = move.TryGetProperty("cashIn", out var piles);
        bool trash = move.TryGetProperty("trash", out var pile);
        if (cashIn == trash) return "a move is either \"cashIn\" (a list of piles) or \"trash\" (one pile)";
        if (trash) return IsPile(pile) ? null : "\"trash\" must be a pile number from 0 to 8";
        if (piles.ValueKind != JsonValueKind.Array || piles.GetArrayLength() == 0 || !piles.EnumerateArray().All(IsPile))
            return "\"cashIn\" must be a list of pile numbers from 0 to 8";
        return null;
    }

    private static bool IsPile(JsonElement e) => IsInt(e, out int p) && p is >= 0 and < DealPlan.PileCount;

    /// <summary>A JSON number that is a whole number fitting 32 bits (anything else, a string of digits included, is not).</summary>
    private static bool IsInt(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private static string? UnknownMember(JsonElement obj, params string[] known)
    {
        foreach (var member in obj.EnumerateObject())
            if (!known.Contains(member.Name)) return $"unknown member \"{member.Name}\"";
        return null;
    }

    private static void Refuse(string? problem)
    {
        if (problem != null) throw new GameRecordException(problem);
    }
}
