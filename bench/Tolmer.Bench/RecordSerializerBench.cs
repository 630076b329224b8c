using BenchmarkDotNet.Attributes;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;

namespace Tolmer.Bench;

/// <summary>
/// Encoding and decoding the largest saved game (a double-deck table: 103 cards), which the game
/// does on every pause, quit and return to the menu.
/// </summary>
[MemoryDiagnoser]
public class RecordSerializerBench
{
    private GameState _game = null!;
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        string[] suits = ["Heart", "Spade", "Diamond", "Club"];
        string[] ranks = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];
        _game = new GameState { Score = 12345, Time = 321.5f, RemainingTrashes = 2 };
        for (int i = 0; i < 103; i++)
        {
            string text = ranks[i % 13], symbol = suits[i / 13 % 4];
            _game.Cards.Add(new StoredCardDef
            {
                Pile = i == 102 ? "BonusCard" : "Pile " + i % 9, Text = text, Symbol = symbol,
                Value = Tolmer.Game.Table.CardDef.ValueOf(text), Suit = Tolmer.Game.Table.CardDef.SuitOf(symbol),
                Row = i == 102 ? -1 : (8 - i % 9) / 3,
            });
        }
        _text = RecordSerializer.EncodeToString(_game);
    }

    [Benchmark]
    public string Encode() => RecordSerializer.EncodeToString(_game);

    [Benchmark]
    public GameState? Decode() => RecordSerializer.Decode<GameState>(_text);
}
