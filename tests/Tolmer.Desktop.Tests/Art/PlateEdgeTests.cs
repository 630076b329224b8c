using Tolmer.Desktop.Art;
using Tolmer.Game.Scene;
using Tolmer.Game.Ui;

namespace Tolmer.Desktop.Tests.Art;

public class PlateEdgeTests
{
    /// <summary>The main menu lines a split row up with whole entries by the share of the wide plate left clear at its sides.</summary>
    [Fact]
    public void The_wide_plate_leaves_clear_the_share_of_its_width_the_menu_layout_counts_on()
    {
        var plate = IconPainter.Jobs().Select(paint => paint()).Single(s => s.Name == CardArtNames.ButtonWide).Canvas;
        int row = plate.Height / 2;
        int left = Enumerable.Range(0, plate.Width).First(x => plate.Pixel(x, row).A >= 0.5f);
        int right = Enumerable.Range(0, plate.Width).Last(x => plate.Pixel(x, row).A >= 0.5f);
        float expected = MenuLayout.PlateClearEdge * plate.Width;
        Assert.InRange(left, expected - 1.5f, expected + 1.5f);
        Assert.InRange(plate.Width - 1 - right, expected - 1.5f, expected + 1.5f);
    }
}
