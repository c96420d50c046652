using Tessel.Engine.Loop;

namespace Tessel.Platform.Desktop.Ads;

/// <summary>The splashes whose fetch delay is running, checked once a frame right after input. Main thread.</summary>
internal sealed class SplashDeadlines : IFrameSystem
{
    private readonly List<DesktopSplashAd> _watched = [];

    public void Add(DesktopSplashAd splash) => _watched.Add(splash);

    public void AfterInput()
    {
        for (var i = _watched.Count - 1; i >= 0; i--)
        {
            if (!_watched[i].CheckFetchDelay())
            {
                _watched.RemoveAt(i);
            }
        }
    }
}
