using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Ui;

namespace Tolmer.Desktop.Art;

/// <summary>Tells the engine which sprites exist and how big they are, and names the card sprite set.</summary>
internal static class ArtRegistration
{
    public static void Register(ResourceRegistry resources, IReadOnlyDictionary<string, Vector2> sizes)
    {
        foreach (var (name, size) in sizes) resources.RegisterSprite(name, size);
        var set = Enumerable.Range(0, 9).Select(CardArtNames.CardSprite).ToArray();
        // The suits sit at the numbers CardArtNames.SuitSpriteNumber gives; the other entries stay blank.
        resources.RegisterSpriteSet(CardArtNames.CardSpriteSet, set);
    }
}
