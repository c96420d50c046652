using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Game.Ads.Adapter;
using Tessel.Game.Scenes;

namespace Tessel.Game.Ads;

/// <summary>
/// Keeps the player on the gate while the launch splash may still come: from the ad start-up until the splash has
/// closed, or its fetch delay has passed without it on screen, or no splash load began in time. A Lobby load asked
/// for meanwhile waits (<see cref="LoadWhenDone"/>), so the splash opens over the gate and never over the Lobby or a
/// game; once the hold is over no splash shows in this run. Lives on the ad manager's object. Main thread.
/// </summary>
public sealed class LaunchSplashHold : Component
{
    /// <summary>The hold of the live ad manager; null before the gate has built one.</summary>
    public static LaunchSplashHold? Instance;

    /// <summary>The splash's fetch delay, in seconds from its load: the longest a splash not on screen is waited for.</summary>
    public float fetchDelaySeconds = 3f;

    /// <summary>Seconds from the ad start-up within which the splash's load must begin: the ads' 1 s start plus the fetch delay.</summary>
    public float loadStartSeconds = 4f;

    public SdkManager? manager;

    public GDTSplash? splash;

    private double _startedSeconds;
    private double _loadStartedSeconds;
    private object? _loadingAd;
    private bool _wasShown;
    private int _waitingScene = -1;

    /// <summary>True while the gate keeps the player: the launch splash is on screen or may still come.</summary>
    public bool IsHolding { get; private set; }

    /// <summary>Build index of the scene that loads once the hold is over; -1 for none.</summary>
    public int WaitingScene => _waitingScene;

    /// <summary>A splash may open now: no hold was ever built (no gate ran), or the launch is still on.</summary>
    public static bool MayShowSplash => Instance is not { IsDestroyed: false } hold || hold.IsHolding;

    public override void Start()
    {
        if (manager is null || SdkManager.Instance != manager)
        {
            return;
        }

        Instance = this;
        _startedSeconds = Time.UnscaledTime;
        IsHolding = !manager.isSkipAd;
    }

    public override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Loads <paramref name="buildIndex"/> now, or once the hold is over while the player is still on the gate.</summary>
    public static void LoadWhenDone(Runtime runtime, int buildIndex)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Instance is { IsDestroyed: false, IsHolding: true } hold && hold.Runtime == runtime)
        {
            hold._waitingScene = buildIndex;
            return;
        }

        runtime.Scenes.LoadScene(buildIndex);
    }

    public override void Update()
    {
        if (!IsHolding)
        {
            return;
        }

        var now = Time.UnscaledTime;
        if (splash?.ad is { } ad && !ReferenceEquals(ad, _loadingAd))
        {
            _loadingAd = ad;
            _loadStartedSeconds = now;
        }

        // Read after the frame's dialog rule has put a waiting splash aside, so "shown" means in front of the player.
        var shown = GDTSplash.container is { IsShown: true };
        _wasShown |= shown;
        var holds = _loadingAd is null
            ? now - _startedSeconds < loadStartSeconds
            : shown || (!_wasShown && now - _loadStartedSeconds < fetchDelaySeconds);
        if (!holds)
        {
            Release();
        }
    }

    private void Release()
    {
        IsHolding = false;
        var waiting = _waitingScene;
        _waitingScene = -1;

        // The player may have left the gate another way meanwhile (a test, a command line scene): that stands.
        if (waiting >= 0 && Runtime.Scenes.ActiveScene is { BuildIndex: GameScenes.LoginIndex })
        {
            Runtime.Scenes.LoadScene(waiting);
        }
    }
}
