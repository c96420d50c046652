/*
 * Receives the events of an ad it was passed to through SetListener; since ad calls belong on the
 * main thread, a handler must switch threads before calling Show.
 */
namespace Tessel.Game.Platform;

/// <summary>What a unified-interstitial ad reports. Called on the ad network's thread.</summary>
public interface IUnifiedInterstitialAdListener
{
    void OnAdLoaded();

    void OnError(AdError error);

    void OnAdShown();

    void OnAdExposured();

    void OnAdClicked();

    void OnAdLeaveApp();

    void OnAdClosed();

    void OnAdRenderSuccess();

    void OnAdRenderFail();

    void OnVideoCached();

    void OnVideoInit();

    void OnVideoLoading();

    void OnVideoStarted();

    void OnVideoPaused();

    void OnVideoCompleted();

    /// <summary>
    /// Unlike OnError this brings no AdError, so a handler has no code or message to log.
    /// </summary>
    void OnVideoError();

    void OnVideoDetailPageShown();

    void OnVideoDetailPageClosed();
}
