/*
 * Pairs each failure's numeric code with a factory that builds the AdError carrying it. CheckLoad
 * returns the first four when a load cannot fill, TryTakeForShow reports NotLoaded, and a splash's
 * per-frame deadline check reports FetchTimeout.
 */
using Tessel.Game.Platform;

namespace Tessel.Platform.Desktop.Ads;

/// <summary>The failures the desktop ad network reports through its listeners' error callback.</summary>
public static class AdErrorCodes
{
    public const int NotInitialized = 4001;
    public const int EmptyPlacement = 4002;
    public const int UnknownPlacement = 4003;
    public const int WrongKind = 4004;
    public const int NotLoaded = 4005;
    public const int FetchTimeout = 4006;

    internal static AdError NotInitializedError() => new(NotInitialized, "The ad network is not initialised with a known application id");

    internal static AdError EmptyPlacementError() => new(EmptyPlacement, "No placement id");

    internal static AdError UnknownPlacementError(string id) => new(UnknownPlacement, $"Unknown placement id '{id}'");

    /// <summary>
    /// The kind is the placement's own, not the requested one: loading 8010000004 as a splash gives
    /// "serves RewardVideo ads".
    /// </summary>
    internal static AdError WrongKindError(string id, DesktopAdKind kind) => new(WrongKind, $"Placement '{id}' serves {kind} ads");

    internal static AdError NotLoadedError() => new(NotLoaded, "No ad loaded, or the loaded ad was already shown");

    internal static AdError FetchTimeoutError() => new(FetchTimeout, "The splash was not shown within its fetch delay");
}
