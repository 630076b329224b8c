using Tolmer.Engine.Text;

namespace Tolmer.Engine.Tests.Text;

public class RichTextParserTests
{
    private static readonly Color Gold = Color.FromHex("#FFD700");

    [Fact]
    public void Colour_forms_nest_and_closing_restores_the_outer_colour()
    {
        var runs = RichTextParser.Parse("a<#FFD700>b<color=#FF000080>c</color>d</color>e");
        Assert.Equal(["a", "b", "c", "d", "e"], runs.Select(r => r.Text));
        Assert.Equal([null, Gold, new Color(1f, 0f, 0f, 128 / 255f), Gold, null], runs.Select(r => r.Style.Color));
    }

    [Theory]
    [InlineData("<size=80%>x</size>y", 0.8f)]
    [InlineData("<size=40>x</size>y", 0.5f)]
    public void Size_scales_relative_to_the_label_and_closes(string markup, float scale)
    {
        var runs = RichTextParser.Parse(markup, baseSize: 80f);
        Assert.Equal(scale, runs[0].Style.SizeScale, 3);
        Assert.Equal(1f, runs[1].Style.SizeScale);
    }

    [Fact]
    public void Bold_strike_and_superscript_toggle_their_flags()
    {
        var runs = RichTextParser.Parse("<b>B<s>S<sup>2</sup></s></b>n");
        Assert.Equal([(true, false, false), (true, true, false), (true, true, true), (false, false, false)],
            runs.Select(r => (r.Style.Bold, r.Style.Strikethrough, r.Style.Superscript)));
    }

    [Fact]
    public void Sprites_and_spaces_become_their_own_runs()
    {
        var runs = RichTextParser.Parse("<sprite=2 color=#FFD700><space=-1em>x<sprite=0>");
        Assert.Equal(RichRunKind.Sprite, runs[0].Kind);
        Assert.Equal(2, runs[0].SpriteIndex);
        Assert.Equal(Gold, runs[0].SpriteTint);
        Assert.Equal(RichRunKind.Space, runs[1].Kind);
        Assert.Equal(-1f, runs[1].SpaceEm);
        Assert.Equal((RichRunKind.Sprite, 0, (Color?)null), (runs[3].Kind, runs[3].SpriteIndex, runs[3].SpriteTint));
    }

    [Theory]
    [InlineData("I <3 cards", "I <3 cards")]
    [InlineData("</color>stray", "</color>stray")]
    [InlineData("<#GGGGGG>x", "<#GGGGGG>x")]
    [InlineData("<unknown>tag", "<unknown>tag")]
    [InlineData("open <b", "open <b")]
    [InlineData("<b>bold</b> and </b>", "bold and </b>")]
    [InlineData("<sprite=x>", "<sprite=x>")]
    public void Anything_that_is_not_a_known_tag_stays_literal(string markup, string plain)
    {
        Assert.Equal(plain, RichTextParser.PlainText(markup));
    }

    [Fact]
    public void Newlines_become_breaks_and_carriage_returns_vanish()
    {
        var runs = RichTextParser.Parse("one\r\ntwo");
        Assert.Equal([RichRunKind.Text, RichRunKind.LineBreak, RichRunKind.Text], runs.Select(r => r.Kind));
        Assert.Equal("one", runs[0].Text);
    }
}
