using System.Globalization;
using Tolmer.Game.Util;

namespace Tolmer.Game.Tests.Util;

public class NumberFormatsTests
{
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
    public void Amounts_follow_the_platform_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("1.234,50", 1234.5f.ToCommaStringDecimal());
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    private sealed class InvariantCulture : IDisposable
    {
        private readonly CultureInfo _previous = CultureInfo.CurrentCulture;
        public InvariantCulture() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        public void Dispose() => CultureInfo.CurrentCulture = _previous;
    }
}
