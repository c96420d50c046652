/*
 * Turns an ad configuration into running ad loads and forwards the ad manager's load, show and
 * ready calls to one component per ad kind. Start finds the reward, full-screen and interstitial
 * components. SetId then initialises the network and starts the splash, reward and full-screen
 * loads for which it got an id, so it needs Start to have run first. Ready checks read static
 * flags which the components' listeners set on the network's thread, so they reflect the latest
 * load of a kind, whichever instance began it.
 */
using Tessel.Engine.Diagnostics;
using Tessel.Game.Platform;

namespace Tessel.Game.Ads.Adapter;

/// <summary>
/// The adapter of the GDT network (channel 0). Its sibling components own the ad objects of each kind; the
/// placement ids arrive from the ad configuration through <see cref="SetId"/>. Banners and native ads are never
/// ready. Main thread only.
/// </summary>
public class GDTSDK : AdsSDKBase
{
    public GDTRewardVideo? rewardVideo;

    public GDTIntersititial? interstitial;

    public GDTFullScreen? fullscreen;

    public GDTSplash? splashAd;

    public ADdata? adData;

    public string RewardVideoID = "";

    public string SplashVideoPosID = "";

    public string IntersititialVideoPosID = "";

    public string FullScreenVideoPosID = "";

    public bool isMultiAD;

    public bool isOpenSplash;

    public List<ADdata> adDatas = [];

    /// <summary>The ad network this adapter drives; set by the scene.</summary>
    public IAdNetwork? network;

    public override void Start()
    {
        rewardVideo = GetComponent<GDTRewardVideo>();
        fullscreen = GetComponent<GDTFullScreen>();
        interstitial = GetComponent<GDTIntersititial>();
        if (SdkManager.Instance is { } manager)
        {
            // Copied once, so a later change of the manager's flag does not reach this adapter.
            isDebug = manager.isDebug;
        }
    }

    public override void OnDestroy() => DisposeAds();

    /// <summary>
    /// Only drops the reference: the component and its ad object are left as they are, while
    /// LoadRewardAd and ShowRewardAd no longer reach them.
    /// </summary>
    public void DisposeAds() => rewardVideo = null;

    /// <summary>Nothing to do here: the network is initialised when the configuration's application id arrives.</summary>
    public override void Init()
    {
    }

    public void ShowMsg(string msg, string Tag)
    {
        if (isDebug)
        {
            Log.Info(Tag + msg);
        }
    }

    public override void SetId(ADdata? aDdata)
    {
        // Without an application id the whole record is ignored, and the ids and ads already held
        // stay in place.
        if (aDdata is null || string.IsNullOrEmpty(aDdata.appID))
        {
            return;
        }

        adData = aDdata;
        // Must come before the loads below, which create ad objects on the network.
        network?.Initialize(aDdata.appID);

        if (!string.IsNullOrEmpty(aDdata.splashVideoPosId))
        {
            // Looked up here and not in Start, so without a splash placement the field stays null
            // and the splash methods do nothing. Once loaded, the splash's listener queues its own
            // show request through the ad manager.
            splashAd = GetComponent<GDTSplash>();
            SplashVideoPosID = aDdata.splashVideoPosId;
            LoadSplashAd();
        }

        ShowMsg("adData.splashVideoPosId = " + LogText.Outside(aDdata.splashVideoPosId), "SDK ");

        var reward = First(aDdata.rewardVideoPosId);
        if (!string.IsNullOrEmpty(reward))
        {
            RewardVideoID = reward;
            LoadRewardAd();
        }

        ShowMsg("adData.rewardVideoPosId[0] = " + LogText.Outside(reward), "SDK ");

        var fullScreen = First(aDdata.FullScreenVideoPosId);
        if (!string.IsNullOrEmpty(fullScreen))
        {
            FullScreenVideoPosID = fullScreen;
            LoadFullScreenAd();
        }

        ShowMsg("adData.FullScreenVideoPosId[0] = " + LogText.Outside(fullScreen), "SDK ");
    }

    public override bool IsRewardAdReady() => GDTRewardVideo.isLoaded;

    public override void LoadRewardAd()
    {
        // The component is null before Start and after DisposeAds; the id is empty until SetId
        // stores one.
        if (string.IsNullOrEmpty(RewardVideoID) || rewardVideo is null)
        {
            return;
        }

        rewardVideo.LoadRewardVideoAd(RewardVideoID);
        ShowMsg("加载广告", "SDK ");
    }

    public override void ShowRewardAd(string pos)
    {
        rewardVideo?.ShowRewardVideoAd(pos, RewardVideoID, isDebug);
        ShowMsg("准备播放广告", "SDK ");
    }

    public override bool IsFullScreenAdReady() => GDTFullScreen.isLoaded;

    public override void LoadFullScreenAd()
    {
        fullscreen?.LoadFullScreenVideoAd(FullScreenVideoPosID);
        ShowMsg("加载广告", "SDK ");
    }

    public override void ShowFullScreenAd(string pos)
    {
        fullscreen?.ShowFullScreenVideoAd(pos, FullScreenVideoPosID, isDebug);
        ShowMsg("准备播放广告", "SDK ");
    }

    public override bool IsInterstitialAdReady() => GDTIntersititial.isLoaded;

    public override void LoadInterstitialAd()
    {
        interstitial?.LoadVideoAd(IntersititialVideoPosID);
        ShowMsg("加载广告", "SDK ");
    }

    public override void ShowInterstitialAd(string pos)
    {
        interstitial?.ShowVideoAd(pos, isDebug);
        ShowMsg("准备播放广告", "SDK ");
    }

    /// <summary>
    /// The loaded flag is static, so the null check keeps an adapter without its own splash
    /// component from reporting ready.
    /// </summary>
    public override bool IsSplashAdReady() => splashAd is not null && GDTSplash.isLoaded;

    public override void LoadSplashAd()
    {
        if (splashAd is null)
        {
            return;
        }

        splashAd.InnerLoad(SplashVideoPosID);
        ShowMsg("加载广告" + LogText.Outside(SplashVideoPosID), "SDK ");
    }

    public override void ShowSplashAd(string pos)
    {
        if (splashAd is null)
        {
            return;
        }

        splashAd.ShowSplashAd(pos, isDebug);
        ShowMsg("准备播放广告", "SDK ");
    }

    /// <summary>
    /// Only the first id counts: ["a", "b"] gives "a", while null or an empty list gives "", which
    /// SetId treats as no placement. An empty first entry therefore skips the kind even when a
    /// later one is filled.
    /// </summary>
    private static string First(List<string>? ids) => ids is { Count: > 0 } ? ids[0] : "";
}
