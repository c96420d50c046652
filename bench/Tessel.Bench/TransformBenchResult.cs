namespace Tessel.Bench;

/// <summary>Engine transforms against plain matrices on the same hierarchy; <see cref="Ratio"/> is engine median over raw median.</summary>
public sealed record TransformBenchResult(BenchResult Engine, BenchResult Raw)
{
    /// <summary>Key of the ratio in the bench's JSON output.</summary>
    public const string RatioName = "transform_vs_raw_matrix";

    public double Ratio => Raw.MedianMs > 0 ? Engine.MedianMs / Raw.MedianMs : double.NaN;
}
