namespace Tessel.Game.Platform;

/// <summary>What a splash ad reports. Called on the ad network's thread.</summary>
public interface ISplashAdListener
{
    void OnAdLoaded();

    void OnError(AdError error);

    void OnAdExposured();

    void OnAdClicked();

    void OnAdShown();

    void OnAdClosed();

    /// <summary>Milliseconds left until the splash closes by itself.</summary>
    void OnAdTick(long leftTime);
}
