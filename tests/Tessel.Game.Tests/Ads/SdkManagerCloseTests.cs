/*
 * Checks how SdkManager handles the close of an ad: the stored callback, the reload, the close
 * events and the reset position. Each test gets its world and manager from
 * SdkManagerShowAdsTests.Started, with a recording adapter underneath. Some then call
 * OnAdsCloseCallBack, which acts at once; others use OnAdsClose or OnRewardedAdsClose, which take
 * the kind as text and queue the step until world.Run.
 */
using Tessel.Game.Ads;

namespace Tessel.Game.Tests.Ads;

[Collection(AdsStatics.Name)]
public sealed class SdkManagerCloseTests
{
    /// <summary>
    /// Columns are the kind, the finish flag and the loads expected after the close. Banner and
    /// native ads are not reloaded, yet their close still reaches the callback.
    /// </summary>
    public static TheoryData<EAdsType, bool, string[]> Closes() => new()
    {
        { EAdsType.Banner, true, [] },
        { EAdsType.Native, false, [] },
        { EAdsType.Interstitial, true, ["LoadInterstitialAd"] },
        { EAdsType.FullScreen, false, ["LoadFullScreenAd"] },
        { EAdsType.Rewards, true, ["LoadRewardAd"] },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public void A_close_calls_the_stored_callback_with_its_flag_reloads_the_kind_and_reports_it(EAdsType kind, bool finish, string[] reloads)
    {
        var adapter = new RecordingAdapter();
        using var world = SdkManagerShowAdsTests.Started(adapter, out var manager, out var analytics);
        var results = new List<bool>();
        // Asks for a reward ad whatever kind closes later: the manager stores one callback, not
        // one per kind.
        manager.ShowAds(EAdsType.Rewards, EAdsPos.Reward_Revive, true, results.Add);
        adapter.Calls.Clear();

        manager.OnAdsCloseCallBack(finish, "Reward_Revive", kind);
        // The repeat shows that a close does not use up the callback: the flag, reload and events
        // all come a second time.
        manager.OnAdsCloseCallBack(finish, "Reward_Revive", kind);

        Assert.Equal([finish, finish], results);
        Assert.Equal([.. reloads, .. reloads], adapter.Calls);
        Assert.Equal([.. CloseFanOut(kind), .. CloseFanOut(kind)], analytics.Events);
        Assert.Equal(EAdsPos.None, manager.curAdsPos);
        Assert.Contains((finish ? "True" : "False") + "Reward_Revive", world.Lines);
    }

    [Theory]
    [InlineData(EAdsType.Splash)]
    [InlineData((EAdsType)7)]
    public void A_splash_or_unknown_close_calls_no_callback_and_logs_the_error_line(EAdsType kind)
    {
        var adapter = new RecordingAdapter();
        using var world = SdkManagerShowAdsTests.Started(adapter, out var manager, out var analytics);
        var results = new List<bool>();
        manager.onRewardsAdsCallBack = results.Add;

        manager.OnAdsCloseCallBack(true, "Splash", kind);

        Assert.Empty(results);
        Assert.Empty(adapter.Calls);
        Assert.Contains("error, Splash, " + kind, world.Lines);
        // The close events are still sent in full, although no callback or reload follows.
        Assert.Equal(5, analytics.Events.Count(e => e.Contains("_Close", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The text is matched by exact name or by number, so "4" works like "Rewards", while "rewards"
    /// and "Reward" match nothing and give no call.
    /// </summary>
    [Theory]
    [InlineData("Rewards", true, true, 1)]
    [InlineData("4", true, true, 1)]
    [InlineData("Rewards", true, false, 1)]
    [InlineData("Interstitial", false, true, 1)]
    [InlineData("rewards", true, true, 0)]
    [InlineData("Reward", true, true, 0)]
    public void The_close_entry_points_queue_their_step_and_run_it_on_the_main_thread(string text, bool throughRewarded, bool expectedFlag, int expectedCalls)
    {
        var adapter = new RecordingAdapter();
        using var world = SdkManagerShowAdsTests.Started(adapter, out var manager, out _);
        var results = new List<(bool Flag, int Thread)>();
        manager.onRewardsAdsCallBack = flag => results.Add((flag, Environment.CurrentManagedThreadId));
        // OnRewardedAdsClose takes its flag from here, which is why the third row expects false.
        adapter.isRewarded = expectedFlag;

        // The native layer calls from its own thread.
        OtherThread.Run(() =>
        {
            if (throughRewarded)
            {
                manager.OnRewardedAdsClose(text);
            }
            else
            {
                manager.OnAdsClose(text);
            }
        });
        Assert.Empty(results);

        world.Run(1);

        Assert.Equal(expectedCalls, results.Count);
        // Passes on an empty list too, so for the rows without a call the count above is the real
        // check.
        Assert.All(results, r => Assert.Equal((expectedFlag, Environment.CurrentManagedThreadId), r));
        // Logged even when the text names no kind.
        Assert.Contains("OnAdsCloseCallBack " + text, world.Lines);
    }

    [Fact]
    public void A_close_through_OnAdsClose_is_always_finished_even_when_the_adapter_flag_is_cleared()
    {
        var adapter = new RecordingAdapter { isRewarded = false };
        using var world = SdkManagerShowAdsTests.Started(adapter, out var manager, out _);
        var results = new List<bool>();
        manager.onRewardsAdsCallBack = results.Add;

        manager.OnAdsClose("FullScreen");
        world.Run(1);
        // Sets the adapter's flag and calls no callback, so the result list still holds only the
        // close.
        manager.OnAdsRewarded("Rewards");

        Assert.Equal([true], results);
        Assert.True(adapter.isRewarded);
    }

    [Fact]
    public void A_later_request_replaces_the_callback_and_the_global_forced_ad_clears_it()
    {
        var adapter = new RecordingAdapter { FullScreenReady = true };
        using var world = SdkManagerShowAdsTests.Started(adapter, out var manager, out _);
        var first = new List<bool>();
        var second = new List<bool>();
        manager.ShowAds(EAdsType.Rewards, EAdsPos.Reward_Revive, false, first.Add);
        manager.ShowAds(EAdsType.Rewards, EAdsPos.Reward_Revive, false, second.Add);
        manager.OnAdsCloseCallBack(true, "Reward_Revive", EAdsType.Rewards);

        manager.SetAdSettingValue(1f);
        // Puts the last global ad far in the past, so that the wait between two of them cannot
        // hold this one back.
        manager.lastGlobalFullscreenTime = -1000f;
        manager.ShowGlobalFullscreenVideo();
        manager.OnAdsCloseCallBack(true, "FullScreen_Global", EAdsType.FullScreen);

        Assert.Empty(first);
        // Still one entry: the full-screen close found no callback, because the global ad had
        // cleared it.
        Assert.Equal([true], second);
        Assert.Null(manager.onRewardsAdsCallBack);
    }

    /// <summary>
    /// The five events of one close, in order: two in the "id=value" form, then three plain ids.
    /// For Rewards the fourth is "Ads_Rewards_Close". The position is fixed because the calling
    /// test closes only at Reward_Revive.
    /// </summary>
    private static string[] CloseFanOut(EAdsType kind) =>
        ["Ads=Ads_Reward_Revive_Close", "Ads=Ads_all_Close", "Ads_Reward_Revive_Close", $"Ads_{kind}_Close", "Ads_all_Close"];
}
