using System.Globalization;
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Util;

namespace Tolmer.Game.Tests.Util;

public class UtilityTests
{
    [Theory]
    [InlineData(1.5f, 20f)]
    [InlineData(-1f, 10f)]
    [InlineData(0.25f, 12.5f)]
    public void RemapClamped_holds_the_value_within_the_source_range(float value, float expected)
    {
        Assert.Equal(expected, value.RemapClamped(0f, 1f, 10f, 20f), 4);
    }

    [Fact]
    public void Remap_extrapolates_outside_the_source_range()
    {
        Assert.Equal(25f, 1.5f.Remap(0f, 1f, 10f, 20f), 4);
    }

    [Theory]
    [InlineData(1234567, "1,234,567")]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(-4210, "-4,210")]
    public void Whole_numbers_get_thousands_groups(int value, string expected)
    {
        using var _ = new InvariantCulture();
        Assert.Equal(expected, value.ToCommaString());
    }

    [Theory]
    [InlineData(0.5f, "0.50")]
    [InlineData(1234.5f, "1,234.50")]
    public void Amounts_get_two_decimals(float value, string expected)
    {
        using var _ = new InvariantCulture();
        Assert.Equal(expected, value.ToCommaStringDecimal());
    }

    [Fact]
    public void Float_counts_are_rounded_and_the_platform_culture_is_followed()
    {
        using (new InvariantCulture()) Assert.Equal("1,235", 1234.6f.ToCommaString());
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("1.234,50", 1234.5f.ToCommaStringDecimal());
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Theory]
    [InlineData("Ok", new object[0], "Ok")]
    [InlineData("{0} wins", new object[0], "{0} wins")]
    [InlineData("{0} wins {1:#,###0}", new object[] { "Ann", 4210 }, "Ann wins 4,210")]
    [InlineData("", new object[] { 1 }, "")]
    public void Localize_formats_only_when_given_parameters(string text, object[] par, string expected)
    {
        using var _ = new InvariantCulture();
        Assert.Equal(expected, Extensions.Localize(text, par));
        Assert.Equal(text, OstrelTools.Localize(text));
    }

    // The leaderboard screen's name pattern.
    private const string NamePattern = "[\\^{}∫†‡§()\\[\\]]*";

    [Theory]
    [InlineData("[Ann]^{x}", "Annx")]
    [InlineData("(Bob)§†‡∫", "Bob")]
    [InlineData("Zoë <3 #1!", "Zoë <3 #1!")]
    public void ReplaceCharacters_strips_the_listed_symbols_and_keeps_the_rest(string name, string expected)
    {
        Assert.Equal(expected, Extensions.ReplaceCharacters(name, NamePattern));
    }

    [Fact]
    public void ReplaceCharacters_with_a_broken_pattern_returns_the_text_unchanged()
    {
        Assert.Equal("a[b", Extensions.ReplaceCharacters("a[b", "[unclosed"));
        Assert.Equal("abc", Extensions.ReplaceCharacters("abc!?", OstrelTools.DISALLOWED_CHARACTERS));
    }

    [Fact]
    public void Vector_and_colour_helpers_change_one_thing_only()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(9, 2, 3), v.MoveXTo(9));
        Assert.Equal(new Vector3(1, 9, 3), v.MoveYTo(9));
        Assert.Equal(new Vector3(1, 2, 9), v.MoveZTo(9));
        Assert.Equal(new Vector3(2, 2, 3), v.AddXTo(1));
        Assert.Equal(new Vector3(1, 3, 3), v.AddYTo(1));
        Assert.Equal(new Vector3(1, 2, 4), v.AddZTo(1));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), OstrelTools.NewAlpha(new Color(0.1f, 0.2f, 0.3f, 1f), 0.5f));
    }

    private sealed class InvariantCulture : IDisposable
    {
        private readonly CultureInfo _previous = CultureInfo.CurrentCulture;
        public InvariantCulture() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        public void Dispose() => CultureInfo.CurrentCulture = _previous;
    }
}
