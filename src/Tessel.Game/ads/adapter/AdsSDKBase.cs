using Tessel.Engine.Objects;

namespace Tessel.Game.Ads.Adapter;

/// <summary>
/// Base of every ad-network adapter, and a complete harmless adapter itself: nothing is ever ready and every
/// action does nothing, so a game with this adapter runs without ads. Main thread only.
/// </summary>
public class AdsSDKBase : Component
{
    /// <summary>Enables the adapter's debug log lines.</summary>
    public bool isDebug;

    /// <summary>The reward flag reported when a close arrives through the ad manager's rewarded-close entry point.</summary>
    public bool isRewarded = true;

    public virtual void Init()
    {
    }

    public virtual bool IsRewardAdReady() => false;

    public virtual bool IsRewardAdLoading() => false;

    public virtual void LoadRewardAd()
    {
    }

    public virtual void ShowRewardAd(string pos)
    {
    }

    /// <param name="callBack">Receives true when the ad was watched to its reward or closed normally.</param>
    public virtual void ShowRewardAd(string pos, Action<bool>? callBack)
    {
    }

    public virtual void Rewarded() => isRewarded = true;

    public virtual bool IsFullScreenAdReady() => false;

    public virtual void LoadFullScreenAd()
    {
    }

    public virtual void ShowFullScreenAd(string pos)
    {
    }

    public virtual void ShowFullScreenAd(string pos, Action<bool>? callBack)
    {
    }

    public virtual bool IsInterstitialAdReady() => false;

    public virtual void LoadInterstitialAd()
    {
    }

    public virtual void ShowInterstitialAd(string pos)
    {
    }

    public virtual void ShowInterstitialAd(string pos, Action<bool>? callBack)
    {
    }

    public virtual bool IsBannerAdReady() => false;

    public virtual void LoadBannerAd()
    {
    }

    public virtual void ShowBannerAd(string pos)
    {
    }

    public virtual void HideBannerAd(string pos)
    {
    }

    public virtual void RemoveBannerAd(string pos)
    {
    }

    public virtual bool IsSplashAdReady() => false;

    public virtual void LoadSplashAd()
    {
    }

    public virtual void ShowSplashAd(string pos)
    {
    }

    public virtual bool IsNativeAdReady() => false;

    public virtual void LoadNativeAd()
    {
    }

    public virtual void ShowNativeAd(string pos)
    {
    }

    public virtual void HideNativeAd(string pos)
    {
    }

    public virtual void RemoveNativeAd(string pos)
    {
    }

    /// <summary>Takes the identifiers fetched from the ad configuration.</summary>
    public virtual void SetId(ADdata? aDdata)
    {
    }
}
