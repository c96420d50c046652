namespace Tessel.Game.Platform;

/// <summary>A rewarded-video ad of one placement. Calls on the main thread; the listener is called on the network's thread.</summary>
public interface IRewardVideoAd
{
    void SetListener(IRewardVideoAdListener listener);

    void SetVideoMuted(bool muted);

    /// <summary>Starts a load; the listener hears <c>OnAdLoaded</c> or <c>OnError</c> later.</summary>
    void LoadAd();

    void ShowAd();

    /// <summary>The price of the loaded ad per thousand impressions; 0 before a load.</summary>
    int GetECPM();

    /// <summary>The network's price level text of the loaded ad; empty before a load.</summary>
    string GetECPMLevel();
}
