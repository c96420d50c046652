/*
 * Checks how the ad manager turns a request into calls on its adapter: which kind it shows, which
 * it loads when nothing is ready, and what becomes of the callback. RecordingAdapter answers the
 * ready questions from preset flags and writes down each call, so the tests compare exact call
 * lists. Started builds the world, lets the manager choose the adapter and clears the record.
 * Started and FanOut are internal, and SdkManagerEventTests uses Started too, so a change to its
 * start-up steps reaches those tests as well.
 */
using Tessel.Game.Ads;

namespace Tessel.Game.Tests.Ads;

[Collection(AdsStatics.Name)]
public sealed class SdkManagerShowAdsTests
{
    /// <summary>
    /// The kinds the adapter reports as ready, as bits, so that one row can make several ready at
    /// once and show which one wins.
    /// </summary>
    [Flags]
    public enum Ready
    {
        None = 0,
        Splash = 1,
        Banner = 2,
        Interstitial = 4,
        FullScreen = 8,
        Rewards = 16,
        Native = 32,
    }

    /// <summary>
    /// The text of EAdsPos.Reward_Revive, the placement the table test requests; expected calls,
    /// events and log lines are built from it, so the two must stay in step.
    /// </summary>
    private const string P = "Reward_Revive";

    /// <summary>
    /// The columns are the requested kind, whether it is forced, what is ready, the expected calls
    /// and the expected events. Unforced Interstitial and FullScreen requests go to a rewarded
    /// video, even when their own kind is ready: with just Interstitial ready, the result is
    /// LoadRewardAd and the NotReady events. Forced ones try their own kind, then the other of the
    /// two, and never a rewarded video. Native falls back to a banner after asking for a native
    /// load. The value 9 names no kind: nothing is shown, yet one play event goes out.
    /// </summary>
    public static TheoryData<EAdsType, bool, Ready, string[], string[]> Rows() => new()
    {
        { EAdsType.Splash, true, Ready.Splash, [$"ShowSplashAd({P})"], [] },
        { EAdsType.Splash, true, Ready.None, [], [] },
        { EAdsType.Banner, false, Ready.None, ["LoadBannerAd"], [] },
        { EAdsType.Banner, false, Ready.Banner, [$"ShowBannerAd({P})"], [] },
        { EAdsType.Interstitial, false, Ready.Rewards | Ready.Interstitial, [$"ShowRewardAd({P})", $"ShowRewardAd({P},cb)"], FanOut("play", "Rewards") },
        { EAdsType.Interstitial, false, Ready.Interstitial, ["LoadRewardAd"], FanOut("NotReady", "Rewards") },
        { EAdsType.Interstitial, true, Ready.Interstitial | Ready.FullScreen, [$"ShowInterstitialAd({P})", $"ShowInterstitialAd({P},cb)"], [] },
        { EAdsType.Interstitial, true, Ready.FullScreen, [$"ShowFullScreenAd({P})", $"ShowFullScreenAd({P},cb)"], FanOut("play", "FullScreen") },
        { EAdsType.Interstitial, true, Ready.Rewards, [], [] },
        { EAdsType.FullScreen, false, Ready.Rewards | Ready.FullScreen, [$"ShowRewardAd({P})", $"ShowRewardAd({P},cb)"], FanOut("play", "Rewards") },
        { EAdsType.FullScreen, false, Ready.FullScreen, ["LoadRewardAd"], FanOut("NotReady", "Rewards") },
        { EAdsType.FullScreen, true, Ready.FullScreen | Ready.Interstitial, [$"ShowFullScreenAd({P})", $"ShowFullScreenAd({P},cb)"], [] },
        { EAdsType.FullScreen, true, Ready.Interstitial, [$"ShowInterstitialAd({P})", $"ShowInterstitialAd({P},cb)"], [] },
        { EAdsType.FullScreen, true, Ready.Rewards, [], [] },
        { EAdsType.Rewards, false, Ready.Rewards, [$"ShowRewardAd({P})", $"ShowRewardAd({P},cb)", "HideBannerAd()", $"HideNativeAd({P})"], [] },
        { EAdsType.Rewards, false, Ready.None, ["LoadRewardAd"], [] },
        { EAdsType.Rewards, true, Ready.None, [], [] },
        { EAdsType.Native, false, Ready.Native | Ready.Banner, [$"ShowNativeAd({P})"], [] },
        { EAdsType.Native, false, Ready.Banner, ["LoadNativeAd", $"ShowBannerAd({P})"], [] },
        { EAdsType.Native, false, Ready.None, ["LoadNativeAd"], FanOut("NotReady", "Native") },
        { (EAdsType)9, false, Ready.Rewards, [], [$"Ads=Ads_{P}_play"] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_request_shows_the_kind_its_row_names_and_keeps_the_callback(
        EAdsType kind, bool isForce, Ready ready, string[] expectedCalls, string[] expectedEvents)
    {
        var adapter = Adapter(ready);
        using var world = Started(adapter, out var manager, out var analytics);
        var results = new List<bool>();
        // Kept in a variable because each conversion of results.Add makes a new delegate, and
        // Assert.Same below needs the very same one.
        Action<bool> callback = results.Add;

        manager.ShowAds(kind, EAdsPos.Reward_Revive, isForce, callback);

        Assert.Equal(expectedCalls, adapter.Calls);
        Assert.Equal(expectedEvents, analytics.Events);
        Assert.Same(callback, manager.onRewardsAdsCallBack);
        Assert.Equal(EAdsPos.Reward_Revive, manager.curAdsPos);
        // Showing an ad must not answer the caller yet; the callback is just stored.
        Assert.Empty(results);
        Assert.Contains("SDK ShowAds " + kind + "," + P, world.Lines);
        // All is true for an empty list, so rows without calls count as not ready too. The Native
        // row that ends in a banner is left out because its second call is a show.
        if (expectedCalls.All(c => c.StartsWith("Load", StringComparison.Ordinal)) && kind != (EAdsType)9)
        {
            Assert.Contains(world.Lines, l => l.StartsWith("SDK 广告未准备好", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void With_ads_skipped_the_callback_gets_true_at_once_nothing_shows_and_the_old_callback_stays()
    {
        var adapter = Adapter(Ready.Rewards);
        using var world = Started(adapter, out var manager, out var analytics);
        // A separate delegate, so the test can tell whether the skipped request replaced the
        // stored callback.
        Action<bool> previous = _ => { };
        manager.onRewardsAdsCallBack = previous;
        manager.isSkipAd = true;
        var results = new List<bool>();

        // A rewarded video is ready, so the empty call list can come from isSkipAd alone. The
        // placement is still recorded although nothing is shown.
        manager.ShowAds(EAdsType.Rewards, EAdsPos.Reward_AddTime, false, results.Add);

        Assert.Equal([true], results);
        Assert.Empty(adapter.Calls);
        Assert.Empty(analytics.Events);
        Assert.Equal(EAdsPos.Reward_AddTime, manager.curAdsPos);
        Assert.Same(previous, manager.onRewardsAdsCallBack);
    }

    [Fact]
    public void Before_the_adapter_is_chosen_a_request_only_stores_its_callback()
    {
        var adapter = Adapter(Ready.Rewards);
        SdkManager? manager = null;
        using var world = new AdsWorld(scene => manager = AdsWorld.AddManager(scene, adapter).Manager);
        // One frame runs and LoadSdk is not called, so the manager has no chosen adapter yet; both
        // requests below must get through that without an exception.
        world.Run(1);
        Action<bool> callback = _ => { };

        manager!.ShowAds(EAdsType.Rewards, EAdsPos.Reward_Revive, false, callback);
        manager.ShowReward();

        Assert.Empty(adapter.Calls);
        Assert.Same(callback, manager.onRewardsAdsCallBack);
    }

    [Theory]
    [InlineData(true, new[] { "ShowRewardAd(adid)", "ShowRewardAd(adid,cb)" })]
    [InlineData(false, new[] { "LoadRewardAd" })]
    public void ShowReward_uses_the_stored_callback_and_the_placement_adid_and_sends_no_event(bool ready, string[] expected)
    {
        var adapter = Adapter(ready ? Ready.Rewards : Ready.None);
        using var world = Started(adapter, out var manager, out var analytics);
        Action<bool> stored = _ => { };
        manager.onRewardsAdsCallBack = stored;
        // ShowReward takes no placement and passes the fixed text "adid", so this value must
        // neither reach the adapter nor be changed.
        manager.curAdsPos = EAdsPos.Native_Die;

        manager.ShowReward();

        Assert.Equal(expected, adapter.Calls);
        Assert.Empty(analytics.Events);
        Assert.Equal(EAdsPos.Native_Die, manager.curAdsPos);
        if (ready)
        {
            // Checked just for the ready case, since a load request hands no callback to the
            // adapter.
            Assert.Same(stored, adapter.LastCallback);
        }
    }

    [Fact]
    public void Loading_every_kind_follows_the_fixed_order_and_loads_a_banner_only_when_asked()
    {
        var adapter = Adapter(Ready.None);
        using var world = Started(adapter, out var manager, out _);
        adapter.Calls.Clear();
        manager.isShowBanner = true;

        manager.LoadAllAds();

        // The record was cleared after Started, so Init here comes from LoadAllAds itself. The
        // banner is last and depends on isShowBanner.
        Assert.Equal(["Init", "LoadRewardAd", "LoadFullScreenAd", "LoadInterstitialAd", "LoadNativeAd", "LoadBannerAd"], adapter.Calls);
        Assert.Contains("SDK LoadSdk ", world.Lines);
        Assert.Contains("SDK Load Rewards Ads ", world.Lines);
    }

    [Fact]
    public void With_only_the_base_adapter_every_request_ends_not_ready()
    {
        // Started accepts a RecordingAdapter, so this test builds its world by hand around the
        // plain base class.
        var adapter = new Tessel.Game.Ads.Adapter.AdsSDKBase();
        SdkManager? manager = null;
        RecordingAnalytics? analytics = null;
        using var world = new AdsWorld(scene => (manager, analytics) = AdsWorld.AddManager(scene, adapter));
        world.Run(1);
        manager!.LoadAllAds();

        foreach (var kind in Enum.GetValues<EAdsType>())
        {
            manager.ShowAds(kind, EAdsPos.Reward_Revive, true, null);
            // The message ends with the requested kind, so a line left by an earlier pass of the
            // loop cannot satisfy a later one.
            Assert.Contains("SDK 广告未准备好" + kind, world.Lines);
        }

        adapter.Rewarded();
        Assert.True(adapter.isRewarded);
    }

    /// <summary>
    /// The five events of one occurrence, in sending order. FanOut("play", "Rewards") gives
    /// "Ads=Ads_Reward_Revive_play", "Ads=Ads_all_play", "Ads_Reward_Revive_play",
    /// "Ads_Rewards_play" and "Ads_all_play".
    /// </summary>
    internal static string[] FanOut(string what, string kind) =>
        [$"Ads=Ads_{P}_{what}", $"Ads=Ads_all_{what}", $"Ads_{P}_{what}", $"Ads_{kind}_{what}", $"Ads_all_{what}"];

    private static RecordingAdapter Adapter(Ready ready) => new()
    {
        SplashReady = ready.HasFlag(Ready.Splash),
        BannerReady = ready.HasFlag(Ready.Banner),
        InterstitialReady = ready.HasFlag(Ready.Interstitial),
        FullScreenReady = ready.HasFlag(Ready.FullScreen),
        RewardReady = ready.HasFlag(Ready.Rewards),
        NativeReady = ready.HasFlag(Ready.Native),
    };

    /// <summary>A world whose manager has chosen <paramref name="adapter"/>, with the adapter's record cleared.</summary>
    internal static AdsWorld Started(RecordingAdapter adapter, out SdkManager manager, out RecordingAnalytics analytics)
    {
        // A lambda cannot capture out parameters, so the scene builder fills these locals and they
        // are copied once the frame has run.
        SdkManager? built = null;
        RecordingAnalytics? events = null;
        var world = new AdsWorld(scene => (built, events) = AdsWorld.AddManager(scene, adapter));
        world.Run(1);
        manager = built!;
        analytics = events!;
        manager.LoadSdk();
        // Start-up calls are dropped here, but the analytics record is not cleared, so tests that
        // compare complete event lists also rely on start-up sending none. The caller owns the
        // returned world and must dispose it.
        adapter.Calls.Clear();
        return world;
    }
}
