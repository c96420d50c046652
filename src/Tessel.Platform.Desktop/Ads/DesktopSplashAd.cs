using Tessel.Game.Platform;

namespace Tessel.Platform.Desktop.Ads;

/// <summary>A splash of the desktop network: an overlay in the given container that ticks each second and closes by itself.</summary>
internal sealed class DesktopSplashAd(DesktopAdNetwork network, string placementId)
    : DesktopAd(network, placementId, DesktopAdKind.Splash), ISplashAd
{
    private ISplashAdListener? _listener;
    private TimeSpan? _fetchDelay;

    public void SetListener(ISplashAdListener listener) => _listener = listener;

    public void SetFetchDelay(int fetchDelayMilliseconds) => _fetchDelay = TimeSpan.FromMilliseconds(fetchDelayMilliseconds);

    public void LoadFullScreenAd() => Preload();

    public void Preload()
    {
        var listener = _listener;
        StartLoad(() => listener?.OnAdLoaded(), error => listener?.OnError(error), _fetchDelay);
    }

    public void ShowFullScreenAd(IAdContainer container)
    {
        var listener = _listener;
        if (container is not DesktopAdContainer desktop)
        {
            throw new ArgumentException("The desktop network shows splashes only in its own containers.", nameof(container));
        }

        if (!TryTakeForShow(error => listener?.OnError(error)))
        {
            return;
        }

        var overlay = DesktopAdOverlay.Create(
            desktop.SceneObject.Transform,
            "SplashAd",
            "Splash ad",
            new DesktopAdOverlay
            {
                durationSeconds = Network.Options.SplashSeconds,
                closeWhenFinished = true,
                // The close button works at once, so the line says when it goes by itself, not when it may be skipped.
                countdownText = "Closes in ",
            });
        overlay.Ticked = left => Report(() => listener?.OnAdTick(left));
        overlay.Closed = () =>
        {
            desktop.Close();
            Report(() => listener?.OnAdClosed());
        };
        Report(() =>
        {
            listener?.OnAdShown();
            listener?.OnAdExposured();
        });
    }
}
