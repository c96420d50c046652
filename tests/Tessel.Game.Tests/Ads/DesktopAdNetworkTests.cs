/*
 * Runs the desktop ad network inside a headless game, from single loads up to the complete login
 * scene set-up. A test creates an ad, gives it a listener and loads it; the network reports on its
 * own listener thread, so tests wait for calls to appear in a queue. Showing an ad adds a
 * DesktopAdOverlay to the modal layer, and its time passes only as the test steps frames.
 * LoadedRewardVideo does the common start for tests that begin with an ad ready to show. The class
 * runs alone because AdsWorld resets process-wide statics.
 */
using System.Collections.Concurrent;
using Tessel.AdConfig;
using Tessel.Engine.Objects;
using Tessel.Engine.UI;
using Tessel.Game.Ads;
using Tessel.Game.Ads.Adapter;
using Tessel.Game.Ads.Config;
using Tessel.Game.Platform;
using Tessel.Platform.Desktop;
using Tessel.Platform.Desktop.Ads;

namespace Tessel.Game.Tests.Ads;

[Collection(AdsStatics.Name)]
public sealed class DesktopAdNetworkTests
{
    /// <summary>
    /// Loads land after 20 ms, and a video of 1 s is watched to the end within 60 frames of 1/60 s.
    /// </summary>
    private static readonly DesktopAdNetworkOptions Quick = new() { LoadDelay = TimeSpan.FromMilliseconds(20), RewardVideoSeconds = 1f };

    /// <summary>
    /// The first four rows each break one thing: no placement, an unlisted one, one of another kind
    /// (the catalog's splash placement) and an application id that is not accepted. Code 0 marks
    /// the row that must fill.
    /// </summary>
    [Theory]
    [InlineData("1207000004", "", AdErrorCodes.EmptyPlacement)]
    [InlineData("1207000004", "8010009999", AdErrorCodes.UnknownPlacement)]
    [InlineData("1207000004", "8010000001", AdErrorCodes.WrongKind)]
    [InlineData("9999", "8010000004", AdErrorCodes.NotInitialized)]
    [InlineData("1207000004", "8010000004", 0)]
    public void A_load_fills_or_fails_on_the_network_thread(string appId, string placement, int expectedCode)
    {
        using var world = new AdsWorld(_ => { });
        using var network = new DesktopAdNetwork(world.Runtime, Quick);
        network.Initialize(appId);
        var listener = new RecordingRewardListener();
        var ad = network.CreateRewardVideoAd(placement);
        ad.SetListener(listener);

        ad.LoadAd();

        // The call arrives from another thread, so the test polls for it, for 5 s at most.
        Assert.True(SpinWait.SpinUntil(() => !listener.Calls.IsEmpty, TimeSpan.FromSeconds(5)));
        var (call, thread) = listener.Calls.First();
        Assert.Equal(expectedCode == 0 ? "OnAdLoaded" : $"OnError({expectedCode})", call);
        Assert.Equal(network.ListenerThreadId, thread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        // Price and level are there only after a fill; a failed load leaves 0 and an empty string.
        Assert.Equal(expectedCode == 0 ? 1500 : 0, ad.GetECPM());
        Assert.Equal(expectedCode == 0 ? "A" : "", ad.GetECPMLevel());
    }

    [Fact]
    public void In_lockstep_runs_a_load_lands_at_the_frame_its_delay_ends_in_game_time_whatever_the_wall_clock_says()
    {
        // The runtime is built directly because AdsWorld offers no way to turn on
        // LockstepBackgroundWork.
        var runtime = new Engine.Loop.Runtime(
            new Engine.Scenes.BuildList([new Engine.Scenes.SceneDefinition("T", _ => { })]),
            new Engine.Loop.RuntimeOptions { LockstepBackgroundWork = true });
        runtime.Scenes.LoadNow(0);
        using var network = new DesktopAdNetwork(runtime, new DesktopAdNetworkOptions { LoadDelay = TimeSpan.FromSeconds(0.3) });
        network.Initialize("1207000004");
        var listener = new RecordingRewardListener();
        var ad = network.CreateRewardVideoAd("8010000004");
        ad.SetListener(listener);
        ad.LoadAd();

        // Stays at -1 if no call lands within 30 frames, which then fails the range check.
        var landedAt = -1;
        for (var frame = 1; frame <= 30 && landedAt < 0; frame++)
        {
            runtime.Step(1f / 60f);
            if (frame == 2)
            {
                // Far more than the delay in real time: only game time counts.
                Thread.Sleep(400);
            }

            // Looks without waiting, straight after the step: a call that lagged behind its frame
            // by more than the rounding allows would miss the range.
            if (!listener.Calls.IsEmpty)
            {
                landedAt = frame;
            }
        }

        // 0.3 s of 1/60 s frames ends at frame 18, give or take the rounding of the sum.
        Assert.InRange(landedAt, 18, 19);
        var (call, thread) = Assert.Single(listener.Calls);
        Assert.Equal("OnAdLoaded", call);
        Assert.Equal(network.ListenerThreadId, thread);
    }

    /// <summary>
    /// A watched video reports completion and reward ahead of the close; one closed early reports
    /// neither, so nothing is paid out.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "OnAdShown", "OnAdExposured", "OnVideoCompleted", "OnRewarded", "OnAdClosed" })]
    [InlineData(false, new[] { "OnAdShown", "OnAdExposured", "OnAdClosed" })]
    public void A_rewarded_overlay_reports_completion_and_reward_before_the_close_only_when_watched_to_the_end(bool watch, string[] expected)
    {
        using var world = new AdsWorld(_ => { });
        using var network = new DesktopAdNetwork(world.Runtime, Quick);
        network.Initialize("1207000004");
        var listener = new RecordingRewardListener();
        var ad = network.CreateRewardVideoAd("8010000004");
        ad.SetListener(listener);
        ad.LoadAd();
        Assert.True(SpinWait.SpinUntil(() => !listener.Calls.IsEmpty, TimeSpan.FromSeconds(5)));
        // Drops the load's own call, so that the queue holds only what showing the ad reports.
        listener.Calls.Clear();

        ad.ShowAd();
        var overlay = Assert.Single(world.Runtime.FindObjectsOfType<DesktopAdOverlay>());
        Assert.Equal(UiSystem.ModalRootName, overlay.Transform.Parent!.SceneObject.Name);
        // 70 frames are about 1.17 s, past the end of the 1 s video. 20 frames are about 0.33 s,
        // short of the end but beyond the opening quarter second in which presses are ignored.
        world.Runtime.Run(watch ? 70 : 20, 1f / 60f);
        Assert.Equal(watch, overlay.IsFinished);
        var close = overlay.Transform.Find("Close")!.SceneObject;
        Assert.True(UiSystem.Of(world.Runtime).Click(close));
        world.Runtime.Run(1);

        Assert.True(SpinWait.SpinUntil(() => listener.Calls.Count == expected.Length, TimeSpan.FromSeconds(5)));
        Assert.Equal(expected, listener.Calls.Select(c => c.Call));
        Assert.True(overlay.SceneObject.IsDestroyed);
        // One load is good for one show: showing the same ad again reports an error and opens
        // nothing new to watch.
        ad.ShowAd();
        Assert.True(SpinWait.SpinUntil(() => listener.Calls.Count == expected.Length + 1, TimeSpan.FromSeconds(5)));
        Assert.Equal($"OnError({AdErrorCodes.NotLoaded})", listener.Calls.Last().Call);
    }

    [Fact]
    public void An_ad_shown_while_the_login_dialog_is_open_waits_until_the_dialog_is_answered()
    {
        using var folder = new Tessel.Testing.TemporaryFolder();
        using var world = new AdsWorld(_ => { });
        var login = new Tessel.Platform.Desktop.Login.DesktopLoginService(folder.PathOf("accounts.json"));
        login.Attach(world.Runtime);
        login.Init(new LoginCoreOptions { ClientId = "c" }, []);
        var ad = LoadedRewardVideo(world, out var network, out _);
        // An out variable cannot be declared with using, so this second name disposes the network.
        // Being declared after the world, it goes first, while the runtime still exists.
        using var networkScope = network;
        var pending = login.LoginAsync(["public_profile"]);
        world.Run(1);
        var ui = UiSystem.Of(world.Runtime);
        var dialog = ui.TopModal();
        Assert.Equal(Tessel.Platform.Desktop.Login.DesktopLoginService.DialogName, dialog?.Name);

        ad.ShowAd();
        // 30 frames of 0.25 s are 7.5 s, far longer than the video, so the zero elapsed time below
        // shows that a waiting ad does not play.
        world.Run(30);

        // The overlay already exists but is inactive, so the search has to include inactive
        // objects.
        var overlay = Assert.Single(world.Runtime.FindObjectsOfType<DesktopAdOverlay>(includeInactive: true));
        Assert.False(overlay.SceneObject.ActiveInHierarchy);
        Assert.Same(dialog, ui.TopModal());
        Assert.Equal(0f, overlay.ElapsedSeconds);

        // Cancelling answers the dialog: the login task ends as cancelled and the waiting ad
        // becomes the top modal.
        Assert.True(ui.Click(world.Runtime.FindByPath("ModalLayer/LoginDialog/Panel/Cancel")!));
        world.Run(2);

        Assert.True(overlay.SceneObject.ActiveInHierarchy);
        Assert.Same(overlay.SceneObject, ui.TopModal());
        Assert.True(pending.IsCanceled);
    }

    [Fact]
    public void While_a_rewarded_video_is_up_the_game_reads_no_keys_and_Escape_closes_the_ad_alone()
    {
        var escapes = 0;
        using var world = new AdsWorld(scene => scene.CreateObject("Game").Add(new EscapeCounter { Seen = () => escapes++ }));
        var ad = LoadedRewardVideo(world, out var network, out var listener);
        using var networkScope = network;
        ad.ShowAd();
        // One frame of 0.25 s uses up the opening quarter second, so the Escape below is not
        // ignored.
        world.Run(1);
        var overlay = Assert.Single(world.Runtime.FindObjectsOfType<DesktopAdOverlay>());
        var input = world.Runtime.Input;

        input.FeedKey(Engine.Input.Key.Escape, true);
        world.Run(1);
        // The key is released so that the press further down counts as a new one.
        input.FeedKey(Engine.Input.Key.Escape, false);
        world.Run(1);

        Assert.Equal(0, escapes);
        Assert.True(overlay.IsClosed);
        Assert.False(input.IsHeldByOverlay);
        Assert.True(SpinWait.SpinUntil(() => listener.Calls.Any(c => c.Call == "OnAdClosed"), TimeSpan.FromSeconds(5)));

        // With the ad gone the same key reaches the game again, which also proves that the counter
        // works and the zero above means something.
        input.FeedKey(Engine.Input.Key.Escape, true);
        world.Run(1);
        Assert.Equal(1, escapes);
    }

    // 1/60 s frames: the ad has been open 10 frames (about 167 ms) or 20 (about 333 ms) when it is pressed.
    [Theory]
    [InlineData("close button", 10, false)]
    [InlineData("close button", 20, true)]
    [InlineData("Escape", 10, false)]
    [InlineData("Escape", 20, true)]
    public void An_ad_ignores_presses_for_its_first_quarter_second(string press, int openFrames, bool closes)
    {
        using var world = new AdsWorld(_ => { });
        var ad = LoadedRewardVideo(world, out var network, out _);
        using var networkScope = network;
        ad.ShowAd();
        var overlay = Assert.Single(world.Runtime.FindObjectsOfType<DesktopAdOverlay>());
        world.Runtime.Run(openFrames, 1f / 60f);

        // Escape is only fed to the input here and needs a frame to be read, while Click acts on
        // the button directly.
        if (press == "Escape")
        {
            world.Runtime.Input.FeedKey(Engine.Input.Key.Escape, true);
            world.Runtime.Run(1, 1f / 60f);
        }
        else
        {
            UiSystem.Of(world.Runtime).Click(overlay.Transform.Find("Close")!.SceneObject);
        }

        // Even with the two extra frames of the Escape path, the short case ends at 12 frames, or
        // 0.2 s, still inside the quarter second.
        world.Runtime.Run(1, 1f / 60f);
        Assert.Equal(closes, overlay.IsClosed);
    }

    /// <summary>
    /// Returns a rewarded ad that is loaded but not shown, with the listener's queue emptied. The
    /// caller has to dispose the network.
    /// </summary>
    private static IRewardVideoAd LoadedRewardVideo(AdsWorld world, out DesktopAdNetwork network, out RecordingRewardListener listener)
    {
        network = new DesktopAdNetwork(world.Runtime, Quick);
        network.Initialize("1207000004");
        listener = new RecordingRewardListener();
        var ad = network.CreateRewardVideoAd("8010000004");
        ad.SetListener(listener);
        ad.LoadAd();
        // A lambda cannot capture an out parameter, so the queue is taken into a local first.
        var calls = listener.Calls;
        Assert.True(SpinWait.SpinUntil(() => !calls.IsEmpty, TimeSpan.FromSeconds(5)));
        calls.Clear();
        return ad;
    }

    /// <summary>
    /// Plays the part of game code that reads keys in its update.
    /// </summary>
    private sealed class EscapeCounter : Component
    {
        public Action? Seen { get; init; }

        public override void Update()
        {
            if (Input.GetKeyDown(Engine.Input.Key.Escape))
            {
                Seen?.Invoke();
            }
        }
    }

    [Fact]
    public async Task From_the_login_scene_the_set_up_fetches_the_configuration_loads_it_and_a_watched_video_pays_out()
    {
        // Covers the whole chain: the server's catalog, the request, the adapter's loads, the
        // splash, and a rewarded video whose result returns through the manager.
        await using var server = await AdConfigServer.StartAsync(Path.Combine(AppContext.BaseDirectory, "catalog.json"));
        DesktopAdNetwork? network = null;
        DesktopGameAnalytics? analytics = null;
        using var world = new AdsWorld(
            scene =>
            {
                network = new DesktopAdNetwork(scene.Runtime, Quick with { SplashSeconds = 1f });
                analytics = new DesktopGameAnalytics();
                AdsSetup.AddTo(scene, network, new DesktopToast(scene.Runtime), new DesktopDeviceBridge(scene.Runtime), analytics);
            },
            [new(AdRequestAndPlay.UrlSetting, server.BaseAddress.ToString()), new("Ads:SecretKey", "0123456789abcdef0123456789abcdef")]);
        // The network is created inside the scene callback, so it can be put under using only once
        // the world has been built.
        using (network)
        {
            Assert.True(world.RunUntil(() => GDTRewardVideo.isLoaded && GDTFullScreen.isLoaded, maxFrames: 3000));
            Assert.Equal("1207000004", network!.AppId);
            Assert.Contains(world.Lines, l => l.StartsWith("正在播放广告：Tessel---1207000004", StringComparison.Ordinal));
            // Waits until the splash has gone and its container is hidden; otherwise the search
            // for a single overlay below could find the splash as well.
            Assert.True(world.RunUntil(() => world.Runtime.FindObjectsOfType<DesktopAdOverlay>().Count == 0 && GDTSplash.container is { IsShown: false }, 600));

            var results = new List<bool>();
            SdkManager.Instance!.ShowAds(EAdsType.Rewards, EAdsPos.Reward_Revive, false, results.Add);
            var overlay = Assert.Single(world.Runtime.FindObjectsOfType<DesktopAdOverlay>());
            world.Runtime.Run(70, 1f / 60f);
            overlay.Close();

            // Frames are stepped while waiting, so that work due on the main thread can run.
            Assert.True(world.RunUntil(() => results.Count > 0));
            Assert.Equal([true], results);
            Assert.Contains(analytics!.RecentEvents, e => e.EventId == "Ads_Reward_Revive_Close");
            Assert.Contains(world.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Debug && e.Text == "Analytics event Ads_Rewards_Close");
            Assert.Equal("0123456789abcdef0123456789abcdef", GDTConstants.SecretKey);
            // The key taken from the settings must reach the constants yet appear in no log line.
            Assert.DoesNotContain(world.Lines, l => l.Contains(GDTConstants.SecretKey, StringComparison.Ordinal));
            Assert.True(world.Runtime.Settings.IsSecret(GDTConstants.ActionSetIdKey));
        }
    }

    [Fact]
    public void A_second_build_of_the_login_scene_removes_its_copy_and_keeps_the_first_manager()
    {
        var network = new FakeAdNetwork();
        using var world = new AdsWorld(scene => AdsSetup.AddTo(scene, network, new FakeToast(), new DesktopDeviceBridge(scene.Runtime)));
        world.Run(1);
        var first = SdkManager.Instance;

        // The world's constructor built the scene once; loading scene 0 again runs the same build
        // a second time while the first manager lives on.
        world.Runtime.Scenes.LoadScene(0);
        world.Run(8);

        Assert.Same(first, SdkManager.Instance);
        Assert.Single(world.Runtime.AllObjects(), o => o.Name == AdsSetup.ObjectName);
        Assert.Equal(2, network.Calls.Count(c => c == "Interstitial()"));
    }

    [Fact]
    public void The_toast_reaches_the_toast_layer_on_the_main_thread()
    {
        using var world = new AdsWorld(_ => { });
        IToast toast = new DesktopToast(world.Runtime);

        // Show is called off the main thread, and the toast is looked for only after a frame has
        // run.
        OtherThread.Run(() => toast.Show("等待广告加载完成"));
        world.Run(1);

        Assert.Equal("等待广告加载完成", Assert.Single(UiSystem.Of(world.Runtime).Toasts).Text);
    }

    private sealed class RecordingRewardListener : IRewardVideoAdListener
    {
        /// <summary>
        /// The network thread writes while the test thread reads, hence a concurrent queue. The
        /// thread id is kept with each call so that tests can check where it was made.
        /// </summary>
        public ConcurrentQueue<(string Call, int Thread)> Calls { get; } = new();

        public void OnAdLoaded() => Add("OnAdLoaded");

        /// <summary>
        /// Leaves no record, so the expected sequences need not account for this call.
        /// </summary>
        public void OnVideoCached()
        {
        }

        public void OnAdShown() => Add("OnAdShown");

        public void OnAdExposured() => Add("OnAdExposured");

        public void OnRewarded(IReadOnlyDictionary<string, string> rewardData) => Add("OnRewarded");

        public void OnAdClicked() => Add("OnAdClicked");

        public void OnVideoCompleted() => Add("OnVideoCompleted");

        public void OnAdClosed() => Add("OnAdClosed");

        public void OnError(AdError error) => Add($"OnError({error.ErrorCode})");

        private void Add(string call) => Calls.Enqueue((call, Environment.CurrentManagedThreadId));
    }
}
