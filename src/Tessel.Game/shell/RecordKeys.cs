namespace Tessel.Game.Shell;

/// <summary>
/// The store keys of the players' bests, one place for every game, so the start panels, the end cards and the
/// Lobby cards read the same values. Collect's and Flappy's keys are the ones their games always used.
/// </summary>
public static class RecordKeys
{
    /// <summary>Longest dodge run, in milliseconds.</summary>
    public const string DodgeBestTime = "DodgeBestTime";

    public const string DodgeBestScore = "DodgeBestScore";

    /// <summary>Highest crowd-runner level won.</summary>
    public const string RunnerBestLevel = "RunnerBestLevel";

    /// <summary>Highest big-brain level won.</summary>
    public const string BigBrainBestLevel = "BigBrainBestLevel";

    /// <summary>Fastest collect round, in milliseconds.</summary>
    public const string CollectBest = "CollectBest";

    public const string FlappyBest = "FlappyBest";

    /// <summary>Highest block-puzzle level solved.</summary>
    public const string CubeyBestLevel = "CubeyBestLevel";

    /// <summary>Highest shooter level won.</summary>
    public const string ShooterBestLevel = "ShooterBestLevel";

    /// <summary>Highest thrower level won.</summary>
    public const string ThrowerBestLevel = "ThrowerBestLevel";

    /// <summary>Highest bomb-maze level won.</summary>
    public const string BombMazeBestLevel = "BombMazeBestLevel";

    /// <summary>Highest ball-and-car level completed.</summary>
    public const string BallCarBestLevel = "BallCarBestLevel";
}
