using Tessel.Game.Games.Kit.Runner;

namespace Tessel.Game.Tests.Runner;

public sealed class NumberTextsTests
{
    // Kept numbers come back as the very string made first, so a label changing every frame makes no garbage;
    // numbers past the kept range and below zero still read right.
    [Theory]
    [InlineData(0, "0", "x0", true)]
    [InlineData(7, "7", "x7", true)]
    [InlineData(NumberTexts.Kept - 1, "4095", "x4095", true)]
    [InlineData(NumberTexts.Kept, "4096", "x4096", false)]
    [InlineData(123456, "123456", "x123456", false)]
    [InlineData(-3, "-3", "x-3", false)]
    public void A_number_reads_as_its_digits_and_a_kept_one_is_made_once(int value, string plain, string times, bool kept)
    {
        var first = NumberTexts.Of(value);
        var firstTimes = NumberTexts.Times(value);

        Assert.Equal((plain, times), (first, firstTimes));
        Assert.Equal((kept, kept), (ReferenceEquals(first, NumberTexts.Of(value)), ReferenceEquals(firstTimes, NumberTexts.Times(value))));
    }
}
