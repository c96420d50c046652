using Tessel.Game.Ads;

namespace Tessel.Game.Platform;

/// <summary>
/// The platform services the games call (login, ad network, toast, device bridge), handed to the scene builders
/// by the app. Each platform fills in its own stand-ins; a missing service turns its feature off.
/// </summary>
public sealed record GameServices
{
    /// <summary>The login and age-compliance service; without one the login gate stays shut.</summary>
    public ILoginSdk? Login { get; init; }

    /// <summary>The ad network; without it, or without a toast and a device bridge, the app runs without ads.</summary>
    public IAdNetwork? AdNetwork { get; init; }

    public IToast? Toast { get; init; }

    public IDeviceBridge? DeviceBridge { get; init; }

    /// <summary>Makes the analytics adapter for the ad manager's object (a fresh component each time it is built).</summary>
    public Func<GameAnalyticsBase>? CreateAnalytics { get; init; }
}
