using Tessel.Engine.Diagnostics;
using Tessel.Engine.Objects;
using Tessel.Game.Platform;

namespace Tessel.Game.Ads.Adapter;

/// <summary>Owns the network's unified-interstitial object used as a full-screen video. The load state is shared by all instances.</summary>
public class GDTFullScreen : Component
{
    // Written on the network's thread, read on the main thread.
    public static volatile bool isLoaded;

    public static volatile bool isComplate = true;

    /// <summary>Placement of the latest show.</summary>
    public static volatile string? pos;

    // The listener of the latest load: the only one whose callbacks set the flags.
    private static volatile UnifiedInterstitialAdListener? s_listener;

    public IUnifiedInterstitialAd? fullScreenVideoAd;

    /// <summary>The ad network the ad objects come from; set by the scene.</summary>
    public IAdNetwork? network;

    public IToast? toast;

    /// <summary>Starts a full-screen load for <paramref name="id"/>, also an empty one: the network reports that as an error.</summary>
    public void LoadFullScreenVideoAd(string id)
    {
        if (network is null)
        {
            return;
        }

        isLoaded = false;
        var listener = new UnifiedInterstitialAdListener(Log, toast);
        s_listener = listener;
        fullScreenVideoAd = network.CreateUnifiedInterstitialAd(id);
        fullScreenVideoAd.SetListener(listener);
        fullScreenVideoAd.SetVideoMuted(false);
        fullScreenVideoAd.LoadFullScreenAd();
    }

    /// <param name="id">Not used: the loaded object already belongs to its placement.</param>
    public void ShowFullScreenVideoAd(string pos, string id, bool isDebug)
    {
        GDTFullScreen.pos = pos;
        InnerShowAd(fullScreenVideoAd, isDebug);
    }

    public void InnerShowAd(IUnifiedInterstitialAd? ad, bool isDebug)
    {
        if (ad is not null && isLoaded)
        {
            ad.ShowFullScreenAd();
        }
        else if (isDebug)
        {
            GDTLog.ToastAndWrite(Log, toast, isLoaded ? "等待广告加载完成" : "广告未加载");
        }
    }

    /// <summary>Hears the full-screen video on the network's thread; only sets this kind's flags and writes debug lines.</summary>
    public sealed class UnifiedInterstitialAdListener(Log log, IToast? toast) : UnifiedInterstitialListenerBase(log, toast)
    {
        protected override bool IsCurrent => ReferenceEquals(s_listener, this);

        protected override void MarkLoaded() => isLoaded = true;

        protected override void MarkCompleted() => isComplate = true;
    }
}
