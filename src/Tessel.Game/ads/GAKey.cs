/*
 * Holds the texts that name analytics events, both as ready names and as formats. SdkManager
 * passes the Ads_Who formats it uses through Fill, then sends the result as an event name or as a
 * value under the Ads event. A name without a placeholder can be sent as it stands, while a format
 * with two placeholders needs two arguments. The fields are static readonly rather than const, so
 * they cannot serve as case labels or attribute arguments.
 */
namespace Tessel.Game.Ads;

/// <summary>
/// Analytics event names and name formats; a "{0}" receives an ad placement, an ad kind or <see cref="All"/>.
/// Fixed when the type is first used.
/// </summary>
public static class GAKey
{
    public static readonly string Button = "Button";

    public static readonly string Button_StartGame = "StartGame";

    public static readonly string Button_Setting = "Setting";

    public static readonly string Button_Course = "Course";

    public static readonly string Button_Shop = "Shop";

    public static readonly string Button_Shop_ClickTiggle = "Shop_ClickTiggle";

    public static readonly string Button_Shop_ClickTiggle_Who = "Shop_ClickTiggle_{0}";

    public static readonly string Button_Shop_ClickItem = "Shop_ClickItem";

    /// <summary>
    /// string.Format throws a FormatException when given fewer than two arguments for this; 2 and 5
    /// give "Shop_ClickItem_2_5".
    /// </summary>
    public static readonly string Button_Shop_ClickItem_Who = "Shop_ClickItem_{0}_{1}";

    public static readonly string Button_Shop_Use = "Shop_Use";

    public static readonly string Button_Shop_Use_Who = "Shop_Use_{0}_{1}";

    public static readonly string Button_Shop_Buy = "Shop_Buy";

    public static readonly string Button_Shop_Buy_Who = "Shop_Buy_{0}_{1}";

    public static readonly string Button_Shop_TryAD = "Shop_TryAD";

    public static readonly string Button_Shop_TryAD_Who = "Shop_TryAD_{0}_{1}";

    public static readonly string Button_Pack = "Pack";

    public static readonly string Button_Pack_ClickTiggle = "Pack_ClickTiggle";

    public static readonly string Button_Pack_ClickTiggle_Who = "Pack_ClickTiggle_{0}";

    public static readonly string Button_Pack_ClickItem = "Pack_ClickItem";

    public static readonly string Button_Pack_ClickItem_Who = "Pack_ClickItem_{0}_{1}";

    public static readonly string Button_Pack_Use = "Pack_Use";

    public static readonly string Button_Pack_Use_Who = "Pack_Use_{0}_{1}";

    /// <summary>
    /// Same text as Button_StartGame, so events sent under either field share one name in the
    /// analytics.
    /// </summary>
    public static readonly string StartGame = "StartGame";

    public static readonly string Progress = "Progress";

    public static readonly string Progress_Shop_Reward = "Progress_Shop_Reward";

    public static readonly string Progress_Shop_Reward_Who = "Progress_Shop_Reward_{0}_{1}";

    public static readonly string Progress_LaunchCount = "Progress_LaunchCount_{0}";

    public static readonly string Progress_PlayCount = "Progress_PlayCount_{0}";

    /// <summary>
    /// Event name that SdkManager pairs with a filled format as value, which gathers the ad steps
    /// under one event.
    /// </summary>
    public static readonly string Ads = "Ads";

    public static readonly string RewardAds = "Ads_Reward";

    public static readonly string InterstitialAds = "Ads_Interstitial";

    public static readonly string FullScreenAds = "Ads_FullScreen";

    public static readonly string BannerAds = "Ads_Banner";

    /// <summary>
    /// Takes the place of a placement or kind to form a total: "Ads_all_Click" goes out for a click
    /// whatever its placement.
    /// </summary>
    public static readonly string All = "all";

    public static readonly string Ads_Who_Shouldplay = "Ads_{0}_Shouldplay";

    /// <summary>
    /// Sent from the request side, on some paths of ShowAds and ShowRewardAd; the playing format
    /// below is sent by OnShownAd instead.
    /// </summary>
    public static readonly string Ads_Who_play = "Ads_{0}_play";

    public static readonly string Ads_Who_playing = "Ads_{0}_playing";

    public static readonly string Ads_Who_Rewarded = "Ads_{0}_Rewarded";

    public static readonly string Ads_Who_Click = "Ads_{0}_Click";

    public static readonly string Ads_Who_ClickLoad = "Ads_{0}_ClickLoad";

    public static readonly string Ads_Who_ClickLoading = "Ads_{0}_ClickLoading";

    public static readonly string Ads_Who_Complete = "Ads_{0}_Complete";

    public static readonly string Ads_Who_Close = "Ads_{0}_Close";

    /// <summary>
    /// Used in two ways by SendAdsErrorEvent: filled for the fan-out, and unfilled as an event name
    /// that carries the error code.
    /// </summary>
    public static readonly string Ads_Who_Error = "Ads_{0}_Error";

    public static readonly string Ads_Who_NotReady = "Ads_{0}_NotReady";

    public static readonly string Ads_Who_Ecm = "Ads_{0}_ecm";

    public static readonly string Ads_Who_Ecm_level = "Ads_{0}_ecm_level";

    public static readonly string Page_Course = "Page_Course";

    public static readonly string Page_Setting = "Page_Setting";

    public static readonly string Page_SettingGame = "Page_SettingGame";

    public static readonly string Page_Shop = "Page_Shop";

    public static readonly string Page_Pack = "Page_Pack";

    public static readonly string Page_LevelUp = "Page_LevelUp";

    public static readonly string Page_Level = "Page_Level";
}
