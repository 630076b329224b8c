using Tolmer.Game.Table;

namespace Tolmer.Game.Ui;

/// <summary>The falling cards follow the table controller's options: its card back, night mode and low motion.</summary>
public sealed class TableCardLook(VantorManager table) : IFallingCardLook
{
    public int CardBack => table.CardBGPattern;
    public bool NightMode => table.NightMode;
    public bool LowMotion => table.LowMotion;
}
