/*
 * Checks that a new splash screen is still running and that awaiting the skip task leaves it
 * stopped.
 */
using Tessel.Engine.Loop;
using Tessel.Game.Shell;

namespace Tessel.Game.Tests.Shell;

public class SkipSplashImageTests
{
    [Fact]
    public async Task Run_stops_the_splash_from_a_background_task()
    {
        var splash = new SplashScreen();
        Assert.False(splash.IsStopped);

        await SkipSplashImage.Run(splash);

        Assert.True(splash.IsStopped);
    }
}
