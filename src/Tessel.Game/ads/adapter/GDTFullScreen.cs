using Tessel.Engine.Diagnostics;
using Tessel.Engine.Objects;
using Tessel.Game.Platform;

namespace Tessel.Game.Ads.Adapter;

/// <summary>Owns the network's unified-interstitial object used as a full-screen video. The load state is shared by all instances.</summary>
public class GDTFullScreen : Component
{
    public static bool isLoaded;

    public static bool isComplate = true;

    /// <summary>Placement of the latest show.</summary>
    public static string? pos;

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
        fullScreenVideoAd = network.CreateUnifiedInterstitialAd(id);
        fullScreenVideoAd.SetListener(new UnifiedInterstitialAdListener(Log, toast));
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
