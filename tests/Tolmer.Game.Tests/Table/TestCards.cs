using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

/// <summary>Cards written as "rank suit [:row]", e.g. "10H:2 KS:0"; the row defaults to the card's position mod 3.</summary>
internal static class TestCards
{
    public static CardDef[] Parse(string text)
    {
        var tokens = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var result = new CardDef[tokens.Length];
        for (int i = 0; i < tokens.Length; i++)
        {
            var parts = tokens[i].Split(':');
            string card = parts[0];
            string rank = card[..^1];
            string suit = card[^1] switch { 'S' => "Spade", 'C' => "Club", 'D' => "Diamond", 'H' => "Heart", _ => throw new ArgumentException(card) };
            int pattern = rank switch { "A" => 1, "J" or "Q" or "K" => 0, _ => int.Parse(rank) };
            result[i] = new CardDef(rank, suit, pattern) { Row = parts.Length > 1 ? int.Parse(parts[1]) : i % 3 };
        }
        return result;
    }
}
