using Tolmer.Desktop.Rendering;

namespace Tolmer.Desktop.Tests.Rendering;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the design size itself
    [InlineData(1000, 960, 230, 0, 540, 960)]   // too wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // too tall: bars top and bottom
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]  // high-DPI: all the pixels are used
    public void The_view_keeps_the_design_shape_centred(int w, int h, int x, int y, int vw, int vh)
    {
        var v = Letterbox.Fit(w, h, 540f / 960f);
        Assert.Equal((x, y, vw, vh), (v.X, v.Y, v.Width, v.Height));
    }
}
