namespace Tessel.Game.Platform;

/// <summary>
/// The ad network's SDK: initialisation and the ad objects per placement id. Listener callbacks of the ad objects
/// arrive on a thread of the network's own, never on the main thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Initialises the network for an application id. Main thread.</summary>
    void Initialize(string appId);

    /// <summary>A rewarded-video ad object for a placement id; nothing is loaded until <see cref="IRewardVideoAd.LoadAd"/>.</summary>
    IRewardVideoAd CreateRewardVideoAd(string placementId);

    /// <summary>A unified-interstitial ad object (normal or full-screen) for a placement id.</summary>
    IUnifiedInterstitialAd CreateUnifiedInterstitialAd(string placementId);

    /// <summary>A splash ad object for a placement id.</summary>
    ISplashAd CreateSplashAd(string placementId);
}
