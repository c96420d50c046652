using Tessel.AdConfig;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Storage;
using Tessel.Engine.UI;
using Tessel.Game.Ads;
using Tessel.Game.Ads.Adapter;
using Tessel.Game.Scenes;
using Tessel.Platform.Desktop;
using Tessel.Platform.Desktop.Ads;
using Tessel.Testing;

namespace Tessel.Game.Tests.Ads;

/// <summary>
/// The launch as the app runs it headless: the whole build list with the desktop platform, the bundled ad
/// configuration and lockstep network work, from the gate to a Lobby card's game.
/// </summary>
[Collection(AdsStatics.Name)]
public sealed class LaunchSplashTests : IAsyncLifetime
{
    private const float Step = 1f / 60f;
    private const int DodgeIndex = 4;
    private AdConfigServer? _server;

    public async Task InitializeAsync() =>
        _server = await AdConfigServer.StartAsync(Path.Combine(AppContext.BaseDirectory, "catalog.json"));

    public async Task DisposeAsync()
    {
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }
    }

    // Log in at the given frame (0: a returning player, who never sees the dialog). The splash loads at about 1.1 s:
    // frame 30 answers the dialog before it, frame 120 while it waits behind the dialog, frame 400 after its fetch delay.
    [Theory]
    [InlineData(0, true)]
    [InlineData(30, true)]
    [InlineData(120, true)]
    [InlineData(400, false)]
    public void The_splash_shows_over_the_gate_or_is_dropped_and_a_card_clicked_100_ms_after_the_Lobby_opens_its_game(int loginFrame, bool splashSeen)
    {
        using var folder = new TemporaryFolder();
        if (loginFrame == 0)
        {
            using var first = new Launch(folder.FullPath, _server!, "Login:Dialog=accept");
            first.StepUntil(() => first.ActiveIndex == GameScenes.LobbyIndex, 1200);
        }

        using var run = new Launch(folder.FullPath, _server!);
        var sawSplash = false;
        var lobbyFrame = -1;
        for (var frame = 1; frame <= 1200 && lobbyFrame < 0; frame++)
        {
            if (frame == loginFrame)
            {
                Assert.True(UiSystem.Of(run.Runtime).Click(run.Runtime.FindByPath("ModalLayer/LoginDialog/Panel/LogIn")!));
            }

            run.Step();
            sawSplash |= run.SplashOnScreen;
            if (run.ActiveIndex == GameScenes.LobbyIndex)
            {
                lobbyFrame = frame;
            }
        }

        Assert.True(lobbyFrame > 0, "The Lobby never opened.");
        Assert.Equal(splashSeen, sawSplash);
        var drops = run.Log.Entries.Count(e => e.Text.StartsWith("Ad network: splash 8010000001 dropped", StringComparison.Ordinal));
        Assert.Equal(splashSeen ? 0 : 1, drops);
        if (!splashSeen)
        {
            // Dropped before the player logged in: nothing stands between the log-in and the Lobby.
            Assert.InRange(lobbyFrame - loginFrame, 1, 10);
        }

        // 100 ms after the Lobby appears, a card click lands in its game; no ad ever opened over the Lobby.
        for (var i = 0; i < 6; i++)
        {
            run.Step();
            Assert.False(run.AnyAdOnScreen, "An ad opened over the Lobby.");
        }

        var card = run.Runtime.FindByPath("Canvas/" + LobbyScene.EntriesName)!.Transform.GetChild(DodgeIndex).SceneObject;
        Assert.True(UiSystem.Of(run.Runtime).Click(card));
        run.Step(2);
        Assert.Equal(DodgeIndex, run.ActiveIndex);
        Assert.False(LaunchSplashHold.MayShowSplash);
    }

    [Fact]
    public void A_splash_waiting_behind_the_dialog_is_dropped_at_its_fetch_delay_once_and_never_shows_after_the_dialog()
    {
        using var folder = new TemporaryFolder();
        using var run = new Launch(folder.FullPath, _server!);
        var errors = new List<double>();
        run.StepUntil(() => GDTSplash.isLoaded, 600);
        Assert.True(GDTSplash.isLoaded);
        var loadedAt = run.Runtime.Time.UnscaledTime;
        Assert.False(run.SplashOnScreen);
        var drop = run.StepUntil(() => run.Log.Entries.Any(e => e.Text.Contains("dropped", StringComparison.Ordinal)), 600);

        // Loaded 0.3 s after its load began, dropped 3 s after that begin, to the frame.
        Assert.InRange(drop.Time - loadedAt, 2.7 - Step, 2.7 + Step);
        var line = Assert.Single(run.Log.Entries, e => e.Text.Contains("dropped", StringComparison.Ordinal)).Text;
        Assert.Contains($"error {AdErrorCodes.FetchTimeout}: The splash was not shown within its fetch delay", line, StringComparison.Ordinal);
        Assert.DoesNotContain(run.Runtime.FindObjectsOfType<DesktopAdOverlay>(includeInactive: true), o => !o.IsDestroyed && !o.SceneObject.IsDestroying);

        Assert.True(UiSystem.Of(run.Runtime).Click(run.Runtime.FindByPath("ModalLayer/LoginDialog/Panel/LogIn")!));
        run.StepUntil(() => run.ActiveIndex == GameScenes.LobbyIndex, 60);
        run.Step(300);
        Assert.False(run.AnyAdOnScreen);
        Assert.Single(run.Log.Entries, e => e.Text.Contains("dropped", StringComparison.Ordinal));
    }

    /// <summary>One headless app run over a data folder.</summary>
    private sealed class Launch : IDisposable
    {
        private readonly DesktopPlatform _platform;

        public Launch(string dataDirectory, AdConfigServer server, params string[] settings)
        {
            ResetStatics();
            Log = new Log();
            DesktopPlatform? platform = null;
            Runtime = new Runtime(
                r =>
                {
                    platform = new DesktopPlatform(r, dataDirectory);
                    return GameScenes.Create(platform.Services);
                },
                new RuntimeOptions
                {
                    Log = Log,
                    Store = new KeyValueStore(Path.Combine(dataDirectory, KeyValueStore.DefaultFileName), Log),
                    Settings = new SettingsBuilder(Log)
                        .WithSetPairs([$"AdConfig:Url={server.BaseAddress}", .. settings])
                        .Build(),
                    LockstepBackgroundWork = true,
                });
            _platform = platform!;
            Runtime.Scenes.LoadNow(GameScenes.LoginIndex);
        }

        public Runtime Runtime { get; }

        public Log Log { get; }

        public int ActiveIndex => Runtime.Scenes.ActiveScene?.BuildIndex ?? -1;

        /// <summary>The splash is in front of the player (not put aside behind the dialog).</summary>
        public bool SplashOnScreen => OnScreen().Any(o => o.Name == "SplashAd");

        public bool AnyAdOnScreen => OnScreen().Any();

        public void Step(int frames = 1) => Runtime.Run(frames, LaunchSplashTests.Step);

        /// <summary>Steps until <paramref name="done"/> holds (or the bound), then says when.</summary>
        public (int Frames, double Time) StepUntil(Func<bool> done, int maxFrames)
        {
            var frames = 0;
            while (!done() && frames < maxFrames)
            {
                Step();
                frames++;
            }

            return (frames, Runtime.Time.UnscaledTime);
        }

        public void Dispose()
        {
            Runtime.Quit();
            _platform.Dispose();
            ResetStatics();
        }

        private IEnumerable<Engine.Objects.SceneObject> OnScreen() =>
            Runtime.FindObjectsOfType<DesktopAdOverlay>().Where(o => !o.IsClosed && o.SceneObject.ActiveInHierarchy).Select(o => o.SceneObject);

        private static void ResetStatics()
        {
            SdkManager.Instance = null;
            LaunchSplashHold.Instance = null;
            GDTSplash.isLoaded = false;
            GDTSplash.container = null;
            GDTRewardVideo.isLoaded = false;
            GDTFullScreen.isLoaded = false;
        }
    }
}
