namespace Tessel.Bench;

/// <summary>
/// How long each case runs: frames of warm-up, measured frames of the stress cases, physics steps of the physics case,
/// and measured frames of each build-list scene.
/// </summary>
/// <param name="WarmPass">Whether each scene and stress case first runs its frames once unmeasured, so the measured run finds its code compiled.</param>
public sealed record BenchSize(int WarmupFrames, int Frames, int PhysicsSteps, int SceneFrames, bool WarmPass = false)
{
    /// <summary>
    /// The real measurement: a warm pass, then 60 warm-up frames; 3000 measured frames per scene (50 s of game time
    /// under the bot, long enough to take in its spawning, destroying and restarts); 300 per stress case; 300 physics
    /// steps.
    /// </summary>
    public static BenchSize Full { get; } = new(60, 300, 300, 3000, WarmPass: true);

    /// <summary>A few frames of each case: checks that every case runs and reports, measures nothing useful.</summary>
    public static BenchSize Quick { get; } = new(3, 5, 5, 5);
}
