/*
 * Runs the GDT adapter in a scene built by AdsSetup, with a fake network and toast, and checks the
 * resulting network calls, log lines, readiness and callbacks. Each test begins with Started, and
 * most then pass ids through SetId and fire a fake ad's listener through OnNetworkThread.
 * Callbacks and shows that a listener causes wait for world.Run, so several tests assert both
 * before and after a frame. Part of the adapter's state is static, so the class joins the
 * AdsStatics collection, whose tests do not run in parallel with one another.
 */
using Tessel.Engine.Scenes;
using Tessel.Game.Ads;
using Tessel.Game.Ads.Adapter;
using Tessel.Platform.Desktop.Ads;

namespace Tessel.Game.Tests.Ads;

[Collection(AdsStatics.Name)]
public sealed class GdtAdapterTests
{
    private readonly FakeAdNetwork _network = new();
    private readonly FakeToast _toast = new();

    /// <summary>
    /// Columns are the case name, the configuration, the expected network calls and the expected
    /// log lines starting with "SDK ". Without an app id both lists are empty. In "every kind" only
    /// R1 and F1 are loaded, not R2 or F2, and I1 is not requested at all. A kind without an id
    /// still logs its line, ending after "= ", but makes no network call.
    /// </summary>
    public static TheoryData<string, ADdata, string[], string[]> Configurations() => new()
    {
        { "no app id", new ADdata { splashVideoPosId = "S1", rewardVideoPosId = ["R1"] }, [], [] },
        { "empty app id", new ADdata { appID = "", rewardVideoPosId = ["R1"] }, [], [] },
        {
            "every kind",
            new ADdata { appID = "A1", splashVideoPosId = "S1", intersititialVideoPosId = ["I1"], FullScreenVideoPosId = ["F1", "F2"], rewardVideoPosId = ["R1", "R2"] },
            ["Initialize(A1)", "Splash(S1)", "  fetchDelay=3000", "  LoadFullScreenAd", "Reward(R1)", "  muted=False", "  LoadAd", "Interstitial(F1)", "  muted=False", "  LoadFullScreenAd"],
            ["SDK 加载广告S1", "SDK adData.splashVideoPosId = S1", "SDK 加载广告", "SDK adData.rewardVideoPosId[0] = R1", "SDK 加载广告", "SDK adData.FullScreenVideoPosId[0] = F1"]
        },
        {
            "splash only",
            new ADdata { appID = "A1", splashVideoPosId = "S1" },
            ["Initialize(A1)", "Splash(S1)", "  fetchDelay=3000", "  LoadFullScreenAd"],
            ["SDK 加载广告S1", "SDK adData.splashVideoPosId = S1", "SDK adData.rewardVideoPosId[0] = ", "SDK adData.FullScreenVideoPosId[0] = "]
        },
        {
            "empty first entries",
            new ADdata { appID = "A1", rewardVideoPosId = [""], FullScreenVideoPosId = [] },
            ["Initialize(A1)"],
            ["SDK adData.splashVideoPosId = ", "SDK adData.rewardVideoPosId[0] = ", "SDK adData.FullScreenVideoPosId[0] = "]
        },
    };

    [Theory]
    [MemberData(nameof(Configurations))]
    public void SetId_initialises_the_network_and_loads_the_first_id_of_each_kind(string name, ADdata data, string[] expectedCalls, string[] expectedLines)
    {
        using var world = Started(out var sdk);
        // Starting the world has already loaded ads with empty ids, so those calls are removed.
        // The log is not cleared; its length is noted instead and skipped later.
        _network.Calls.Clear();
        var linesBefore = world.Log.Entries.Count;

        sdk.SetId(data);

        Assert.Equal(expectedCalls, _network.Calls);
        Assert.Equal(expectedLines, world.Log.Entries.Skip(linesBefore).Select(e => e.Text).Where(t => t.StartsWith("SDK ", StringComparison.Ordinal)));
        // An empty call list marks a configuration that was refused, in which case adData must
        // stay null.
        Assert.Equal(expectedCalls.Length == 0 ? null : data, sdk.adData);
        // Holds even for "every kind", where the configuration carries I1: SetId does not copy the
        // interstitial id.
        Assert.Equal("", sdk.IntersititialVideoPosID);
        // The splash may have been requested, but no listener has reported it loaded. The case
        // name serves as the failure message.
        Assert.False(sdk.IsSplashAdReady(), name);
    }

    [Fact]
    public void Before_the_configuration_the_empty_ids_of_full_screen_and_interstitial_still_reach_the_network()
    {
        using var world = Started(out var sdk);

        // The first pair of ad entries is the full-screen load and the last is the interstitial
        // load; the parentheses are empty because no id is set yet. No reward or splash request
        // appears at this stage.
        Assert.Equal(["Interstitial()", "  muted=False", "  LoadFullScreenAd", "Interstitial()", "  LoadAd"], _network.Calls);
        Assert.Same(sdk, SdkManager.Instance!.adsSdk);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_rewarded_close_from_the_network_thread_reaches_the_callback_on_the_main_thread(bool watched, bool expected)
    {
        using var world = Started(out var sdk);
        sdk.SetId(new ADdata { appID = "A1", rewardVideoPosId = ["R1"] });
        var ad = _network.LastReward!;
        // Readiness changes as soon as the listener is called, with no frame in between, unlike
        // the close callback below.
        OnNetworkThread(() => ad.Listener!.OnAdLoaded());
        Assert.True(sdk.IsRewardAdReady());
        var results = new List<(bool Flag, int Thread)>();
        // Stores the thread id beside the flag, so the assertion can prove where the callback ran
        // and not just that it ran.
        SdkManager.Instance!.ShowAds(EAdsType.Rewards, EAdsPos.Reward_Revive, false, f => results.Add((f, Environment.CurrentManagedThreadId)));
        Assert.Contains("  ShowAd", _network.Calls);
        // Leaves only what the close causes, which must be one reload of R1.
        _network.Calls.Clear();

        OnNetworkThread(() =>
        {
            if (watched)
            {
                ad.Listener!.OnVideoCompleted();
                ad.Listener!.OnRewarded(new Dictionary<string, string> { ["amount"] = "1" });
            }

            ad.Listener!.OnAdClosed();
        });
        // The close has only queued its step; the callback must wait for the next frame.
        Assert.Empty(results);
        world.Run(1);

        // The test's own thread calls world.Run, so it is the main thread here. Exactly one result
        // is allowed.
        Assert.Equal([(expected, Environment.CurrentManagedThreadId)], results);
        Assert.Equal(["Reward(R1)", "  muted=False", "  LoadAd"], _network.Calls);
        Assert.Equal("Reward_Revive", GDTRewardVideo.pos);
        Assert.Equal(EAdsPos.None, SdkManager.Instance.curAdsPos);
    }

    // The completion belongs to the video shown: a later video closed early is not a reward for the earlier one.
    [Fact]
    public void After_one_completed_video_a_later_video_closed_early_reports_unfinished()
    {
        using var world = Started(out var sdk);
        sdk.SetId(new ADdata { appID = "A1", rewardVideoPosId = ["R1"] });
        var results = new List<bool>();
        // Set directly instead of through ShowAds, and only once: both closes reach it, so a close
        // does not clear it.
        SdkManager.Instance!.onRewardsAdsCallBack = results.Add;
        OnNetworkThread(() =>
        {
            _network.LastReward!.Listener!.OnAdLoaded();
            // Completion without OnRewarded is enough for the first close to report true.
            _network.LastReward!.Listener!.OnVideoCompleted();
            _network.LastReward!.Listener!.OnAdClosed();
        });
        world.Run(1);
        // The first close made the adapter reload during the frame above, so LastReward is now a
        // new ad with its own listener.
        OnNetworkThread(() => _network.LastReward!.Listener!.OnAdLoaded());
        SdkManager.Instance.ShowReward();
        OnNetworkThread(() => _network.LastReward!.Listener!.OnAdClosed());
        world.Run(1);

        Assert.Equal([true, false], results);
        // The close line joins the flag and the position text without a space.
        Assert.Contains("Falseadid", world.Lines);
    }

    public static TheoryData<string> Kinds => new() { "reward", "full screen", "interstitial", "splash" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Callbacks_of_a_replaced_ad_change_nothing(string kind)
    {
        using var world = Started(out var sdk);
        sdk.SetId(new ADdata { appID = "A1", splashVideoPosId = "S1", rewardVideoPosId = ["R1"], FullScreenVideoPosId = ["F1"] });
        var results = new List<bool>();
        SdkManager.Instance!.onRewardsAdsCallBack = results.Add;
        Func<bool> ready;
        switch (kind)
        {
            case "reward":
                // The old listener must be taken before the reload, since LastReward then points
                // to the replacement.
                var oldReward = _network.LastReward!.Listener!;
                sdk.LoadRewardAd();
                ready = sdk.IsRewardAdReady;
                OnNetworkThread(() =>
                {
                    // The full sequence of a watched video: if the adapter accepted it, the
                    // callback would run and the finished flag would be set.
                    oldReward.OnAdLoaded();
                    oldReward.OnVideoCompleted();
                    oldReward.OnAdClosed();
                });
                break;
            case "full screen":
                // SetId loads F1 after the start-up interstitial, so the newest unified ad is the
                // full-screen one.
                var oldFull = _network.LastInterstitial!.Listener!;
                sdk.LoadFullScreenAd();
                ready = sdk.IsFullScreenAdReady;
                OnNetworkThread(oldFull.OnAdLoaded);
                break;
            case "interstitial":
                // Loaded twice on purpose: until the first of these loads, LastInterstitial is the
                // full-screen ad F1, whose listener would test the wrong kind.
                sdk.LoadInterstitialAd();
                var oldInterstitial = _network.LastInterstitial!.Listener!;
                sdk.LoadInterstitialAd();
                ready = sdk.IsInterstitialAdReady;
                OnNetworkThread(oldInterstitial.OnAdLoaded);
                break;
            default:
                var oldSplash = _network.LastSplash!.Listener!;
                sdk.LoadSplashAd();
                ready = sdk.IsSplashAdReady;
                OnNetworkThread(oldSplash.OnAdLoaded);
                break;
        }

        // Removes the calls made by the loads themselves; anything found after two frames would
        // come from steps queued by the stale callbacks.
        _network.Calls.Clear();
        world.Run(2);

        Assert.False(ready());
        Assert.Empty(results);
        Assert.Empty(_network.Calls);
        Assert.False(GDTRewardVideo.isComplate);
    }

    [Fact]
    public void A_loaded_splash_is_shown_from_the_main_thread_in_a_container_on_the_overlay_layer()
    {
        using var world = Started(out var sdk);
        sdk.SetId(new ADdata { appID = "A1", splashVideoPosId = "S1" });
        _network.Calls.Clear();

        OnNetworkThread(() => _network.LastSplash!.Listener!.OnAdLoaded());
        // The listener must not show the splash itself; the show waits for the frame below.
        Assert.Empty(_network.Calls);
        world.Run(1);

        Assert.Equal(["  ShowFullScreenAd(container)"], _network.Calls);
        var container = Assert.IsType<DesktopAdContainer>(GDTSplash.container);
        Assert.True(container.IsShown);
        // The container's parent is the layer that the scene draws overlays on.
        Assert.Equal("ModalLayer", container.SceneObject.Transform.Parent!.SceneObject.Name);
    }

    [Fact]
    public void Shows_of_unloaded_ads_toast_why_and_a_shown_full_screen_ad_stays_ready_until_the_next_load()
    {
        using var world = Started(out var sdk);
        sdk.isDebug = false;

        sdk.ShowRewardAd("Reward_Revive");
        sdk.ShowFullScreenAd("FullScreen_Global");
        sdk.ShowInterstitialAd("Interstitial_Pause");
        GDTIntersititial.isLoaded = true;
        // A set loaded flag with no ad object behind it is a separate case from a cleared flag,
        // and must also end in a message instead of an exception.
        sdk.interstitial!.videoAd = null;
        sdk.ShowInterstitialAd("Interstitial_Pause");
        sdk.isDebug = true;
        sdk.ShowFullScreenAd("FullScreen_Global");

        // Five refused shows produce four toasts, and their order is part of the check.
        Assert.Equal(["等待广告加载完成", "等待广告加载完成", "未加载", "广告未加载"], _toast.Shown);
        Assert.Contains("GDT: 等待广告加载完成", world.Lines);

        // Sets the static flag by hand in place of a listener call; the ad object already exists
        // from the start-up load.
        GDTFullScreen.isLoaded = true;
        sdk.ShowFullScreenAd("FullScreen_Global");
        Assert.True(sdk.IsFullScreenAdReady());
        Assert.Contains("  ShowFullScreenAd", _network.Calls);
        // Showing leaves the flag set, so this load is what makes the ad unready again.
        sdk.LoadFullScreenAd();
        Assert.False(sdk.IsFullScreenAdReady());
    }

    /// <summary>
    /// Blocks until the action ends, so its listener calls are complete before the next statement.
    /// An exception inside it reaches the test wrapped in an AggregateException.
    /// </summary>
    private static void OnNetworkThread(Action action) => Task.Run(action).Wait();

    /// <summary>The shipped set-up with the fake network, one second after start: the GDT adapter is chosen.</summary>
    private AdsWorld Started(out GDTSDK sdk)
    {
        var world = new AdsWorld(
            scene => AdsSetup.AddTo(scene, _network, _toast, new DesktopDeviceBridge(scene.Runtime)),
            [new("Ads:Debug", "true")]);
        // These frames let start-up choose the adapter and make its first two loads. The type
        // check then fails here, not later in a test, if another adapter was chosen. The caller
        // must dispose the returned world.
        world.Run(6);
        sdk = Assert.IsType<GDTSDK>(SdkManager.Instance!.adsSdk);
        return world;
    }
}
