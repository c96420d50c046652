/*
 * Replaces the ad network so that a test can read the adapter's requests as one ordered list of
 * strings and give the replies itself. A Create call logs the placement id, then builds a fake ad
 * that writes to the same Calls list, so creation and later use stay in order. No ad fires on its
 * own: the test takes the newest one from a Last property and calls its Listener.
 */
using Tessel.Game.Platform;

namespace Tessel.Game.Tests.Ads;

/// <summary>An ad network that records what the adapter asks of it and lets the test fire the listeners.</summary>
internal sealed class FakeAdNetwork : IAdNetwork
{
    /// <summary>
    /// Entries from an ad start with two spaces and those from the network do not, so one reward
    /// load reads "Reward(R1)", "  muted=False", "  LoadAd".
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Null until the first create, then replaced by the next one, so a test that fires a stale ad
    /// must take its listener beforehand.
    /// </summary>
    public FakeRewardVideoAd? LastReward { get; private set; }

    public FakeInterstitialAd? LastInterstitial { get; private set; }

    public FakeSplashAd? LastSplash { get; private set; }

    public void Initialize(string appId) => Calls.Add($"Initialize({appId})");

    public IRewardVideoAd CreateRewardVideoAd(string placementId)
    {
        Calls.Add($"Reward({placementId})");
        return LastReward = new FakeRewardVideoAd(Calls);
    }

    public IUnifiedInterstitialAd CreateUnifiedInterstitialAd(string placementId)
    {
        Calls.Add($"Interstitial({placementId})");
        return LastInterstitial = new FakeInterstitialAd(Calls);
    }

    public ISplashAd CreateSplashAd(string placementId)
    {
        Calls.Add($"Splash({placementId})");
        return LastSplash = new FakeSplashAd(Calls);
    }

    internal sealed class FakeRewardVideoAd(List<string> calls) : IRewardVideoAd
    {
        /// <summary>
        /// Null until the adapter registers; registering is not logged, so expected call lists
        /// never mention it.
        /// </summary>
        public IRewardVideoAdListener? Listener { get; private set; }

        public void SetListener(IRewardVideoAdListener listener) => Listener = listener;

        public void SetVideoMuted(bool muted) => calls.Add($"  muted={muted}");

        public void LoadAd() => calls.Add("  LoadAd");

        public void ShowAd() => calls.Add("  ShowAd");

        public int GetECPM() => 1500;

        public string GetECPMLevel() => "A";
    }

    internal sealed class FakeInterstitialAd(List<string> calls) : IUnifiedInterstitialAd
    {
        public IUnifiedInterstitialAdListener? Listener { get; private set; }

        public void SetListener(IUnifiedInterstitialAdListener listener) => Listener = listener;

        public void SetVideoMuted(bool muted) => calls.Add($"  muted={muted}");

        public void LoadAd() => calls.Add("  LoadAd");

        /// <summary>
        /// Full-screen and plain interstitial ads come from the same Create method, so only this
        /// entry against "  LoadAd" tells them apart.
        /// </summary>
        public void LoadFullScreenAd() => calls.Add("  LoadFullScreenAd");

        public void Show() => calls.Add("  Show");

        public void ShowFullScreenAd() => calls.Add("  ShowFullScreenAd");

        public int GetECPM() => 900;

        public string GetECPMLevel() => "B";
    }

    internal sealed class FakeSplashAd(List<string> calls) : ISplashAd
    {
        public ISplashAdListener? Listener { get; private set; }

        public void SetListener(ISplashAdListener listener) => Listener = listener;

        public void SetFetchDelay(int fetchDelayMilliseconds) => calls.Add($"  fetchDelay={fetchDelayMilliseconds}");

        public void LoadFullScreenAd() => calls.Add("  LoadFullScreenAd");

        /// <summary>
        /// Logs the fixed word "container", not the object passed in.
        /// </summary>
        public void ShowFullScreenAd(IAdContainer container) => calls.Add("  ShowFullScreenAd(container)");

        public void Preload() => calls.Add("  Preload");

        public int GetECPM() => 800;

        public string GetECPMLevel() => "B";
    }
}
