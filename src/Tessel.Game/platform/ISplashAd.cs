namespace Tessel.Game.Platform;

/// <summary>A splash ad of one placement. Calls on the main thread.</summary>
public interface ISplashAd
{
    void SetListener(ISplashAdListener listener);

    /// <summary>How long the load may take before it fails, in milliseconds.</summary>
    void SetFetchDelay(int fetchDelayMilliseconds);

    void LoadFullScreenAd();

    /// <summary>Shows the loaded splash full-screen inside <paramref name="container"/>.</summary>
    void ShowFullScreenAd(IAdContainer container);

    void Preload();

    int GetECPM();

    string GetECPMLevel();
}
