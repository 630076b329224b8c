using Tolmer.Desktop.Platform;

namespace Tolmer.Desktop.Tests.Platform;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tolmer-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_saved_placement_comes_back_and_a_missing_one_is_the_default()
    {
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(_dir));
        new WindowPlacement(120, 40, 600, 1000).Save(_dir);
        Assert.Equal(new WindowPlacement(120, 40, 600, 1000), WindowPlacement.Load(_dir));
    }

    [Theory]
    [InlineData("")]
    [InlineData("12 34")]
    [InlineData("a b c d")]
    [InlineData("0 0 10 10")] // smaller than any usable window
    public void A_damaged_file_reads_as_the_default(string content)
    {
        File.WriteAllText(Path.Combine(_dir, "window.txt"), content);
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(_dir));
    }

    [Theory]
    // fits already: unchanged
    [InlineData(100, 50, 540, 960, 1920, 1080, 100, 50, 540, 960)]
    // too tall for a 1366x768 laptop: shrunk to 90% of the height, shape kept
    [InlineData(0, 0, 540, 960, 1366, 768, 0, 0, 388, 691)]
    // left on a display that is gone: pulled back on screen
    [InlineData(3000, 2000, 540, 960, 1920, 1200, 1820, 1100, 540, 960)]
    public void Fitting_to_a_display_keeps_the_window_on_screen(int x, int y, int w, int h, int dw, int dh, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), new WindowPlacement(x, y, w, h).FitTo(dw, dh));
    }
}
