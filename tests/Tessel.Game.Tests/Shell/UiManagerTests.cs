/*
 * Plays UiManager through a game over and a restart in a small two-scene runtime, checking what is
 * shown and which ads are asked for. The tests start from OpenGame, which clears the static ad
 * hooks, builds a "Game" scene with a hidden panel and, when given a RecordingAds, wires it in as
 * the ad network. RecordingAds writes each show request into a journal together with the panel's
 * state at that moment, so the order of panel and ads can be read afterwards.
 */
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Game.Ads;
using Tessel.Game.Ads.Adapter;
using Tessel.Game.Shell;

namespace Tessel.Game.Tests.Shell;

/// <summary>
/// UiManager.instance, SdkManager.Instance and the GameOverAds hooks are static. xUnit runs the
/// classes of one collection one after another, so they cannot overwrite each other's values
/// midway.
/// </summary>
[Collection(ShellStatics.Name)]
public class UiManagerTests
{
    [Fact]
    public void GameOver_shows_the_panel_then_asks_for_the_forced_ad_then_the_reward()
    {
        var ads = new RecordingAds();
        var (runtime, manager, panel) = OpenGame(ads);
        // The panel exists only once OpenGame has loaded the scene, so it is handed over here.
        // Left null, every entry would read "panel hidden".
        ads.Panel = panel;
        runtime.Step(ShellRuntime.Step);

        manager.GameOver();

        Assert.NotEmpty(ads.Journal);
        // Only the first and last entries are pinned, so other requests may come between them.
        Assert.Equal("fullscreen FullScreen_Global, panel shown", ads.Journal[0]);
        Assert.Equal("reward adid, panel shown", ads.Journal[^1]);
    }

    [Fact]
    public void A_repeated_GameOver_repeats_the_ad_requests()
    {
        var ads = new RecordingAds();
        var (runtime, manager, panel) = OpenGame(ads);
        ads.Panel = panel;
        runtime.Step(ShellRuntime.Step);

        manager.GameOver();
        // The journal's length after one call is the baseline that the second call must exceed.
        var first = ads.Journal.Count;
        manager.GameOver();

        Assert.True(panel.ActiveSelf);
        Assert.Equal(2, ads.Journal.Count(e => e.StartsWith("reward", StringComparison.Ordinal)));
        Assert.True(ads.Journal.Count > first);
    }

    [Fact]
    public void Without_an_ad_manager_GameOver_only_shows_the_panel()
    {
        var (_, manager, panel) = OpenGame(ads: null);

        manager.GameOver();

        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void The_creation_hook_makes_the_newest_panel_the_single_instance()
    {
        var (runtime, first, _) = OpenGame(ads: null);
        Assert.Same(first, UiManager.instance);

        var scene = Assert.Single(runtime.Scenes.LoadedScenes);
        // No frame runs between Add and the check, so the static instance has to change during Add
        // itself.
        var second = scene.CreateObject("Second UI").Add(new UiManager());

        Assert.Same(second, UiManager.instance);
    }

    [Fact]
    public void ReStart_reloads_the_active_scene_alone_and_hides_the_panel()
    {
        var (runtime, manager, panel) = OpenGame(ads: null);
        // The second scene is loaded alongside the first, so the single scene left below shows
        // that the restart dropped it.
        runtime.Scenes.LoadNow(1, LoadSceneMode.Additive);
        var before = runtime.Scenes.ActiveScene;
        manager.GameOver();

        manager.ReStart();
        // Checked on the old panel before the next frame: ReStart has to hide it itself, since the
        // reload builds another panel.
        Assert.False(panel.ActiveSelf);
        runtime.Step(ShellRuntime.Step);

        var after = Assert.Single(runtime.Scenes.LoadedScenes);
        Assert.Equal("Game", after.Name);
        Assert.NotSame(before, after);
        // The reload runs the scene's builder again, which gives a new manager with its own hidden
        // panel.
        var fresh = Assert.IsType<UiManager>(UiManager.instance);
        Assert.NotSame(manager, fresh);
        Assert.False(Assert.IsType<SceneObject>(fresh.gameOverUI).ActiveSelf);
    }

    /// <summary>
    /// Null ads leave the scene without an SdkManager. The builder assigns the captured locals
    /// again on a reload, but the returned tuple keeps the first manager and panel.
    /// </summary>
    private static (Tessel.Engine.Loop.Runtime Runtime, UiManager Manager, SceneObject Panel) OpenGame(RecordingAds? ads)
    {
        // An ad manager of an earlier test may still be wired in.
        SdkManager.Instance = null;
        GameOverAds.ShowGlobalFullscreenVideo = null;
        GameOverAds.ShowReward = null;
        UiManager? manager = null;
        SceneObject? panel = null;
        var runtime = ShellRuntime.Open(
            new SceneDefinition("Game", scene =>
            {
                if (ads is not null)
                {
                    // No interval, so the forced ad is due at any time after the start.
                    scene.CreateObject("SDK").Add(new SdkManager { globalFullscreenTime = 0f, exTime = 0f, adsSdk = ads });
                    scene.CreateObject("Adapter").Add(ads);
                }

                var ui = scene.CreateObject("UI");
                panel = new SceneObject("Game Over");
                panel.Transform.SetParent(ui.Transform);
                panel.SetActive(false);
                manager = ui.Add(new UiManager { gameOverUI = panel });
            }),
            ShellRuntime.Empty("Other"));
        // The locals are set inside the builder callback, so a load that never ran it fails here
        // with a clear message.
        return (runtime,
            manager ?? throw new InvalidOperationException("The game scene built no panel."),
            panel ?? throw new InvalidOperationException("The game scene built no panel."));
    }

    /// <summary>An ad network that always has every kind ready and notes each show.</summary>
    private sealed class RecordingAds : AdsSDKBase
    {
        public List<string> Journal { get; } = [];

        public SceneObject? Panel { get; set; }

        public override bool IsFullScreenAdReady() => true;

        public override bool IsInterstitialAdReady() => true;

        public override bool IsRewardAdReady() => true;

        public override void ShowFullScreenAd(string pos) => Note("fullscreen " + pos);

        public override void ShowInterstitialAd(string pos) => Note("interstitial " + pos);

        public override void ShowRewardAd(string pos) => Note("reward " + pos);

        /// <summary>
        /// The pattern also fails on a null Panel, which therefore reads as hidden. A typical entry
        /// is "reward adid, panel shown".
        /// </summary>
        private void Note(string entry) => Journal.Add(entry + (Panel is { ActiveSelf: true } ? ", panel shown" : ", panel hidden"));
    }
}
