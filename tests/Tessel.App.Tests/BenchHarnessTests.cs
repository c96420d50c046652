using Tessel.Bench;

namespace Tessel.App.Tests;

/// <summary>The harness's warm pass: code reached for the first time is compiled before the measured run, which starts afresh.</summary>
public sealed class BenchHarnessTests
{
    [Theory]
    [InlineData(false, 2, 1)]
    [InlineData(true, 0, 2)]
    public void A_once_per_process_cost_stays_out_of_a_warm_measurement(bool warmPass, int expectedKilobytesPerFrame, int expectedPreparations)
    {
        var firstTime = new FirstTimeCost();
        var preparations = 0;
        var measuredFrames = 0;
        var benchCase = new BenchCase("first-time", () =>
        {
            var preparation = ++preparations;
            return () =>
            {
                firstTime.Reach();
                if (preparation == expectedPreparations)
                {
                    measuredFrames++;
                }
            };
        });

        var result = BenchHarness.Measure(benchCase, warmupFrames: 0, frames: 50, warmPass);

        Assert.Equal(expectedPreparations, preparations);
        Assert.Equal(50, measuredFrames);
        Assert.Equal(expectedKilobytesPerFrame, (int)Math.Round(result.AllocBytesPerFrame / 1024));
    }

    // Stands for a first compile: 100 KB made the first time any preparation reaches it, never again.
    private sealed class FirstTimeCost
    {
        private byte[]? _made;

        public void Reach() => _made ??= new byte[100 * 1024];
    }
}
