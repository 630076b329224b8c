using System.Numerics;
using StbImageSharp;
using Tolmer.Game.Scene;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>The real program opened on the hand list, looked at in pixels: its dark card, the gold values, the green close button, and the Fifteens list only in Fifteens.</summary>
public sealed class HandListSmokeTests : IDisposable
{
    private readonly SmokeGame _game = new("tolmer-handlist-");

    public void Dispose() => _game.Dispose();

    [DisplayFontTheory]
    [InlineData("single", false)]
    [InlineData("cribbage", true)]
    public void The_list_opens_at_start_over_the_table(string mode, bool fifteens)
    {
        _game.OutsideConsentRules();
        var image = _game.Screenshot(afterSeconds: 2, adjust: null, "--mode", mode, "--hand-list");
        var toPixel = SmokeGame.WorldToPixel(image);

        // The panel's right margin, beyond the values.
        var panel = SmokeGame.Mean(image, toPixel(new Vector2(4.0f, 1.0f)), 3);
        Assert.True(SmokeGame.Luma(panel) < 60 && panel.B > panel.R, $"no dark panel: {panel}");
        var close = HandListLayout.CloseButtonPosition;
        var button = SmokeGame.Mean(image, toPixel(new Vector2(close.X - 1.2f, close.Y)), 2);
        Assert.True(button.G > button.R + 40 && button.G > 150, $"no green close button: {button}");

        // The best hand's value: gold glyphs at the right of the first row.
        float firstRow = (fifteens ? HandListLayout.NormalHandsCribbageY : HandListLayout.NormalHandsNormalY) + HandListLayout.RowValuePosition(0).Y;
        var gold = Brightest(image, toPixel(new Vector2(HandListLayout.ValueRightX - 1.4f, firstRow + 0.2f)), toPixel(new Vector2(HandListLayout.ValueRightX - 0.5f, firstRow - 0.2f)));
        Assert.True(gold.R > 200 && gold.G > 150 && gold.B < 120, $"no gold value on the first row: {gold}");

        // The Fifteens row's title, where only Fifteens has one.
        var at = HandListLayout.CribbageHandsPosition + new Vector3(HandListLayout.RowLeftX, -HandListLayout.CribbageRowDrop, 0f);
        var title = Brightest(image, toPixel(new Vector2(at.X + 0.1f, at.Y + 0.15f)), toPixel(new Vector2(at.X + 1.5f, at.Y - 0.15f)));
        Assert.True(SmokeGame.Luma(title) > 200 == fifteens, $"the Fifteens row {(fifteens ? "is missing" : "shows outside Fifteens")}: {title}");
    }

    /// <summary>The brightest pixel of a box given by its top-left and bottom-right corners: where text is drawn.</summary>
    private static (double R, double G, double B) Brightest(ImageResult image, (int X, int Y) topLeft, (int X, int Y) bottomRight)
    {
        (double R, double G, double B) best = (0, 0, 0);
        for (int y = topLeft.Y; y <= bottomRight.Y; y++)
            for (int x = topLeft.X; x <= bottomRight.X; x++)
            {
                var p = SmokeGame.Px(image, x, y);
                if (SmokeGame.Luma(p) > SmokeGame.Luma(best)) best = p;
            }
        return best;
    }
}
