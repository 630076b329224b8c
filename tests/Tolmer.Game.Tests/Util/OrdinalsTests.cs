using Tolmer.Game.Util;

namespace Tolmer.Game.Tests.Util;

public class OrdinalsTests
{
    [Theory]
    [InlineData(1, "st")]
    [InlineData(2, "nd")]
    [InlineData(3, "rd")]
    [InlineData(4, "th")]
    [InlineData(10, "th")]
    [InlineData(11, "th")]
    [InlineData(12, "th")]
    [InlineData(13, "th")]
    [InlineData(21, "st")]
    [InlineData(22, "nd")]
    [InlineData(23, "rd")]
    [InlineData(101, "st")]
    [InlineData(111, "th")]
    [InlineData(112, "th")]
    [InlineData(113, "th")]
    [InlineData(122, "nd")]
    [InlineData(1013, "th")]
    [InlineData(0, "th")]
    public void English_endings_take_th_for_the_teens_of_every_hundred(int number, string ending) =>
        Assert.Equal(ending, Ordinals.GetEndingForNumber(number));
}
