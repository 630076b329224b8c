/*
 * Checks the conversion between RGB and HSB colours, and the tinting built on it. A ParentColor
 * passes its hue to the ChildColor components beneath it, each of which recolours the sprite on
 * its own object while keeping that sprite's saturation and brightness. The tinting tests build
 * small object trees in a headless host and read the sprites without advancing time, so changes
 * must take effect at once.
 */
using Tolmer.Engine;
using Tolmer.Engine.Hosting;
using Tolmer.Game.Ui.Display;

namespace Tolmer.Game.Tests.Ui.Display;

/// <summary>Hue-saturation-brightness colours and the tinting of a screen's graphics by its parent colour.</summary>
public class ColorTests
{
    /// <summary>
    /// Hue is a fraction of a full turn. For (0.4, 0.2, 0.1) the largest channel is 0.4 and the
    /// spread 0.3, so brightness is 0.4, saturation 0.3 / 0.4 = 0.75 and hue (0.2 - 0.1) / 0.3 / 6
    /// = 1/18. Greys have no spread and take hue 0.
    /// </summary>
    public static TheoryData<Color, float, float, float> Conversions => new()
    {
        { new Color(1f, 0f, 0f), 0f, 1f, 1f },
        { new Color(0f, 1f, 0f), 1f / 3f, 1f, 1f },
        { new Color(0f, 0f, 1f), 2f / 3f, 1f, 1f },
        { new Color(1f, 0f, 1f), 5f / 6f, 1f, 1f },
        { new Color(0.5f, 0.5f, 0.5f), 0f, 0f, 0.5f },
        { new Color(0f, 0f, 0f), 0f, 0f, 0f },
        { new Color(0.4f, 0.2f, 0.1f), 1f / 18f, 0.75f, 0.4f },
    };

    [Theory, MemberData(nameof(Conversions))]
    public void Colours_convert_to_hsb_and_back(Color rgb, float h, float s, float b)
    {
        // An alpha of 0.3 differs from the default, so a conversion that drops it is noticed.
        var hsb = HsbColor.FromColor(rgb with { A = 0.3f });
        Assert.Equal(h, hsb.H, 4);
        Assert.Equal(s, hsb.S, 4);
        Assert.Equal(b, hsb.B, 4);
        Assert.Equal(0.3f, hsb.A);
        var back = hsb.ToColor();
        Assert.Equal(rgb.R, back.R, 4);
        Assert.Equal(rgb.G, back.G, 4);
        Assert.Equal(rgb.B, back.B, 4);
    }

    [Fact]
    public void Conversion_back_clamps_every_channel()
    {
        // Hue 0.5 is cyan; brightness 2 would give (0, 2, 2) with alpha 1.5, and each is cut to 1.
        var c = new HsbColor(0.5f, 1f, 2f, 1.5f).ToColor();
        Assert.Equal(new Color(0f, 1f, 1f, 1f), c);
    }

    [Fact]
    public void Children_take_the_parent_s_hue_but_greys_stay_grey()
    {
        var host = new HeadlessHost();
        var root = host.World.CreateObject("Screen");
        var parent = root.AddComponent(new ParentColor());
        parent.Color = new Color(0f, 0f, 1f);
        var grey = host.World.CreateObject("Grey", root);
        var greySprite = grey.AddComponent(new SpriteRenderer { Color = new Color(0.6f, 0.6f, 0.6f, 0.5f) });
        grey.AddComponent(new ChildColor());
        var tinted = host.World.CreateObject("Tinted", root);
        var tintedSprite = tinted.AddComponent(new SpriteRenderer { Color = new Color(0.8f, 0.4f, 0.4f) });
        tinted.AddComponent(new ChildColor());

        // At once on joining: blue's hue, the child's own saturation (0.5) and brightness (0.8).
        Assert.Equal(new Color(0.4f, 0.4f, 0.8f), Rounded(tintedSprite.Color));
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 0.5f), greySprite.Color);

        parent.Color = new Color(0f, 1f, 0f);
        Assert.Equal(new Color(0.4f, 0.8f, 0.4f), Rounded(tintedSprite.Color));
        Assert.Equal(0f, HsbColor.FromColor(greySprite.Color).S);
        // With saturation 0 the hue has no effect, so grey survives both parent colours, alpha
        // included.
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 0.5f), greySprite.Color);
    }

    [Fact]
    public void A_child_moved_under_another_screen_follows_that_screen_s_colour()
    {
        var host = new HeadlessHost();
        var red = host.World.CreateObject("Red").AddComponent(new ParentColor { Color = new Color(1f, 0f, 0f) });
        var green = host.World.CreateObject("Green").AddComponent(new ParentColor { Color = new Color(0f, 1f, 0f) });
        var child = host.World.CreateObject("Child", red.Owner);
        var sprite = child.AddComponent(new SpriteRenderer { Color = new Color(0.2f, 0.2f, 1f) });
        var tint = child.AddComponent(new ChildColor());
        Assert.Same(red, tint.Parent);
        child.SetParent(green.Owner);
        Assert.Same(green, tint.Parent);
        // The former parent changes after the move; the child's hue must stay at green's 1/3, so
        // the old link is gone.
        red.Color = new Color(1f, 0f, 0.5f);
        Assert.Equal(1f / 3f, HsbColor.FromColor(sprite.Color).H, 4);
    }

    /// <summary>
    /// Removes the float error of the conversion, so that colours can be compared for exact
    /// equality.
    /// </summary>
    private static Color Rounded(Color c) =>
        new(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3));
}
