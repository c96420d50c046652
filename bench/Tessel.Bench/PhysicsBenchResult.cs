namespace Tessel.Bench;

/// <summary>The engine's physics step against raw Jitter2 on the same scene; <see cref="Ratio"/> is engine median over raw median.</summary>
public sealed record PhysicsBenchResult(StepCost Engine, StepCost Raw)
{
    /// <summary>Key of the ratio in the bench's JSON output.</summary>
    public const string RatioName = "physics_vs_raw_jitter";

    public double Ratio => Raw.MedianMs > 0 ? Engine.MedianMs / Raw.MedianMs : double.NaN;
}
