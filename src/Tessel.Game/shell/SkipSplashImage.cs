using Tessel.Engine.Loop;

namespace Tessel.Game.Shell;

/// <summary>Cuts the engine's start-up splash screen short; run once at start-up, before the splash shows.</summary>
public static class SkipSplashImage
{
    /// <summary>
    /// Queues one background task that stops the splash at once, without fading out, and returns without
    /// waiting for it. The returned task lets a caller observe the stop.
    /// </summary>
    public static Task Run(SplashScreen splash)
    {
        ArgumentNullException.ThrowIfNull(splash);
        return Task.Run(splash.Stop);
    }
}
