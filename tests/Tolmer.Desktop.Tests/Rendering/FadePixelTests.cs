using Tolmer.Desktop.Art;
using Tolmer.Engine;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tolmer.Desktop.Tests.Rendering;

/// <summary>Real frames of a tiny scene: a fade group's alpha must reach the pixels of what it covers.</summary>
[Collection(InProcessWindow.Name)]
public sealed class FadePixelTests
{
    private const int Size = 200;
    private const string WhiteSprite = "white";

    [DisplayFontFact]
    public void A_fade_group_fades_the_sprites_and_text_it_covers_and_nothing_else()
    {
        using var host = new InProcessArtHost(Size, Size, () => [WhiteSquare()]);
        var world = new World(new NullAudio()) { ScreenSize = new Vector2(Size, Size) };
        world.CreateObject("camera").AddComponent(new Camera { OrthographicSize = 5f, DesignAspect = 1f, Background = Engine.Color.Black });
        var panel = world.CreateObject("panel");
        panel.AddComponent(new FadeGroup { Alpha = 0.5f });
        Square(world, panel, new Vector3(-2.5f, 2.5f, 0f));
        Label(world, panel, new Vector3(-2.5f, -2.5f, 0f));
        Square(world, null, new Vector3(2.5f, 2.5f, 0f));
        Label(world, null, new Vector3(2.5f, -2.5f, 0f));

        var pixels = host.Draw(world);
        // Pixels: 20 per world unit, the centre at (100, 100), y down.
        Assert.InRange(Brightest(pixels, 150, 50), 250, 255);  // the square outside the panel
        Assert.InRange(Brightest(pixels, 50, 50), 120, 136);   // the one inside it: half as bright
        Assert.InRange(Brightest(pixels, 150, 150), 250, 255); // the text outside
        Assert.InRange(Brightest(pixels, 50, 150), 120, 136);  // and the text inside
    }

    private static void Square(World world, SceneObject? parent, Vector3 at)
    {
        var square = world.CreateObject("square", parent);
        square.Position = at;
        square.AddComponent(new SpriteRenderer { SpriteName = WhiteSprite, Size = new Vector2(2f, 2f) });
    }

    /// <summary>The scene's only art: a white 8 × 8 sprite.</summary>
    private static PaintedSprite WhiteSquare()
    {
        var white = new byte[8 * 8 * 4];
        Array.Fill(white, (byte)255);
        return new PaintedSprite(WhiteSprite, new PixelCanvas(8, 8, white), 8f);
    }

    private static void Label(World world, SceneObject? parent, Vector3 at)
    {
        var label = world.CreateObject("label", parent);
        label.Position = at;
        label.AddComponent(new TextLabel { Text = "<b>HH</b>", FontSize = 2f });
    }

    /// <summary>The brightest red value in the 40 × 40 pixels around a point (all drawn white on black).</summary>
    private static int Brightest(byte[] rgba, int cx, int cy)
    {
        int best = 0;
        for (int y = cy - 20; y < cy + 20; y++)
            for (int x = cx - 20; x < cx + 20; x++)
                best = Math.Max(best, rgba[(y * Size + x) * 4]);
        return best;
    }
}
