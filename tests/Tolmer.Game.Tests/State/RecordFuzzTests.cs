using Tolmer.Engine;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;
using SeededRandom = Tolmer.Rules.SeededRandom;

namespace Tolmer.Game.Tests.State;

public class RecordFuzzTests
{
    private const int Rounds = 20_000;

    [Theory]
    [InlineData(1)]
    [InlineData(20261223)]
    public void DamagedPayloadsNeverThrowAndNeverYieldAnotherClass(int seed)
    {
        var game = RecordSerializerTests.SampleGame();
        game.Cards.Add(game.Cards[1]);
        var original = Convert.FromBase64String(RecordSerializer.EncodeToString(game));
        var random = new SeededRandom(seed);
        int readBack = 0;

        for (int round = 0; round < Rounds; round++)
        {
            var text = Convert.ToBase64String(Mutate(original, random));

            // Whatever comes back is null or exactly the class asked for. (A mutated root id can
            // turn the payload into a genuine card record: that is a card, which is fine.)
            var asGame = RecordSerializer.Decode<GameState>(text);
            AssertNullOrExactly<StoredCardDef>(RecordSerializer.Decode<StoredCardDef>(text));
            AssertNullOrExactly<GameStateVegasAdditional>(RecordSerializer.Decode<GameStateVegasAdditional>(text));
            if (asGame is null) continue;
            readBack++;
            Assert.All(asGame.Cards, c => Assert.True(c is null || c.GetType() == typeof(StoredCardDef)));
        }

        // Some mutations land in values (a score digit, a letter of a name) and still decode;
        // most break the structure. Both kinds must have been exercised.
        Assert.InRange(readBack, 1, Rounds - 1);
    }

    private static void AssertNullOrExactly<T>(object? record)
    {
        if (record is not null) Assert.Equal(typeof(T), record.GetType());
    }

    private static byte[] Mutate(byte[] source, SeededRandom random)
    {
        var bytes = source.ToList();
        int edits = random.Range(1, 4);
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Range(0, bytes.Count);
            switch (random.Range(0, 6))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Range(0, 8)); break;
                case 1: bytes[at] = (byte)random.Range(0, 256); break;
                case 2: bytes.RemoveRange(at, bytes.Count - at); break;
                case 3: bytes.RemoveRange(at, Math.Min(random.Range(1, 16), bytes.Count - at)); break;
                case 4: bytes.InsertRange(at, Enumerable.Range(0, random.Range(1, 8)).Select(_ => (byte)random.Range(0, 256))); break;
                default:
                    // Lengths and counts are where a reader is most easily led astray.
                    bytes[at] = random.Range(0, 4) switch { 0 => 0x00, 1 => 0x7F, 2 => 0x80, _ => 0xFF };
                    break;
            }
        }
        return [.. bytes];
    }
}
