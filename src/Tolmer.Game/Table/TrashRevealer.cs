using Tolmer.Engine;

namespace Tolmer.Game.Table;

/// <summary>Holding a finger on the trash fans out the discarded neighbours of the selected values.</summary>
public sealed class TrashRevealer : PointerHandler
{
    public HandManager trashPile = null!;

    public override void OnPointerDown(PointerEvent e) => trashPile.touchDownOnCard = true;
    public override void OnPointerUp(PointerEvent e) => trashPile.touchDownOnCard = false;
    public override void OnPointerExit(PointerEvent e) => trashPile.touchDownOnCard = false;
}
