using System.Globalization;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Game.Ads.Adapter;
using Tessel.Game.Shell;

namespace Tessel.Game.Ads;

/// <summary>
/// The one place through which the game asks for ads. Picks the adapter child of the configured network, loads
/// every ad kind, decides which kind a request shows, enforces the game-time intervals between forced ads, keeps
/// the caller's reward callback until the ad closes and reports ad steps as analytics events. Never waits for an
/// ad: the outcome reaches the caller through the reward callback. Main thread only, except the entry points
/// <see cref="OnAdsClose"/> and <see cref="OnRewardedAdsClose"/>, which may be called from any thread.
/// </summary>
public partial class SdkManager : Component
{
    public static SdkManager? Instance;

    public AdsSDKBase? adsSdk;

    public EAdsChannel curAdsChannel;

    public bool isDebug;

    public bool isSkipAd;

    public bool isCloseAllForceAd;

    public float adSettingValue;

    public bool isShowBanner;

    public GameAnalyticsBase? gameAnalytics;

    public EAdsPos curAdsPos = EAdsPos.None;

    public float fullscreenTime = 60f;

    public float lastFullscreenTime;

    public float interstitialTime = 60f;

    public float lastInterstitialTime;

    public float globalFullscreenTime = 180f;

    public float lastGlobalFullscreenTime;

    public float exTime = 300f;

    public bool isCloseGlobalForceAd;

    public Action<bool>? onRewardsAdsCallBack;

    public Dictionary<string, string> dict = [];

    public bool isForceChannel;

    public bool isGod;

    public bool isShowAdSetting;

    public bool isRecording;

    public bool isOutMap;

    public List<string> scenes = [];

    public List<string> sceneNames = [];

    public int sceneIndex;

    public EChannel curChannel = EChannel.MoMoYu;

    public EAdsType curAdsType = EAdsType.Rewards;

    public bool isOpen;

    private static readonly Action s_showGlobalFullscreenVideo = () => Instance?.ShowGlobalFullscreenVideo();
    private static readonly Action s_showReward = () => Instance?.ShowReward();

    // Captured on the main thread so the entry points can log and queue from the ad network's thread.
    private MainThreadQueue? _mainThread;
    private Log? _log;

    public bool IsSkipAd
    {
        get => isSkipAd;
        set => isSkipAd = value;
    }

    public override void Awake()
    {
        _mainThread = Runtime.MainThread;
        _log = Log;

        // An instance left behind by a runtime that has ended is not a live copy.
        var other = Instance;
        if (other is not null && other != this && !other.IsDestroyed && other.SceneObject.Runtime == SceneObject.Runtime)
        {
            Destroy(SceneObject);
            return;
        }

        Instance = this;
        Runtime.KeepAcrossLoads(SceneObject);
        GameOverAds.ShowGlobalFullscreenVideo = s_showGlobalFullscreenVideo;
        GameOverAds.ShowReward = s_showReward;
    }

    public override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
            GameOverAds.ShowGlobalFullscreenVideo = null;
            GameOverAds.ShowReward = null;
        }
    }

    /// <summary>Turns ads on unless they are skipped. Called once after start-up.</summary>
    public void InitGA()
    {
        if (!isSkipAd)
        {
            OpenAD();
        }
    }

    public void OpenAD()
    {
        Invoke(LoadAllAds, 1f);
        if (curAdsChannel == EAdsChannel.MetaApp)
        {
            InvokeRepeating(ShowGlobalFullscreenVideo, 10f, 150f);
            isCloseAllForceAd = false;
            isCloseGlobalForceAd = false;
        }
        else
        {
            isCloseGlobalForceAd = true;
        }

        isOpen = true;
    }

    public void CloseAD()
    {
        isOpen = false;
        if (IsInvoking(ShowGlobalFullscreenVideo))
        {
            CancelInvoke(ShowGlobalFullscreenVideo);
        }
    }

    public void LoadAllAds()
    {
        LoadSdk();
        if (adsSdk is null)
        {
            return;
        }

        adsSdk.Init();
        LoadRewardAd();
        adsSdk.LoadFullScreenAd();
        adsSdk.LoadInterstitialAd();
        adsSdk.LoadNativeAd();
        if (isShowBanner)
        {
            adsSdk.LoadBannerAd();
        }
    }

    public void LoadSdk()
    {
        DebugLog("SDK LoadSdk ");
        var children = Transform.Children.ToArray();
        var index = (int)curAdsChannel;
        for (var k = 0; k < children.Length; k++)
        {
            children[k].SceneObject.SetActive(k == index);
        }

        adsSdk = index >= 0 && index < children.Length ? children[index].SceneObject.GetComponent<AdsSDKBase>() : null;
    }

    public void LoadRewardAd()
    {
        if (adsSdk is null)
        {
            return;
        }

        DebugLog("adsSdk " + adsSdk);
        adsSdk.LoadRewardAd();
        DebugLog("SDK Load Rewards Ads ");
    }

    public void PreLoadRewardAd()
    {
        if (adsSdk is not null && !adsSdk.IsRewardAdReady())
        {
            LoadRewardAd();
        }
    }

    public void PreLoadInterstitialAd()
    {
        if (adsSdk is not null && !adsSdk.IsInterstitialAdReady())
        {
            adsSdk.LoadInterstitialAd();
        }
    }

    public void PreLoadFullScreenAd()
    {
        if (adsSdk is not null && !adsSdk.IsFullScreenAdReady())
        {
            adsSdk.LoadFullScreenAd();
        }
    }

    public bool IsFullscreenTime()
    {
        if (isCloseAllForceAd)
        {
            return false;
        }

        return Grant(ref lastFullscreenTime, fullscreenTime);
    }

    public bool IsInterstitialTime()
    {
        if (isCloseGlobalForceAd || isCloseAllForceAd)
        {
            return false;
        }

        return Grant(ref lastInterstitialTime, interstitialTime);
    }

    public bool IsGlobalFullscreenTime()
    {
        if (isCloseGlobalForceAd || isCloseAllForceAd)
        {
            return false;
        }

        return Grant(ref lastGlobalFullscreenTime, globalFullscreenTime);
    }

    /// <summary>The global forced ad: a full-screen ad and then an interstitial, when its interval has passed.</summary>
    public void ShowGlobalFullscreenVideo()
    {
        if (!IsGlobalFullscreenTime())
        {
            return;
        }

        ShowAds(EAdsType.FullScreen, EAdsPos.FullScreen_Global, true, null);
        ShowAds(EAdsType.Interstitial, EAdsPos.Interstitial_Pause, true, null);
    }

    public float GetAdSettingValue() => adSettingValue;

    /// <summary>Stores the ad setting; 0 turns the global forced ad and the interstitial interval off.</summary>
    public void SetAdSettingValue(float value)
    {
        adSettingValue = value;
        isCloseGlobalForceAd = value == 0f;
    }

    /// <summary>
    /// The general ad request. With ads skipped the callback is called with true at once; otherwise it is kept
    /// (replacing the previous one) and called when an ad of a kind other than splash closes.
    /// </summary>
    public void ShowAds(EAdsType eAds, EAdsPos adsPos, bool isForce, Action<bool>? rewardsAdsCallBack)
    {
        curAdsPos = adsPos;
        if (isSkipAd)
        {
            rewardsAdsCallBack?.Invoke(true);
            return;
        }

        onRewardsAdsCallBack = rewardsAdsCallBack;
        var pos = adsPos.ToString();
        DebugLog("SDK ShowAds " + eAds + "," + pos);
        if (adsSdk is null)
        {
            return;
        }

        switch (eAds)
        {
            case EAdsType.Splash:
                if (adsSdk.IsSplashAdReady())
                {
                    adsSdk.ShowSplashAd(pos);
                }
                else
                {
                    NotReadyLog(eAds);
                }

                break;
            case EAdsType.Banner:
                if (!adsSdk.IsBannerAdReady())
                {
                    adsSdk.LoadBannerAd();
                }

                if (adsSdk.IsBannerAdReady())
                {
                    adsSdk.ShowBannerAd(pos);
                }
                else
                {
                    NotReadyLog(eAds);
                }

                break;
            case EAdsType.Interstitial when !isForce:
            case EAdsType.FullScreen when !isForce:
                ShowRewardAd(adsPos, false, rewardsAdsCallBack);
                break;
            case EAdsType.Interstitial:
                if (adsSdk.IsInterstitialAdReady())
                {
                    adsSdk.ShowInterstitialAd(pos);
                    adsSdk.ShowInterstitialAd(pos, rewardsAdsCallBack);
                }
                else if (adsSdk.IsFullScreenAdReady())
                {
                    adsSdk.ShowFullScreenAd(pos);
                    adsSdk.ShowFullScreenAd(pos, rewardsAdsCallBack);
                    SendAdsEvent(GAKey.Ads_Who_play, pos, EAdsType.FullScreen);
                }
                else
                {
                    NotReadyLog(eAds);
                }

                break;
            case EAdsType.FullScreen:
                if (adsSdk.IsFullScreenAdReady())
                {
                    adsSdk.ShowFullScreenAd(pos);
                    adsSdk.ShowFullScreenAd(pos, rewardsAdsCallBack);
                }
                else if (adsSdk.IsInterstitialAdReady())
                {
                    adsSdk.ShowInterstitialAd(pos);
                    adsSdk.ShowInterstitialAd(pos, rewardsAdsCallBack);
                }
                else
                {
                    NotReadyLog(eAds);
                }

                break;
            case EAdsType.Rewards:
                if (adsSdk.IsRewardAdReady())
                {
                    adsSdk.ShowRewardAd(pos);
                    adsSdk.ShowRewardAd(pos, rewardsAdsCallBack);
                    HideBanner();
                    HideNative(adsPos);
                }
                else
                {
                    NotReadyLog(eAds);
                    if (!isForce)
                    {
                        adsSdk.LoadRewardAd();
                    }
                }

                break;
            case EAdsType.Native:
                if (!adsSdk.IsNativeAdReady())
                {
                    adsSdk.LoadNativeAd();
                }

                if (adsSdk.IsNativeAdReady())
                {
                    adsSdk.ShowNativeAd(pos);
                }
                else if (adsSdk.IsBannerAdReady())
                {
                    adsSdk.ShowBannerAd(pos);
                }
                else
                {
                    NotReadyLog(eAds);
                    SendAdsEvent(GAKey.Ads_Who_NotReady, pos, EAdsType.Native);
                }

                break;
            default:
                SendEvent(GAKey.Ads, Fill(GAKey.Ads_Who_play, pos));
                break;
        }
    }

    /// <summary>A rewarded video request; the callback is handed to the adapter but not kept here.</summary>
    public void ShowRewardAd(EAdsPos adsPos, bool isForce, Action<bool>? rewardsAdsCallBack)
    {
        if (adsSdk is null)
        {
            return;
        }

        var pos = adsPos.ToString();
        if (adsSdk.IsRewardAdReady())
        {
            adsSdk.ShowRewardAd(pos);
            adsSdk.ShowRewardAd(pos, rewardsAdsCallBack);
            SendAdsEvent(GAKey.Ads_Who_play, pos, EAdsType.Rewards);
        }
        else
        {
            DebugLog("SDK 广告未准备好");
            adsSdk.LoadRewardAd();
            SendAdsEvent(GAKey.Ads_Who_NotReady, pos, EAdsType.Rewards);
        }
    }

    /// <summary>A rewarded video with the stored callback, under the placement text "adid".</summary>
    public void ShowReward()
    {
        if (adsSdk is null)
        {
            return;
        }

        if (adsSdk.IsRewardAdReady())
        {
            adsSdk.ShowRewardAd("adid");
            adsSdk.ShowRewardAd("adid", onRewardsAdsCallBack);
        }
        else
        {
            DebugLog("SDK 广告未准备好");
            adsSdk.LoadRewardAd();
        }
    }

    public void HideBanner() => adsSdk?.HideBannerAd("");

    public void HideNative(EAdsPos pos) => adsSdk?.HideNativeAd(pos.ToString());

    /// <summary>An ad has closed: calls the stored callback (not for a splash), reloads that kind and reports the close.</summary>
    public void OnAdsCloseCallBack(bool finish, string adsPos, EAdsType eAdsType)
    {
        DebugLog((finish ? "True" : "False") + adsPos);
        switch (eAdsType)
        {
            case EAdsType.Banner:
            case EAdsType.Native:
                onRewardsAdsCallBack?.Invoke(finish);
                break;
            case EAdsType.Interstitial:
                onRewardsAdsCallBack?.Invoke(finish);
                adsSdk?.LoadInterstitialAd();
                break;
            case EAdsType.FullScreen:
                onRewardsAdsCallBack?.Invoke(finish);
                adsSdk?.LoadFullScreenAd();
                break;
            case EAdsType.Rewards:
                onRewardsAdsCallBack?.Invoke(finish);
                LoadRewardAd();
                break;
            default:
                DebugLog("error, " + adsPos + ", " + eAdsType);
                break;
        }

        SendAdsEvent(GAKey.Ads_Who_Close, adsPos, eAdsType);
        curAdsPos = EAdsPos.None;
    }

    /// <summary>Entry point for the native ad layer: an ad named by its kind closed normally. Any thread.</summary>
    public void OnAdsClose(string eAdsType)
    {
        DebugLog("OnAdsCloseCallBack " + eAdsType);
        Queue(() =>
        {
            if (TryReadKind(eAdsType, out var kind))
            {
                OnAdsCloseCallBack(true, eAdsType, kind);
            }
        });
    }

    /// <summary>Entry point for the native ad layer: a rewarded ad closed; reports the adapter's reward flag. Any thread.</summary>
    public void OnRewardedAdsClose(string eAdsType)
    {
        DebugLog("OnAdsCloseCallBack " + eAdsType);
        Queue(() =>
        {
            if (TryReadKind(eAdsType, out var kind) && adsSdk is not null)
            {
                OnAdsCloseCallBack(adsSdk.isRewarded, eAdsType, kind);
            }
        });
    }

    /// <summary>Entry point for the native ad layer: the reward was granted.</summary>
    public void OnAdsRewarded(string eAdsType) => adsSdk?.Rewarded();

    /// <summary>Entry point for the native ad layer: an ad failed with a code.</summary>
    public void OnAdsError(string code) => SendAdsErrorEvent(code, code, EAdsType.Splash);

    public void OnAgree()
    {
    }

    /// <summary>Reads an exact value name or a decimal number; anything else names no kind.</summary>
    internal static bool TryReadKind(string text, out EAdsType kind)
    {
        kind = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            kind = (EAdsType)number;
            return true;
        }

        foreach (var name in Enum.GetNames<EAdsType>())
        {
            if (string.Equals(name, text, StringComparison.Ordinal))
            {
                kind = Enum.Parse<EAdsType>(name);
                return true;
            }
        }

        return false;
    }

    private bool Grant(ref float last, float interval)
    {
        var now = Time.Time;
        if (now - last > interval + exTime)
        {
            last = now;
            return true;
        }

        return false;
    }

    private void NotReadyLog(EAdsType eAds) => DebugLog("SDK 广告未准备好" + eAds);

    private void Queue(Action step)
    {
        if (_mainThread is null)
        {
            _log?.Warning("SdkManager is not started; the close was dropped.");
            return;
        }

        _mainThread.Enqueue(step);
    }

    private void DebugLog(string text)
    {
        if (isDebug)
        {
            _log?.Info(text);
        }
    }
}
