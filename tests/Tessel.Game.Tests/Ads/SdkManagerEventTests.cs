/*
 * Checks which analytics events the ad manager sends, and in what order, for shown ads, errors,
 * revenue reports, page views and direct sends. A test builds its world through
 * SdkManagerShowAdsTests.Started, calls the manager and compares the whole list that
 * RecordingAnalytics kept. In that list "name=value" is an event with a value and "name{k=v}" one
 * with attributes. The last two tests pin the silent cases: the ByteDance channel and a manager
 * with no analytics adapter.
 */
using Tessel.Game.Ads;

namespace Tessel.Game.Tests.Ads;

[Collection(AdsStatics.Name)]
public sealed class SdkManagerEventTests
{
    [Fact]
    public void A_shown_rewarded_video_sends_the_five_play_events_in_order()
    {
        var adapter = new RecordingAdapter { RewardReady = true };
        using var world = SdkManagerShowAdsTests.Started(adapter, out var manager, out var analytics);

        manager.ShowRewardAd(EAdsPos.Reward_Revive, false, null);

        // Five events come from one show: two under the name "Ads" that carry the detail as their
        // value, then plain ones for the placement, the kind and the total. The exact list also
        // fails on an extra or reordered event.
        Assert.Equal(
            ["Ads=Ads_Reward_Revive_play", "Ads=Ads_all_play", "Ads_Reward_Revive_play", "Ads_Rewards_play", "Ads_all_play"],
            analytics.Events);
    }

    [Fact]
    public void An_error_sends_the_error_fan_out_and_then_the_unfilled_format_with_the_code()
    {
        using var world = SdkManagerShowAdsTests.Started(new RecordingAdapter(), out var manager, out var analytics);

        manager.OnAdsError("5004");

        // The error code takes the place of the placement name, and the last event keeps a literal
        // {0} in its name while 5004 travels as its value.
        Assert.Equal(
            ["Ads=Ads_5004_Error", "Ads=Ads_all_Error", "Ads_5004_Error", "Ads_Splash_Error", "Ads_all_Error", "Ads_{0}_Error=5004"],
            analytics.Events);
    }

    [Fact]
    public void The_ecpm_report_sends_eight_events_in_the_value_forms_of_the_empty_attribute_map()
    {
        using var world = SdkManagerShowAdsTests.Started(new RecordingAdapter(), out var manager, out var analytics);

        manager.SendAdsEcm("Reward_Revive", EAdsType.Rewards, 1500, "A");

        Assert.Equal(
            [
                "Ads=1500", "Ads=Ads_all_ecm", "Ads_Reward_Revive_ecm=1500", "Ads_Rewards_ecm=1500", "Ads_all_ecm=1500",
                "Ads_Reward_Revive_ecm_level=A", "Ads_Rewards_ecm_level=A", "Ads_all_ecm_level=A",
            ],
            analytics.Events);
    }

    [Fact]
    public void The_event_forms_choose_the_value_or_attribute_overload()
    {
        using var world = SdkManagerShowAdsTests.Started(new RecordingAdapter(), out var manager, out var analytics);

        // An empty and a null value must both end as the bare event "Ads", with no "=" part.
        manager.SendEvent("Ads", "");
        manager.SendEvent("Ads", (string?)null);
        manager.SendEvent("Page", new Dictionary<string, string> { ["k"] = "v" }, 3);
        manager.SendEvent("Page", new Dictionary<string, string>());
        manager.SendEvent("Page", new Dictionary<string, string> { ["k"] = "v" });
        manager.SendAdsEvent(EAdsType.Native, EAdsPos.Native_Die);
        // A null placement leaves an empty segment, hence the double underscore in "Ads__Rewarded"
        // and the log line that ends in a space.
        manager.OnRewardAdRewarded(null, EAdsType.Rewards);
        manager.PageBegin("Page_Shop");

        Assert.Equal(
            [
                "Ads", "Ads", "Page{k=v}=3", "Page", "Page{k=v}",
                "Ads=Ads_Native_Die_NotReady", "Ads=Ads_all_NotReady", "Ads_Native_Die_NotReady", "Ads_Native_NotReady", "Ads_all_NotReady",
                "Ads=Ads__Rewarded", "Ads=Ads_all_Rewarded", "Ads__Rewarded", "Ads_Rewards_Rewarded", "Ads_all_Rewarded",
                "PageBegin:Page_Shop",
            ],
            analytics.Events);
        Assert.Contains("SDK OnRewardAdRewarded ", world.Lines);
    }

    [Fact]
    public void On_ByteDance_a_whole_rewarded_cycle_sends_no_event()
    {
        var adapter = new RecordingAdapter { RewardReady = true };
        using var world = SdkManagerShowAdsTests.Started(adapter, out var manager, out var analytics);
        // The channel is switched after start-up, so the adapter is already chosen and the ad
        // itself can still be shown.
        manager.curAdsChannel = EAdsChannel.ByteDance;
        var results = new List<bool>();

        manager.ShowAds(EAdsType.Interstitial, EAdsPos.Reward_Revive, false, results.Add);
        manager.OnAdsCloseCallBack(true, "Reward_Revive", EAdsType.Rewards);
        manager.OnAdsError("1");
        manager.SendAdsEcm("x", EAdsType.Rewards, 1, "A");
        manager.PageEnd("Page_Shop");

        // The callback given to ShowAds ran once, with true, over the whole cycle, so the empty
        // event list is not due to a request that did nothing.
        Assert.Equal([true], results);
        Assert.Empty(analytics.Events);
    }

    [Fact]
    public void Without_an_analytics_adapter_events_are_dropped()
    {
        var adapter = new RecordingAdapter { RewardReady = true };
        using var world = SdkManagerShowAdsTests.Started(adapter, out var manager, out var analytics);
        // The test keeps its own reference to the recorder, so an event that still got through
        // would be seen below.
        manager.gameAnalytics = null;

        manager.ShowAds(EAdsType.Interstitial, EAdsPos.Reward_Revive, false, null);
        manager.OnAdsError("1");

        Assert.Empty(analytics.Events);
        // The ad is shown all the same; "none" marks the null callback.
        Assert.Equal(["ShowRewardAd(Reward_Revive)", "ShowRewardAd(Reward_Revive,none)"], adapter.Calls);
    }
}
