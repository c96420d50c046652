using System.Globalization;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Game.Platform;

namespace Tessel.Game.Ads.Adapter;

/// <summary>Owns the network's splash object. A splash is shown as soon as it has loaded.</summary>
public class GDTSplash : Component
{
    // Written on the network's thread, read on the main thread.
    public static volatile bool isLoaded;

    /// <summary>The container of the last splash shown.</summary>
    public static volatile IAdContainer? container;

    // The listener of the latest load: a replaced splash's late "loaded" neither marks nor shows anything.
    private static volatile ExampleSplashAdListener? s_listener;

    public ISplashAd? ad;

    public bool isDebug;

    /// <summary>The ad network the ad objects come from; set by the scene.</summary>
    public IAdNetwork? network;

    public IToast? toast;

    public void InnerLoad(string id)
    {
        if (network is null)
        {
            return;
        }

        isLoaded = false;
        var listener = new ExampleSplashAdListener(Log, toast, Runtime.MainThread);
        s_listener = listener;
        ad = network.CreateSplashAd(id);
        ad.SetListener(listener);
        ad.SetFetchDelay(3000);
        ad.LoadFullScreenAd();
    }

    public void LoadSplash(string id) => InnerLoad(id);

    public void LoadVideoSplash(string id) => InnerLoad(id);

    public void ShowSplashAd(string pos, bool isDebug)
    {
        if (ad is not null && isLoaded)
        {
            if (isDebug)
            {
                GDTLog.Write(Log, "ecpm=" + ad.GetECPM());
                GDTLog.Write(Log, "ecpm level=" + ad.GetECPMLevel());
            }

            container = AndroidDemoUtils.NewAdContainer();
            AndroidDemoUtils.ShowView(container, false);
            if (container is not null)
            {
                ad.ShowFullScreenAd(container);
            }
        }
        else if (isDebug)
        {
            GDTLog.ToastAndWrite(Log, toast, ad is null && isLoaded ? "请先加载广告" : "等待广告加载完成");
        }
    }

    public void PreloadSplash(string id) => network?.CreateSplashAd(id).Preload();

    /// <summary>Hears the splash on the network's thread.</summary>
    public sealed class ExampleSplashAdListener : ISplashAdListener
    {
        public bool isDebug;

        private readonly Log _log;
        private readonly IToast? _toast;
        private readonly MainThreadQueue _mainThread;

        public ExampleSplashAdListener(Log log, IToast? toast, MainThreadQueue mainThread)
        {
            _log = log;
            _toast = toast;
            _mainThread = mainThread;
        }

        public void OnAdLoaded()
        {
            if (!ReferenceEquals(s_listener, this))
            {
                Debug("OnAdLoaded");
                return;
            }

            isLoaded = true;
            Debug("OnAdLoaded");

            // The network's thread must not touch the ad manager or the engine: the show request goes
            // through the main-thread queue. A splash is a launch ad: once the gate has let the player on, none opens.
            _mainThread.Enqueue(() =>
            {
                if (LaunchSplashHold.MayShowSplash)
                {
                    SdkManager.Instance?.ShowAds(EAdsType.Splash, EAdsPos.Splash, true, null);
                }
            });
        }

        public void OnError(AdError error) => Debug("OnError" + LogText.Outside(error.ErrorMessage));

        public void OnAdExposured() => Debug("OnAdExposured");

        public void OnAdClicked() => Debug("OnAdClicked");

        public void OnAdShown() => Debug("OnAdShown");

        public void OnAdClosed() => Debug("OnAdClosed");

        public void OnAdTick(long leftTime)
        {
            if (isDebug)
            {
                GDTLog.Write(_log, "OnAdTick=" + leftTime.ToString(CultureInfo.InvariantCulture));
            }
        }

        private void Debug(string text) => GDTLog.Debug(isDebug, _log, _toast, text);
    }
}
