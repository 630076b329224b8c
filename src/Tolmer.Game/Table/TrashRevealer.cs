using Tolmer.Engine;

namespace Tolmer.Game.Table;

/// <summary>Holding a finger on the trash fans out the discarded neighbours of the selected values.</summary>
public sealed class TrashRevealer : PointerHandler
{
    public HandManager TrashPile = null!;

    public override void OnPointerDown(PointerEvent e) => TrashPile.TouchDownOnCard = true;
    public override void OnPointerUp(PointerEvent e) => TrashPile.TouchDownOnCard = false;
    public override void OnPointerExit(PointerEvent e) => TrashPile.TouchDownOnCard = false;
}
