using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Game.Platform;

namespace Tessel.Game.Ads.Adapter;

/// <summary>Owns the network's rewarded-video object and its listener. The load state is shared by all instances.</summary>
public class GDTRewardVideo : Component
{
    public static bool isLoaded;

    /// <summary>Set at the first reward or completion and never cleared.</summary>
    public static bool isComplate;

    /// <summary>Placement of the latest show.</summary>
    public static string? pos;

    public IRewardVideoAd? rewardVideoAd;

    public bool volumeOn = true;

    public bool isDebug;

    /// <summary>The ad network the ad objects come from; set by the scene.</summary>
    public IAdNetwork? network;

    public IToast? toast;

    public void LoadRewardVideoAd(string id)
    {
        if (network is null)
        {
            return;
        }

        isLoaded = false;
        rewardVideoAd = network.CreateRewardVideoAd(id);
        rewardVideoAd.SetListener(new ExampleRewardVideoADListener(Log, toast, Runtime.MainThread));
        rewardVideoAd.SetVideoMuted(!volumeOn);
        rewardVideoAd.LoadAd();
    }

    public void ShowRewardVideoAd(string pos, string adId, bool isDebug)
    {
        GDTRewardVideo.pos = pos;
        if (rewardVideoAd is not null && isLoaded)
        {
            if (isDebug)
            {
                GDTLog.Write(Log, "ecpm=" + rewardVideoAd.GetECPM());
                GDTLog.Write(Log, "ecpm level=" + rewardVideoAd.GetECPMLevel());
            }

            rewardVideoAd.ShowAd();
        }
        else
        {
            GDTLog.ToastAndWrite(Log, toast, "等待广告加载完成");
        }
    }

    /// <summary>Hears the rewarded video on the network's thread.</summary>
    public sealed class ExampleRewardVideoADListener : IRewardVideoAdListener
    {
        public bool isDebug;

        private readonly Log _log;
        private readonly IToast? _toast;
        private readonly MainThreadQueue _mainThread;

        public ExampleRewardVideoADListener(Log log, IToast? toast, MainThreadQueue mainThread)
        {
            _log = log;
            _toast = toast;
            _mainThread = mainThread;
        }

        public void OnAdLoaded()
        {
            isLoaded = true;
            Debug("OnAdLoaded");
        }

        public void OnVideoCached() => Debug("OnVideoCached");

        public void OnAdShown() => Debug("OnAdShown");

        public void OnAdExposured() => Debug("OnAdExposured");

        public void OnRewarded(IReadOnlyDictionary<string, string> rewardData)
        {
            isComplate = true;
            Debug("OnRewarded");
            if (isDebug)
            {
                foreach (var entry in rewardData)
                {
                    GDTLog.ToastAndWrite(_log, _toast, entry.Key + "=" + entry.Value);
                }
            }
        }

        public void OnAdClicked() => Debug("OnAdClicked");

        public void OnVideoCompleted()
        {
            isComplate = true;
            Debug("OnVideoCompleted");
        }

        public void OnAdClosed()
        {
            // This runs on the network's thread, and the ad manager and the engine are main-thread only:
            // the close is handed to the main-thread queue instead of being reported from here.
            var finish = isComplate;
            var closedPos = pos ?? "";
            _mainThread.Enqueue(() => SdkManager.Instance?.OnAdsCloseCallBack(finish, closedPos, EAdsType.Rewards));
            Debug("OnAdClosed");
        }

        public void OnError(AdError error) => Debug("OnError" + error.ErrorMessage);

        private void Debug(string text) => GDTLog.Debug(isDebug, _log, _toast, text);
    }
}
