using System.Numerics;

namespace Tolmer.Game.Table;

/// <summary>One picture in a card atlas: its id, the texture it lies in and its rectangle there.</summary>
public sealed record CardShape(string Id, string Image, Vector2 Min, Vector2 Max);

/// <summary>The pictures a deck's cards are drawn from. Set up with the scene; the table reads only its name.</summary>
public sealed record CardAtlas(string Name, IReadOnlyList<CardShape> Shapes)
{
    /// <summary>The atlas of the card sprite set.</summary>
    public static CardAtlas Default { get; } = new(CardArtManager.CardSpriteSet, []);
}

/// <summary>The paper a deck is printed on: sizes, border and the ids of the back and paper shapes.</summary>
public sealed record CardStock(Vector2 CardSize, Vector2 CornerSize, float Border, string BackShapeId, string PaperShapeId)
{
    public static CardStock Default { get; } = new(Scene.TableLayout.CardSize, Scene.TableLayout.MiniSize, 0.05f, "back", "paper");
}
