using System.Globalization;
using Tessel.Engine.UI;
using Tessel.Game.Platform;
using Tessel.Game.Shell.Strings;

namespace Tessel.Platform.Desktop.Ads;

/// <summary>
/// A splash of the desktop network: an overlay in the given container that ticks each second and closes by itself.
/// A splash is a launch ad: one not on screen when its fetch delay has passed since its load started (still loading,
/// or waiting behind a dialog) is given up, reported once through <see cref="ISplashAdListener.OnError"/>, and never
/// shown later. Main thread, except the listener calls, which run on the network's thread.
/// </summary>
internal sealed class DesktopSplashAd(DesktopAdNetwork network, string placementId)
    : DesktopAd(network, placementId, DesktopAdKind.Splash), ISplashAd
{
    private ISplashAdListener? _listener;
    private TimeSpan? _fetchDelay;
    private double _loadStartedSeconds;
    private bool _watched;
    private volatile bool _failed;
    private DesktopAdOverlay? _overlay;
    private DesktopAdContainer? _container;

    public void SetListener(ISplashAdListener listener) => _listener = listener;

    public void SetFetchDelay(int fetchDelayMilliseconds) => _fetchDelay = TimeSpan.FromMilliseconds(fetchDelayMilliseconds);

    public void LoadFullScreenAd() => Preload();

    public void Preload()
    {
        var listener = _listener;
        _failed = false;
        _loadStartedSeconds = Network.Runtime.Time.UnscaledTime;
        if (_fetchDelay is not null && !_watched)
        {
            _watched = true;
            Network.WatchSplash(this);
        }

        StartLoad(() => listener?.OnAdLoaded(), error =>
        {
            _failed = true;
            listener?.OnError(error);
        });
    }

    public void ShowFullScreenAd(IAdContainer container)
    {
        var listener = _listener;
        if (container is not DesktopAdContainer desktop)
        {
            throw new ArgumentException("The desktop network shows splashes only in its own containers.", nameof(container));
        }

        if (!TryTakeForShow(error => listener?.OnError(error)))
        {
            return;
        }

        var overlay = DesktopAdOverlay.Create(
            desktop.SceneObject.Transform,
            "SplashAd",
            AdsStrings.Splash,
            new DesktopAdOverlay
            {
                durationSeconds = Network.Options.SplashSeconds,
                closeWhenFinished = true,
                // The close button works at once, so the line says when it goes by itself, not when it may be skipped.
                countdownText = AdsStrings.ClosesIn,
            });
        overlay.Ticked = left => Report(() => listener?.OnAdTick(left));
        overlay.Closed = () =>
        {
            desktop.Close();
            Report(() => listener?.OnAdClosed());
        };
        _overlay = overlay;
        _container = desktop;
        Report(() =>
        {
            listener?.OnAdShown();
            listener?.OnAdExposured();
        });
    }

    /// <summary>
    /// Checks the fetch delay; true while the splash is still to be watched. Once its delay has passed, a splash on
    /// screen runs its course and one that is not is given up. Main thread, once a frame.
    /// </summary>
    internal bool CheckFetchDelay()
    {
        if (_fetchDelay is not { } delay || _failed)
        {
            _watched = false;
            return false;
        }

        var now = Network.Runtime.Time.UnscaledTime;
        if (now - _loadStartedSeconds < delay.TotalSeconds)
        {
            return true;
        }

        _watched = false;
        if (IsOnScreen())
        {
            return false;
        }

        GiveUp();
        _container?.Close();
        _overlay?.Withdraw();
        _overlay = null;
        _container = null;
        var error = AdErrorCodes.FetchTimeoutError();
        Network.Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Ad network: splash {PlacementId} dropped at {now:F2} s of game time, {delay.TotalMilliseconds:F0} ms after its load started (error {error.ErrorCode}: {error.ErrorMessage})."));
        var listener = _listener;
        Report(() => listener?.OnError(error));
        return false;
    }

    // On screen: opened and seen, or up in front of the player now (a dialog answered this frame brought it back).
    private bool IsOnScreen() => _overlay is { } overlay
        && (overlay.HasShown || (!overlay.IsDestroyed && overlay.SceneObject.ActiveInHierarchy && !DialogsFirst.IsDialogOpen(UiSystem.Of(Network.Runtime))));
}
