using System.Globalization;

namespace Tessel.Bench;

/// <summary>What a scene's frames must reach, and the figures that fall short of it.</summary>
public static class FrameTargets
{
    /// <summary>Managed bytes a scene may allocate per frame of steady play, on average.</summary>
    public const double MaxAllocBytesPerFrame = 64;

    /// <summary>How far the 99th percentile frame may stand above the median.</summary>
    public const double MaxP99OverMedian = 3;

    /// <summary>Flappy's processor time per window frame against the bare flappy game's.</summary>
    public const double MaxFlappyCpuVsBare = 1.5;

    /// <summary>Any other scene's processor time per window frame against the bare game's.</summary>
    public const double MaxCpuVsBare = 3;

    /// <summary>Frames per second the drawing stress scene must reach.</summary>
    public const double MinCrowdStressFps = 200;

    public const string FlappyScene = "Flappy";
    public const string CrowdStressScene = "CrowdStress";

    /// <summary>The p99 against the median of a case; 0 when the median is 0 (nothing to spike against).</summary>
    public static double P99OverMedian(BenchResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        return result.MedianMs > 0 ? result.P99Ms / result.MedianMs : 0;
    }

    /// <summary>The highest processor-time ratio <paramref name="scene"/> may have against its baseline.</summary>
    public static double MaxCpuRatio(string scene) => scene == FlappyScene ? MaxFlappyCpuVsBare : MaxCpuVsBare;

    /// <summary>Every figure of <paramref name="scenes"/> that misses its target, one short phrase each, in scene order.</summary>
    public static IReadOnlyList<string> Shortfalls(IEnumerable<SceneFigures> scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var misses = new List<string>();
        foreach (var s in scenes)
        {
            if (s.AllocBytesPerFrame > MaxAllocBytesPerFrame)
            {
                misses.Add(Text($"{s.Scene} {s.AllocBytesPerFrame:F1} B/frame > {MaxAllocBytesPerFrame:F0}"));
            }

            if (s.P99OverMedian > MaxP99OverMedian)
            {
                misses.Add(Text($"{s.Scene} p99 {s.P99OverMedian:F2}x median > {MaxP99OverMedian:F0}x"));
            }

            if (s.CpuVsBaseline is { } ratio && (double.IsNaN(ratio) || ratio > MaxCpuRatio(s.Scene)))
            {
                misses.Add(Text($"{s.Scene} window CPU {ratio:F2}x {s.Baseline} > {MaxCpuRatio(s.Scene):F1}x"));
            }

            if (s.Scene == CrowdStressScene && s.Fps is { } fps && !(fps >= MinCrowdStressFps))
            {
                misses.Add(Text($"{s.Scene} {fps:F0} fps < {MinCrowdStressFps:F0}"));
            }
        }

        return misses;
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
