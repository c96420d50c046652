namespace Tessel.Bench;

/// <summary>
/// The figures one scene is held to: bytes allocated per frame and the 99th percentile against the median, headless
/// under its bot; and, where the window bench measured it, processor time per frame against its bare baseline
/// (<see cref="Baseline"/> names which) and frames per second, both without multisampling.
/// </summary>
public sealed record SceneFigures(string Scene, double AllocBytesPerFrame, double P99OverMedian, double? CpuVsBaseline = null, string? Baseline = null, double? Fps = null);
