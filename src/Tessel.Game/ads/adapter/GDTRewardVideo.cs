using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Game.Platform;

namespace Tessel.Game.Ads.Adapter;

/// <summary>
/// Owns the network's rewarded-video object and its listener. The load state is shared by all instances. The flags
/// are written on the network's thread and read on the main thread, hence volatile; only the listener of the latest
/// load writes them, so a late callback of a replaced ad changes nothing.
/// </summary>
public class GDTRewardVideo : Component
{
    public static volatile bool isLoaded;

    /// <summary>
    /// Set when the ad being shown rewards or completes; cleared when a new video loads or shows, so an early close
    /// of a later video never reports the earlier one's completion.
    /// </summary>
    public static volatile bool isComplate;

    /// <summary>Placement of the latest show.</summary>
    public static volatile string? pos;

    // The listener of the latest load: the only one whose callbacks count.
    private static volatile ExampleRewardVideoADListener? s_listener;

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
        isComplate = false;
        var listener = new ExampleRewardVideoADListener(Log, toast, Runtime.MainThread);
        s_listener = listener;
        rewardVideoAd = network.CreateRewardVideoAd(id);
        rewardVideoAd.SetListener(listener);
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

            isComplate = false;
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

        private bool IsCurrent => ReferenceEquals(s_listener, this);

        public void OnAdLoaded()
        {
            if (IsCurrent)
            {
                isLoaded = true;
            }

            Debug("OnAdLoaded");
        }

        public void OnVideoCached() => Debug("OnVideoCached");

        public void OnAdShown() => Debug("OnAdShown");

        public void OnAdExposured() => Debug("OnAdExposured");

        public void OnRewarded(IReadOnlyDictionary<string, string> rewardData)
        {
            if (IsCurrent)
            {
                isComplate = true;
            }

            Debug("OnRewarded");
            if (isDebug)
            {
                foreach (var entry in rewardData)
                {
                    GDTLog.ToastAndWrite(_log, _toast, LogText.Outside(entry.Key) + "=" + LogText.Outside(entry.Value));
                }
            }
        }

        public void OnAdClicked() => Debug("OnAdClicked");

        public void OnVideoCompleted()
        {
            if (IsCurrent)
            {
                isComplate = true;
            }

            Debug("OnVideoCompleted");
        }

        public void OnAdClosed()
        {
            if (!IsCurrent)
            {
                Debug("OnAdClosed");
                return;
            }

            // This runs on the network's thread, and the ad manager and the engine are main-thread only:
            // the close is handed to the main-thread queue instead of being reported from here.
            var finish = isComplate;
            var closedPos = pos ?? "";
            _mainThread.Enqueue(() => SdkManager.Instance?.OnAdsCloseCallBack(finish, closedPos, EAdsType.Rewards));
            Debug("OnAdClosed");
        }

        public void OnError(AdError error) => Debug("OnError" + LogText.Outside(error.ErrorMessage));

        private void Debug(string text) => GDTLog.Debug(isDebug, _log, _toast, text);
    }
}
