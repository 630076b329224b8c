using Tolmer.Engine;

namespace Tolmer.Game.Table;

/// <summary>Carries one card record on a scene object that is no table card (a picture of a card, a falling card).</summary>
public sealed class CardDefinition : Component
{
    public CardDef Data = null!;
}
