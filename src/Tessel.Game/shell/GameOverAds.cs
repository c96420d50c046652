namespace Tessel.Game.Shell;

/// <summary>
/// The ad requests the game-over panel makes. The ad manager points these at its single instance; while a
/// request is null there is no ad manager and the panel skips it.
/// </summary>
public static class GameOverAds
{
    /// <summary>Asks for the global forced full-screen ad (the ad manager applies its interval).</summary>
    public static Action? ShowGlobalFullscreenVideo { get; set; }

    /// <summary>Asks for a rewarded video (shown if loaded, otherwise loaded).</summary>
    public static Action? ShowReward { get; set; }
}
