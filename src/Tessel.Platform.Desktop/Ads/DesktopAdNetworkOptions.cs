namespace Tessel.Platform.Desktop.Ads;

/// <summary>What the desktop ad network knows and how long its steps take.</summary>
public sealed record DesktopAdNetworkOptions
{
    /// <summary>The application id of the bundled ad configuration's media record 4.</summary>
    public const string DefaultAppId = "1207000004";

    /// <summary>Application ids the network accepts.</summary>
    public IReadOnlyList<string> AppIds { get; init; } = [DefaultAppId];

    /// <summary>Placements the network fills: those of the bundled ad configuration's media record 4.</summary>
    public IReadOnlyList<DesktopAdPlacement> Placements { get; init; } =
    [
        new("8010000001", DesktopAdKind.Splash, 800, "B"),
        new("8010000002", DesktopAdKind.UnifiedInterstitial, 600, "C"),
        new("8010000003", DesktopAdKind.UnifiedInterstitial, 900, "B"),
        new("8010000004", DesktopAdKind.RewardVideo, 1500, "A"),
    ];

    /// <summary>Time from a load to its result: wall-clock in the window, unscaled game time in lockstep runs.</summary>
    public TimeSpan LoadDelay { get; init; } = TimeSpan.FromSeconds(0.3);

    /// <summary>Real seconds a rewarded video runs before it counts as watched.</summary>
    public float RewardVideoSeconds { get; init; } = 5f;

    /// <summary>Real seconds a full-screen video runs before it reports completion.</summary>
    public float FullScreenVideoSeconds { get; init; } = 5f;

    /// <summary>Real seconds a splash stays before it closes by itself.</summary>
    public float SplashSeconds { get; init; } = 3f;
}
