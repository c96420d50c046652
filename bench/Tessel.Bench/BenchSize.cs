namespace Tessel.Bench;

/// <summary>How long each case runs: frames of warm-up and of measurement, and physics steps of the physics case.</summary>
public sealed record BenchSize(int WarmupFrames, int Frames, int PhysicsSteps)
{
    /// <summary>The real measurement: 60 warm-up and 300 measured frames (5 s of game time at 1/60 s), 300 physics steps.</summary>
    public static BenchSize Full { get; } = new(60, 300, 300);

    /// <summary>A few frames of each case: checks that every case runs and reports, measures nothing useful.</summary>
    public static BenchSize Quick { get; } = new(3, 5, 5);
}
