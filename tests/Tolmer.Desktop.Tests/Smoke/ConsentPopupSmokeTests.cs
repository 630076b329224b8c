using System.Numerics;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>
/// A first start of the real program, whose own server says the consent rules apply: the popup
/// must be up over the dimmed table. Needs a display; skipped without one.
/// </summary>
public sealed class ConsentPopupSmokeTests : IDisposable
{
    private readonly SmokeGame _game = new("tolmer-consent-smoke-");

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void A_first_start_shows_the_consent_card_over_the_dimmed_table()
    {
        // The game's own server, which says the rules apply.
        var image = _game.Screenshot(6, info => info.Environment.Remove("TOLMER_BACKEND"), "--locale", "fr_FR");

        // The card is 7.6 wide around the centre of the design view.
        var toPixel = SmokeGame.WorldToPixel(image);
        (int, int) At(float x, float y) => toPixel(new Vector2(x, y));

        var card = SmokeGame.Mean(image, At(3.4f, 0.3f), 3);       // right margin of the card, beside the text
        var dimmed = SmokeGame.Mean(image, At(-4.2f, -6.6f), 3);   // the table's corner, outside the card
        var allow = SmokeGame.Mean(image, At(-2.0f, -3.0f), 2);    // the left end of the Allow plate
        var dontAllow = SmokeGame.Mean(image, At(-2.0f, -4.2f), 2); // the left end of the Don't allow plate
        Assert.True(SmokeGame.Luma(card) > 200, $"no light card in the middle: {card}");
        Assert.True(SmokeGame.Luma(dimmed) < SmokeGame.Luma(card) - 80, $"the table around the card is not dimmed: {dimmed} against {card}");
        Assert.True(allow.B > allow.R + 60 && SmokeGame.Luma(allow) < 150, $"no blue Allow button: {allow}");
        Assert.True(Math.Abs(SmokeGame.Luma(allow) - SmokeGame.Luma(dontAllow)) < 10 && Math.Abs(allow.B - dontAllow.B) < 10, $"the answers differ in colour: {allow} against {dontAllow}");
    }
}
