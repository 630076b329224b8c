using System.Numerics;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>A new player's first start of the real program: the guided first game's first card over the dimmed table. Needs a display.</summary>
public sealed class TutorialSmokeTests : IDisposable
{
    private readonly SmokeGame _game = new SmokeGame("tolmer-tutorial-smoke-", firstRun: true).OutsideConsentRules();

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void A_first_start_deals_the_guided_game_and_shows_its_first_card_over_the_dimmed_table()
    {
        var image = _game.Screenshot(6);
        var toPixel = SmokeGame.WorldToPixel(image);
        (int, int) At(float x, float y) => toPixel(new Vector2(x, y));

        // The card is 7.6 × 4.1 around (0, 0.4); its right margin is plain panel.
        var card = SmokeGame.Mean(image, At(3.5f, 0.4f), 3);
        var dimmed = SmokeGame.Mean(image, At(-4.2f, -6.6f), 3);
        Assert.True(SmokeGame.Luma(card) > 200, $"no light card in the middle: {card}");
        Assert.True(SmokeGame.Luma(dimmed) < SmokeGame.Luma(card) - 80, $"the table around the card is not dimmed: {dimmed} against {card}");
    }
}
