/*
 * Loads an interstitial and shows it in an overlay, passing the outcome to one listener. Both load
 * methods take the same path through Load, and the two show methods differ only in the overlay's
 * name and title. A listener has to be set before the load or show it should hear about.
 */
using Tessel.Engine.UI;
using Tessel.Game.Platform;
using Tessel.Game.Shell.Strings;

namespace Tessel.Platform.Desktop.Ads;

/// <summary>A unified interstitial of the desktop network: an overlay with a close button, normal or full-screen.</summary>
internal sealed class DesktopUnifiedInterstitialAd(DesktopAdNetwork network, string placementId)
    : DesktopAd(network, placementId, DesktopAdKind.UnifiedInterstitial), IUnifiedInterstitialAd
{
    private IUnifiedInterstitialAdListener? _listener;

    public void SetListener(IUnifiedInterstitialAdListener listener) => _listener = listener;

    public void SetVideoMuted(bool muted) => Muted = muted;

    public void LoadAd() => Load();

    public void LoadFullScreenAd() => Load();

    public void Show() => ShowOverlay("InterstitialAd", AdsStrings.Interstitial);

    public void ShowFullScreenAd() => ShowOverlay("FullScreenVideoAd", AdsStrings.FullScreenVideo);

    private void Load()
    {
        // Captured once, so a listener set while this load runs gets none of its callbacks; with
        // no listener they are dropped.
        var listener = _listener;
        StartLoad(
            () =>
            {
                listener?.OnAdLoaded();
                listener?.OnVideoCached();
            },
            error => listener?.OnError(error));
    }

    private void ShowOverlay(string name, TextKey title)
    {
        var listener = _listener;
        // When the ad cannot be taken, the error goes to the listener and no overlay opens.
        if (!TryTakeForShow(error => listener?.OnError(error)))
        {
            return;
        }

        var overlay = DesktopAdOverlay.Create(
            UiSystem.Of(Network.Runtime).ModalRoot,
            name,
            title,
            new DesktopAdOverlay
            {
                durationSeconds = Network.Options.FullScreenVideoSeconds,
                countdownText = AdsStrings.VideoLeft,
                finishedText = AdsStrings.VideoFinished,
            });
        overlay.Finished = () => Report(() => listener?.OnVideoCompleted());
        overlay.Closed = () => Report(() => listener?.OnAdClosed());
        // One report holds all three calls, which keeps them in this order.
        Report(() =>
        {
            listener?.OnAdShown();
            listener?.OnAdExposured();
            listener?.OnVideoStarted();
        });
    }
}
