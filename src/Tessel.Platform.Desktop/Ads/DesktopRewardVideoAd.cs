using Tessel.Engine.UI;
using Tessel.Game.Platform;
using Tessel.Game.Shell.Strings;

namespace Tessel.Platform.Desktop.Ads;

/// <summary>
/// A rewarded video of the desktop network: an overlay with a countdown and a close button. Watched to the end it
/// reports completion and reward, then the close; closed early it reports only the close.
/// </summary>
internal sealed class DesktopRewardVideoAd(DesktopAdNetwork network, string placementId)
    : DesktopAd(network, placementId, DesktopAdKind.RewardVideo), IRewardVideoAd
{
    private IRewardVideoAdListener? _listener;

    public void SetListener(IRewardVideoAdListener listener) => _listener = listener;

    public void SetVideoMuted(bool muted) => Muted = muted;

    public void LoadAd()
    {
        var listener = _listener;
        StartLoad(
            () =>
            {
                listener?.OnAdLoaded();
                listener?.OnVideoCached();
            },
            error => listener?.OnError(error));
    }

    public void ShowAd()
    {
        var listener = _listener;
        if (!TryTakeForShow(error => listener?.OnError(error)))
        {
            return;
        }

        var overlay = DesktopAdOverlay.Create(
            UiSystem.Of(Network.Runtime).ModalRoot,
            "RewardVideoAd",
            Muted ? AdsStrings.RewardedVideoMuted : AdsStrings.RewardedVideo,
            new DesktopAdOverlay
            {
                durationSeconds = Network.Options.RewardVideoSeconds,
                countdownText = AdsStrings.RewardIn,
                finishedText = AdsStrings.RewardGranted,
            });
        overlay.Finished = () => Report(() =>
        {
            listener?.OnVideoCompleted();
            listener?.OnRewarded(new Dictionary<string, string> { ["placementId"] = PlacementId });
        });
        overlay.Closed = () => Report(() => listener?.OnAdClosed());
        Report(() =>
        {
            listener?.OnAdShown();
            listener?.OnAdExposured();
        });
    }
}
