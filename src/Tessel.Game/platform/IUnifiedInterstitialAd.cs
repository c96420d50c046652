namespace Tessel.Game.Platform;

/// <summary>A unified-interstitial ad of one placement, shown normally or full-screen. Calls on the main thread.</summary>
public interface IUnifiedInterstitialAd
{
    void SetListener(IUnifiedInterstitialAdListener listener);

    void SetVideoMuted(bool muted);

    /// <summary>Loads as a normal interstitial.</summary>
    void LoadAd();

    /// <summary>Loads as a full-screen video.</summary>
    void LoadFullScreenAd();

    void Show();

    void ShowFullScreenAd();

    int GetECPM();

    string GetECPMLevel();
}
