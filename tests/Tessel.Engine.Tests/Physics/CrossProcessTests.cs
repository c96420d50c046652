namespace Tessel.Engine.Tests.Physics;

public sealed class CrossProcessTests
{
    [Fact]
    public void A_pile_of_touching_bodies_ends_bit_for_bit_alike_in_separate_processes()
    {
        var here = PileRun.EndState();

        var first = PileRun.EndStateInChildProcess();
        var second = PileRun.EndStateInChildProcess();

        // All eight boxes left the one spot they started from, each in a pose of its own.
        Assert.Equal(8, here.Split('\n', StringSplitOptions.RemoveEmptyEntries).Distinct().Count());
        Assert.Equal(here, PileRun.EndState());
        Assert.Equal(here, first);
        Assert.Equal(here, second);
    }
}
