namespace Tessel.Game.Platform;

/// <summary>What a rewarded-video ad reports. Called on the ad network's thread.</summary>
public interface IRewardVideoAdListener
{
    void OnAdLoaded();

    void OnVideoCached();

    void OnAdShown();

    void OnAdExposured();

    void OnRewarded(IReadOnlyDictionary<string, string> rewardData);

    void OnAdClicked();

    void OnVideoCompleted();

    void OnAdClosed();

    void OnError(AdError error);
}
