namespace Tessel.Bench;

/// <summary>
/// Cost of one case per measured frame: median and 99th percentile in milliseconds, managed bytes allocated on the
/// measuring thread per frame. Warm-up frames are not counted.
/// </summary>
public sealed record BenchResult(string Name, int Frames, double MedianMs, double P99Ms, double AllocBytesPerFrame)
{
    /// <summary>The same figures for a case measured per physics step rather than per frame.</summary>
    public static BenchResult From(StepCost cost) => new(cost.Name, cost.Steps, cost.MedianMs, cost.P99Ms, cost.AllocBytesPerStep);
}
