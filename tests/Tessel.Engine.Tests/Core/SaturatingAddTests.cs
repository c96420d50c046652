/*
 * Checks that MathX.AddSaturated holds a sum at int.MaxValue or int.MinValue instead of letting it
 * wrap, while sums that fit, such as int.MinValue + int.MaxValue = -1, stay exact.
 */
using Tessel.Engine.Loop;

namespace Tessel.Engine.Tests.Core;

public sealed class SaturatingAddTests
{
    [Theory]
    [InlineData(2, 3, 5)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 50, 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(int.MaxValue, -1, int.MaxValue - 1)]
    [InlineData(int.MinValue, int.MaxValue, -1)]
    public void A_sum_past_either_end_of_the_int_range_stops_there(int a, int b, int expected)
    {
        Assert.Equal(expected, MathX.AddSaturated(a, b));
    }
}
