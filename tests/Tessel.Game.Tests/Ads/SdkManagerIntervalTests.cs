/*
 * Checks when the ad manager allows forced ads: three separate intervals, the flags that block
 * them, and the global forced ad built on top. The worlds advance in quarter-second frames, so
 * times such as 360.25 are exact in a float and can be compared without a tolerance. A granted
 * query also restarts its interval, so asking changes state and the order of the calls matters.
 * The last tests compare the global ad off and on the MetaApp channel.
 */
using Tessel.Game.Ads;

namespace Tessel.Game.Tests.Ads;

[Collection(AdsStatics.Name)]
public sealed class SdkManagerIntervalTests
{
    /// <summary>
    /// Picks which of the three intervals a theory row tests; Ask, GetLast and SetLast turn it into
    /// the matching method or field.
    /// </summary>
    public enum Query
    {
        Fullscreen,
        Interstitial,
        Global,
    }

    // The time since the last grant must exceed base + 300 s: 360 s, 360 s and 480 s by default.
    [Theory]
    [InlineData(Query.Fullscreen, false, false, 360f, false)]
    [InlineData(Query.Fullscreen, false, false, 360.25f, true)]
    [InlineData(Query.Fullscreen, true, false, 1000f, false)]
    [InlineData(Query.Fullscreen, false, true, 360.25f, true)]
    [InlineData(Query.Interstitial, false, false, 360f, false)]
    [InlineData(Query.Interstitial, false, false, 360.25f, true)]
    [InlineData(Query.Interstitial, true, false, 1000f, false)]
    [InlineData(Query.Interstitial, false, true, 1000f, false)]
    [InlineData(Query.Global, false, false, 480f, false)]
    [InlineData(Query.Global, false, false, 480.25f, true)]
    [InlineData(Query.Global, true, false, 1000f, false)]
    [InlineData(Query.Global, false, true, 1000f, false)]
    public void An_interval_grants_only_strictly_after_its_threshold_and_only_when_not_blocked(
        Query query, bool closeAll, bool closeGlobal, float sinceLast, bool expected)
    {
        SdkManager? manager = null;
        using var world = new AdsWorld(scene => manager = AdsWorld.AddManager(scene, new RecordingAdapter()).Manager);
        world.Run(4);
        var now = world.Runtime.Time.Time;
        Assert.Equal(1f, now);
        manager!.isCloseAllForceAd = closeAll;
        manager.isCloseGlobalForceAd = closeGlobal;
        // The last grant is moved back instead of running hundreds of frames. With now at 1 and
        // 360.25 s to pass, last becomes -359.25, so a negative time is a normal value here.
        var last = now - sinceLast;
        SetLast(manager, query, last);

        var granted = Ask(manager, query);

        Assert.Equal(expected, granted);
        // A grant stamps the current time, while a refusal must leave the old stamp alone, or
        // repeated asking would push the next ad further away.
        Assert.Equal(expected ? now : last, GetLast(manager, query));
    }

    [Fact]
    public void Right_after_start_the_full_screen_interval_waits_360_seconds_and_each_grant_restarts_it()
    {
        SdkManager? manager = null;
        using var world = new AdsWorld(scene => manager = AdsWorld.AddManager(scene, new RecordingAdapter()).Manager);
        // 1440 frames of 0.25 s make exactly 360 s, which is still refused because the comparison
        // is strict.
        world.Run(1440);
        Assert.Equal(360f, world.Runtime.Time.Time);
        Assert.False(manager!.IsFullscreenTime());

        world.Run(1);
        Assert.True(manager.IsFullscreenTime());
        Assert.Equal(360.25f, manager.lastFullscreenTime);
        // The second query falls in the same frame as the grant, so no time has passed since the
        // new stamp.
        Assert.False(manager.IsFullscreenTime());

        // 1441 more frames add 360.25 s to the grant at 360.25, the first frame on which the
        // restarted interval is exceeded.
        world.Run(1441);
        Assert.True(manager.IsFullscreenTime());
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    [InlineData(-2.5f, false)]
    public void The_ad_setting_turns_the_global_forced_ad_off_exactly_at_zero(float value, bool expectedClosed)
    {
        SdkManager? manager = null;
        using var world = new AdsWorld(scene => manager = AdsWorld.AddManager(scene, new RecordingAdapter()).Manager);
        world.Run(1);
        // The flag starts at the opposite of the expected value, so the setter has to write it in
        // both directions and a setter that did nothing would fail.
        manager!.isCloseGlobalForceAd = !expectedClosed;

        manager.SetAdSettingValue(value);

        Assert.Equal(value, manager.GetAdSettingValue());
        Assert.Equal(expectedClosed, manager.isCloseGlobalForceAd);
    }

    [Fact]
    public void Off_MetaApp_the_global_forced_ad_waits_for_a_non_zero_setting_and_then_shows_full_screen_and_interstitial()
    {
        var adapter = new RecordingAdapter { FullScreenReady = true, InterstitialReady = true };
        SdkManager? manager = null;
        using var world = new AdsWorld(scene => manager = AdsWorld.AddManager(scene, adapter).Manager);
        world.Run(1);
        manager!.InitGA();
        world.Run(8);
        Assert.Same(adapter, manager.adsSdk);
        // 2000 frames are 500 s, past the 480 s threshold, so the refusal that follows comes from
        // the missing setting and not from the interval.
        world.Run(2000);
        adapter.Calls.Clear();

        manager.ShowGlobalFullscreenVideo();
        Assert.Empty(adapter.Calls);

        manager.SetAdSettingValue(1f);
        // No frame runs between the two calls. The refused first one must therefore not have
        // stamped the interval, or this one would be refused as well.
        manager.ShowGlobalFullscreenVideo();

        Assert.Equal(
            [
                "ShowFullScreenAd(FullScreen_Global)", "ShowFullScreenAd(FullScreen_Global,none)",
                "ShowInterstitialAd(Interstitial_Pause)", "ShowInterstitialAd(Interstitial_Pause,none)",
            ],
            adapter.Calls);
        Assert.Equal(world.Runtime.Time.Time, manager.lastGlobalFullscreenTime);
        // Two requests are made in turn, and the position left behind is that of the second.
        Assert.Equal(EAdsPos.Interstitial_Pause, manager.curAdsPos);
    }

    [Fact]
    public void On_MetaApp_the_global_forced_ad_repeats_from_10_seconds_every_150_until_closed()
    {
        SdkManager? manager = null;
        using var world = new AdsWorld(scene =>
        {
            manager = AdsWorld.AddManager(scene, new RecordingAdapter()).Manager;
            manager.curAdsChannel = EAdsChannel.MetaApp;
            // The flag is set to true beforehand so that the checks below prove InitGA clears it.
            manager.isCloseAllForceAd = true;
        });
        world.Run(1);
        manager!.InitGA();

        Assert.False(manager.isCloseAllForceAd);
        Assert.False(manager.isCloseGlobalForceAd);
        // No frame runs after InitGA, so this sees the pending repeat and not a call that has
        // already happened.
        Assert.True(manager.IsInvoking(manager.ShowGlobalFullscreenVideo));
        manager.CloseAD();
        Assert.False(manager.IsInvoking(manager.ShowGlobalFullscreenVideo));
        Assert.False(manager.isOpen);
    }

    /// <summary>
    /// Call it once per check, because a true answer restarts the interval it asks about.
    /// </summary>
    private static bool Ask(SdkManager manager, Query query) => query switch
    {
        Query.Fullscreen => manager.IsFullscreenTime(),
        Query.Interstitial => manager.IsInterstitialTime(),
        _ => manager.IsGlobalFullscreenTime(),
    };

    private static float GetLast(SdkManager manager, Query query) => query switch
    {
        Query.Fullscreen => manager.lastFullscreenTime,
        Query.Interstitial => manager.lastInterstitialTime,
        _ => manager.lastGlobalFullscreenTime,
    };

    private static void SetLast(SdkManager manager, Query query, float value)
    {
        switch (query)
        {
            case Query.Fullscreen:
                manager.lastFullscreenTime = value;
                break;
            case Query.Interstitial:
                manager.lastInterstitialTime = value;
                break;
            default:
                manager.lastGlobalFullscreenTime = value;
                break;
        }
    }
}
