using Tolmer.Desktop.Text;
using Tolmer.Engine.Text;

namespace Tolmer.Desktop.Tests.Text;

/// <summary>
/// The layout places every word and space as its own run, and the renderer draws each run where
/// the layout put it; so the layout's positions must be where FontStashSharp's own advances would
/// put those characters, or gaps between words come out uneven.
/// </summary>
public class GameFontsTests
{
    private const string Sentence = "We would like to collect anonymous usage data to improve Tolmer Solitaire and understand how it is played. Nothing is collected unless you allow it.";

    [FontTheory]
    [InlineData(12f, false)]
    [InlineData(14f, false)]
    [InlineData(17f, false)]
    [InlineData(20.4f, false)]
    [InlineData(14f, true)]
    [InlineData(23f, true)]
    public void Every_word_of_a_line_starts_where_FontStashSharp_draws_it(float pixelSize, bool bold)
    {
        var faces = FontLocator.Locate(null);
        using var fonts = new GameFonts(File.ReadAllBytes(faces.RegularPath), File.ReadAllBytes(faces.BoldPath));
        var layout = RichTextLayout.Layout(bold ? $"<b>{Sentence}</b>" : Sentence, pixelSize, fonts);
        var line = Assert.Single(layout.Lines);

        // The whole line drawn as one string, at the size the renderer draws this run at.
        float drawSize = GameFonts.PixelSize(pixelSize);
        var font = fonts.Get(bold, drawSize);
        float toLayout = pixelSize / drawSize;
        int offset = 0;
        foreach (var run in line.Runs)
        {
            float drawnX = offset == 0 ? 0f : font.MeasureString(Sentence[..offset]).X * toLayout;
            Assert.True(Math.Abs(run.X - drawnX) <= 1f, $"'{run.Text}' laid out at {run.X:0.0}, drawn at {drawnX:0.0}");
            offset += run.Text.Length;
        }
        Assert.Equal(Sentence.Length, offset);
        float drawnWidth = font.MeasureString(Sentence).X * toLayout;
        Assert.InRange(line.Width, drawnWidth - 1f, drawnWidth + 1f);
    }
}
