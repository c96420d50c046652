/*
 * Takes the place of an ad SDK adapter, with readiness set by the test and calls kept as strings.
 * Loads and shows only add an entry: no ad opens and no callback runs, so a test must report the
 * close to the manager itself. Shows that accept a callback pass through Shown, which also keeps
 * it for the test.
 */
using Tessel.Game.Ads.Adapter;

namespace Tessel.Game.Tests.Ads;

/// <summary>An adapter with fixed readiness that records every load, show and hide, marking a passed callback as ",cb".</summary>
internal sealed class RecordingAdapter : AdsSDKBase
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Configurations are kept here and leave no entry in Calls, so passing ids does not disturb an
    /// expected call list.
    /// </summary>
    public List<ADdata> Received { get; } = [];

    /// <summary>
    /// Like the other readiness flags, starts false and changes only when the test sets it; a load
    /// does not make an ad ready.
    /// </summary>
    public bool SplashReady { get; set; }

    public bool BannerReady { get; set; }

    public bool InterstitialReady { get; set; }

    public bool FullScreenReady { get; set; }

    public bool RewardReady { get; set; }

    public bool NativeReady { get; set; }

    /// <summary>
    /// Reflects the latest show that could take a callback, so it returns to null when that show
    /// passed none.
    /// </summary>
    public Action<bool>? LastCallback { get; private set; }

    public override void Init() => Calls.Add("Init");

    public override bool IsRewardAdReady() => RewardReady;

    public override void LoadRewardAd() => Calls.Add("LoadRewardAd");

    /// <summary>
    /// The overload without a callback logs only the position, as in "ShowRewardAd(Reward_Revive)",
    /// so the entry also reveals which overload was called.
    /// </summary>
    public override void ShowRewardAd(string pos) => Calls.Add($"ShowRewardAd({pos})");

    public override void ShowRewardAd(string pos, Action<bool>? callBack) => Shown("ShowRewardAd", pos, callBack);

    public override bool IsFullScreenAdReady() => FullScreenReady;

    public override void LoadFullScreenAd() => Calls.Add("LoadFullScreenAd");

    public override void ShowFullScreenAd(string pos) => Calls.Add($"ShowFullScreenAd({pos})");

    public override void ShowFullScreenAd(string pos, Action<bool>? callBack) => Shown("ShowFullScreenAd", pos, callBack);

    public override bool IsInterstitialAdReady() => InterstitialReady;

    public override void LoadInterstitialAd() => Calls.Add("LoadInterstitialAd");

    public override void ShowInterstitialAd(string pos) => Calls.Add($"ShowInterstitialAd({pos})");

    public override void ShowInterstitialAd(string pos, Action<bool>? callBack) => Shown("ShowInterstitialAd", pos, callBack);

    public override bool IsBannerAdReady() => BannerReady;

    public override void LoadBannerAd() => Calls.Add("LoadBannerAd");

    public override void ShowBannerAd(string pos) => Calls.Add($"ShowBannerAd({pos})");

    public override void HideBannerAd(string pos) => Calls.Add($"HideBannerAd({pos})");

    public override bool IsSplashAdReady() => SplashReady;

    public override void ShowSplashAd(string pos) => Calls.Add($"ShowSplashAd({pos})");

    public override bool IsNativeAdReady() => NativeReady;

    public override void LoadNativeAd() => Calls.Add("LoadNativeAd");

    public override void ShowNativeAd(string pos) => Calls.Add($"ShowNativeAd({pos})");

    public override void HideNativeAd(string pos) => Calls.Add($"HideNativeAd({pos})");

    public override void SetId(ADdata? aDdata)
    {
        // Null is ignored, so the list holds real configurations only.
        if (aDdata is not null)
        {
            Received.Add(aDdata);
        }
    }

    /// <summary>
    /// A show at P with a callback logs "ShowRewardAd(P,cb)", and with null "ShowRewardAd(P,none)".
    /// </summary>
    private void Shown(string name, string pos, Action<bool>? callBack)
    {
        LastCallback = callBack;
        Calls.Add(callBack is null ? $"{name}({pos},none)" : $"{name}({pos},cb)");
    }
}
