using Tessel.Engine.Diagnostics;
using Tessel.Engine.Objects;
using Tessel.Game.Platform;

namespace Tessel.Game.Ads.Adapter;

/// <summary>Owns the network's unified-interstitial objects shown as normal interstitials. The load state is shared by all instances.</summary>
public class GDTIntersititial : Component
{
    // Written on the network's thread, read on the main thread.
    public static volatile bool isLoaded;

    public static volatile bool isComplate = true;

    /// <summary>Placement of the latest show.</summary>
    public static volatile string? pos;

    // The listener of the latest load: the only one whose callbacks set the flags.
    private static volatile UnifiedInterstitialAdListener? s_listener;

    public IUnifiedInterstitialAd? noVideoAd;

    public IUnifiedInterstitialAd? videoAd;

    /// <summary>The ad network the ad objects come from; set by the scene.</summary>
    public IAdNetwork? network;

    public IToast? toast;

    public void LoadVideoAd(string id) => videoAd = Load(id) ?? videoAd;

    public void LoadNoVideoAd(string id) => noVideoAd = Load(id) ?? noVideoAd;

    public void ShowVideoAd(string pos, bool isDebug)
    {
        GDTIntersititial.pos = pos;
        InnerShowAd(videoAd, false, isDebug);
    }

    public void ShowNoVideoAd(bool isDebug) => InnerShowAd(noVideoAd, false, isDebug);

    /// <param name="isFullScreen">Not used: interstitials always show normally.</param>
    public void InnerShowAd(IUnifiedInterstitialAd? ad, bool isFullScreen, bool isDebug)
    {
        if (ad is not null && isLoaded)
        {
            if (isDebug)
            {
                GDTLog.Write(Log, "ecpm=" + ad.GetECPM());
                GDTLog.Write(Log, "ecpm level=" + ad.GetECPMLevel());
            }

            ad.Show();
        }
        else
        {
            GDTLog.ToastAndWrite(Log, toast, isLoaded ? "未加载" : "等待广告加载完成");
        }
    }

    private IUnifiedInterstitialAd? Load(string id)
    {
        if (network is null)
        {
            return null;
        }

        isLoaded = false;
        var listener = new UnifiedInterstitialAdListener(Log, toast);
        s_listener = listener;
        var ad = network.CreateUnifiedInterstitialAd(id);
        ad.SetListener(listener);
        ad.LoadAd();
        return ad;
    }

    /// <summary>Hears the interstitial on the network's thread; only sets this kind's flags and writes debug lines.</summary>
    public sealed class UnifiedInterstitialAdListener(Log log, IToast? toast) : UnifiedInterstitialListenerBase(log, toast)
    {
        protected override bool IsCurrent => ReferenceEquals(s_listener, this);

        protected override void MarkLoaded() => isLoaded = true;

        protected override void MarkCompleted() => isComplate = true;
    }
}
