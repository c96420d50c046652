/*
 * Feeds made-up bench figures to FrameTargets and compares the exact messages, with their order
 * and number format. Rows sit on or near either side of a limit, and the limit on window CPU goes
 * with the baseline: 1.5x against bare-flappy, 3.0x against bare.
 */
using Tessel.Bench;

namespace Tessel.App.Tests;

/// <summary>The frame targets: which figures fall short, each against its own limit and baseline.</summary>
public sealed class FrameTargetsTests
{
    /// <summary>
    /// The NaN row must be reported although NaN &gt; 3.0 is false, so a plain greater-than check
    /// would miss it. In the Dodge row both figures are over, which gives two messages for one
    /// scene.
    /// </summary>
    public static TheoryData<SceneFigures, string[]> Cases => new()
    {
        { new SceneFigures("Collect", 64, 3), [] },
        { new SceneFigures("Dodge", 64.5, 3.01), ["Dodge 64.5 B/frame > 64", "Dodge p99 3.01x median > 3x"] },
        { new SceneFigures("Flappy", 0, 1, 1.5, "bare-flappy", 300), [] },
        { new SceneFigures("Flappy", 0, 1, 1.6, "bare-flappy", 300), ["Flappy window CPU 1.60x bare-flappy > 1.5x"] },
        { new SceneFigures("Cubey", 0, 1, 2.9, "bare", 90), [] },
        { new SceneFigures("Cubey", 0, 1, 3.2, "bare", 90), ["Cubey window CPU 3.20x bare > 3.0x"] },
        { new SceneFigures("Cubey", 0, 1, double.NaN, "bare", 90), ["Cubey window CPU NaNx bare > 3.0x"] },
        { new SceneFigures("CrowdStress", 0, 1, 2, "bare", 200), [] },
        { new SceneFigures("CrowdStress", 0, 1, 2, "bare", 199), ["CrowdStress 199 fps < 200"] },
        // Only the drawing stress scene is held to a frame rate.
        { new SceneFigures("Thrower", 0, 1, 2, "bare", 20), [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_figure_past_its_target_is_named_and_one_on_the_line_is_not(SceneFigures figures, string[] expected)
    {
        Assert.Equal(expected, FrameTargets.Shortfalls([figures]));
    }

    [Theory]
    [InlineData(2.0, 6.0, 3.0)]
    [InlineData(0.0, 1.0, 0.0)]
    public void P99_over_median_is_their_quotient_and_zero_without_a_median(double medianMs, double p99Ms, double expected)
    {
        // 6 ms over 2 ms gives 3, while a zero median must give 0 and not the infinity that 1 /
        // 0.0 yields.
        Assert.Equal(expected, FrameTargets.P99OverMedian(new BenchResult("x", 10, medianMs, p99Ms, 0)), 9);
    }
}
