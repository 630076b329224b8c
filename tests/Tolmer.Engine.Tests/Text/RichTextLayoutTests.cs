using Tolmer.Engine.Text;

namespace Tolmer.Engine.Tests.Text;

public class RichTextLayoutTests
{
    private static readonly MonoMetrics Mono = new();

    private static string[] LineTexts(TextLayout layout) =>
        layout.Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text)).TrimEnd()).ToArray();

    [Fact]
    public void Words_wrap_at_spaces_within_the_box()
    {
        // Size 10: each character is 5 wide, so a 60-wide box fits 12 characters.
        var layout = RichTextLayout.Layout("Straight Flush pays big", 10f, Mono, maxWidth: 60f);
        Assert.Equal(["Straight", "Flush pays", "big"], LineTexts(layout));
        Assert.Equal(3 * 12f, layout.Height, 3);
        Assert.Equal(60f, layout.Width);
    }

    [Fact]
    public void A_word_wider_than_the_box_breaks_between_characters()
    {
        var layout = RichTextLayout.Layout("ABCDEFGHIJ", 10f, Mono, maxWidth: 20f);
        Assert.Equal(["ABCD", "EFGH", "IJ"], LineTexts(layout));
    }

    [Fact]
    public void Styled_runs_keep_their_positions_across_a_line()
    {
        var layout = RichTextLayout.Layout("ab<b>cd</b>e", 10f, Mono);
        var runs = layout.Lines.Single().Runs;
        Assert.Equal([0f, 10f, 22f], runs.Select(r => r.X));
        Assert.Equal(27f, layout.Width, 3);
    }

    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, 20f)]
    [InlineData(TextAlign.Right, 40f)]
    public void Lines_align_within_the_box(TextAlign align, float x)
    {
        var layout = RichTextLayout.Layout("abcd", 10f, Mono, maxWidth: 60f, align);
        Assert.Equal(x, layout.Lines[0].Runs[0].X, 3);
    }

    [Fact]
    public void Smaller_text_makes_a_shorter_line_and_superscript_rides_higher()
    {
        var layout = RichTextLayout.Layout("x\n<size=50%>y</size>\nz<sup>2</sup>", 10f, Mono);
        Assert.Equal([12f, 6f, 12f], layout.Lines.Select(l => l.Height));
        var last = layout.Lines[2].Runs;
        Assert.True(last[1].BaselineY < last[0].BaselineY);
        Assert.Equal(6f, last[1].Size, 3);
    }

    [Fact]
    public void Negative_space_pulls_the_next_run_back_by_an_em()
    {
        var layout = RichTextLayout.Layout("<sprite=1><space=-1em>x", 10f, Mono);
        var runs = layout.Lines[0].Runs;
        Assert.Equal(0f, runs[2].X, 3);
    }

    [Fact]
    public void Cache_returns_the_same_layout_until_an_input_changes()
    {
        var cache = new RichTextLayoutCache(Mono);
        var first = cache.Get("Pair", 10f);
        Assert.Same(first, cache.Get("Pair", 10f));
        Assert.NotSame(first, cache.Get("Pair", 12f));
    }
}
