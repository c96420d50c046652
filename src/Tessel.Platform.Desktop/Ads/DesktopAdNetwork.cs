using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Game.Platform;

namespace Tessel.Platform.Desktop.Ads;

/// <summary>
/// The desktop stand-in for the ad network. Loads fill after <see cref="DesktopAdNetworkOptions.LoadDelay"/> (game
/// time in lockstep runs, where callbacks land at frame boundaries) and every listener callback runs on the
/// network's own thread; an empty, unknown or wrong-kind placement id fails
/// through the error callback. Shows are overlay ads on the UI's modal layer. Create and call on the main thread.
/// </summary>
public sealed class DesktopAdNetwork : IAdNetwork, IDisposable
{
    private readonly Dictionary<string, DesktopAdPlacement> _placements;
    private readonly SplashDeadlines _splashDeadlines = new();
    private readonly HashSet<string> _appIds;
    private volatile string? _appId;

    public DesktopAdNetwork(Runtime runtime, DesktopAdNetworkOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        Options = options ?? new DesktopAdNetworkOptions();
        _placements = Options.Placements.ToDictionary(p => p.PlacementId, StringComparer.Ordinal);
        _appIds = new HashSet<string>(Options.AppIds, StringComparer.Ordinal);
        Thread = new NetworkThread(runtime.Log, runtime.LockstepBackgroundWork ? runtime : null);
        runtime.AddSystem(_splashDeadlines);
    }

    public DesktopAdNetworkOptions Options { get; }

    /// <summary>The application id of the last successful initialisation; null before.</summary>
    public string? AppId => _appId;

    /// <summary>Managed id of the thread the listeners are called on.</summary>
    public int ListenerThreadId => Thread.ManagedThreadId;

    internal Runtime Runtime { get; }

    internal NetworkThread Thread { get; }

    public void Initialize(string appId)
    {
        if (appId is not null && _appIds.Contains(appId))
        {
            _appId = appId;
        }
        else
        {
            Runtime.Log.Warning($"Ad network: unknown application id '{LogText.Outside(appId)}'; loads will fail.");
        }
    }

    public IRewardVideoAd CreateRewardVideoAd(string placementId) => new DesktopRewardVideoAd(this, placementId);

    public IUnifiedInterstitialAd CreateUnifiedInterstitialAd(string placementId) => new DesktopUnifiedInterstitialAd(this, placementId);

    public ISplashAd CreateSplashAd(string placementId) => new DesktopSplashAd(this, placementId);

    public void Dispose() => Thread.Dispose();

    /// <summary>Checks <paramref name="splash"/>'s fetch delay every frame until it is shown, failed or given up. Main thread.</summary>
    internal void WatchSplash(DesktopSplashAd splash) => _splashDeadlines.Add(splash);

    /// <summary>Why a load of <paramref name="placementId"/> for <paramref name="kind"/> fails, or null when it fills.</summary>
    internal AdError? CheckLoad(string? placementId, DesktopAdKind kind, out DesktopAdPlacement? placement)
    {
        placement = null;
        if (_appId is null)
        {
            return AdErrorCodes.NotInitializedError();
        }

        if (string.IsNullOrEmpty(placementId))
        {
            return AdErrorCodes.EmptyPlacementError();
        }

        if (!_placements.TryGetValue(placementId, out var known))
        {
            return AdErrorCodes.UnknownPlacementError(placementId);
        }

        if (known.Kind != kind)
        {
            return AdErrorCodes.WrongKindError(placementId, known.Kind);
        }

        placement = known;
        return null;
    }
}
