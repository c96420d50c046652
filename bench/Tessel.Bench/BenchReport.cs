namespace Tessel.Bench;

/// <summary>Everything one bench run measured: the cases in run order, and the ratios of cases against their baselines.</summary>
public sealed record BenchReport(IReadOnlyList<BenchResult> Cases, IReadOnlyDictionary<string, double> Ratios);
