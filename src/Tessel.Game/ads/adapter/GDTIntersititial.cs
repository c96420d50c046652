using Tessel.Engine.Diagnostics;
using Tessel.Engine.Objects;
using Tessel.Game.Platform;

namespace Tessel.Game.Ads.Adapter;

/// <summary>Owns the network's unified-interstitial objects shown as normal interstitials. The load state is shared by all instances.</summary>
public class GDTIntersititial : Component
{
    public static bool isLoaded;

    public static bool isComplate = true;

    /// <summary>Placement of the latest show.</summary>
    public static string? pos;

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
        var ad = network.CreateUnifiedInterstitialAd(id);
        ad.SetListener(new UnifiedInterstitialAdListener(Log, toast));
        ad.LoadAd();
        return ad;
    }

    /// <summary>Hears the interstitial on the network's thread; only sets this kind's flags and writes debug lines.</summary>
    public sealed class UnifiedInterstitialAdListener : IUnifiedInterstitialAdListener
    {
        public bool isDebug;

        private readonly Log _log;
        private readonly IToast? _toast;

        public UnifiedInterstitialAdListener(Log log, IToast? toast)
        {
            _log = log;
            _toast = toast;
        }

        public void OnAdLoaded()
        {
            isLoaded = true;
            Debug("OnAdLoaded");
        }

        public void OnError(AdError error) => Debug("OnError" + error.ErrorMessage);

        public void OnAdShown() => Debug("OnAdShown");

        public void OnAdExposured() => Debug("OnAdExposured");

        public void OnAdClicked() => Debug("OnAdClicked");

        public void OnAdLeaveApp() => Debug("OnAdLeaveApp");

        public void OnAdClosed() => Debug("OnAdClosed");

        public void OnAdRenderSuccess() => Debug("OnAdRenderSuccess");

        public void OnAdRenderFail() => Debug("OnAdRenderFail");

        public void OnVideoCached() => Debug("OnVideoCached");

        public void OnVideoInit() => Debug("OnVideoInit");

        public void OnVideoLoading() => Debug("OnVideoLoading");

        public void OnVideoStarted() => Debug("OnVideoStarted");

        public void OnVideoPaused() => Debug("OnVideoPaused");

        public void OnVideoCompleted()
        {
            isComplate = true;
            Debug("OnVideoCompleted");
        }

        public void OnVideoError() => Debug("OnVideoError");

        public void OnVideoDetailPageShown() => Debug("OnVideoDetailPageShown");

        public void OnVideoDetailPageClosed() => Debug("OnVideoDetailPageClosed");

        private void Debug(string text) => GDTLog.Debug(isDebug, _log, _toast, text);
    }
}
