/*
 * Checks SharedRandom's repeatability and the ends of its ranges. Fixed seeds make each run draw
 * the same numbers, so the tests that sample many values give a stable result.
 */
using Tessel.Engine.Loop;

namespace Tessel.Engine.Tests.Core;

public class SharedRandomTests
{
    [Fact]
    public void Same_seed_gives_the_same_sequence_and_reseeding_starts_it_again()
    {
        var a = new SharedRandom(42);
        var b = new SharedRandom(42);
        // ToArray draws the values now; a lazy query would draw again from the advanced generator
        // each time it was compared.
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(-3f, 3f)).ToArray();

        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(-3f, 3f)));
        a.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.Range(-3f, 3f)));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => new SharedRandom(43).Range(-3f, 3f)));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(-2, 2)]
    [InlineData(7, 8)]
    public void Integer_range_excludes_its_upper_end_and_reaches_every_other_value(int min, int max)
    {
        var random = new SharedRandom(1);

        var seen = Enumerable.Range(0, 2000).Select(_ => random.Range(min, max)).ToHashSet();

        // With 0 and 5 the set must be exactly 0 to 4, and with 7 and 8 just 7. Comparing the
        // whole set catches both a value out of range and one that is not reached.
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Fact]
    public void Float_draws_stay_within_both_ends_and_an_empty_range_gives_its_end()
    {
        var random = new SharedRandom(5);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
            Assert.InRange(random.Range(2f, 4f), 2f, 4f);
            Assert.True(random.InsideUnitSphere.LengthSquared() <= 1f);
        }

        Assert.Equal(3f, random.Range(3f, 3f));
        // The integer range normally leaves out its upper end, but with equal ends there is
        // nothing else to return, so 3 comes back.
        Assert.Equal(3, random.Range(3, 3));
    }
}
