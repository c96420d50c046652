namespace Tessel.Platform.Desktop.Ads;

/// <summary>Which ad object a placement of the desktop network serves.</summary>
public enum DesktopAdKind
{
    Splash,
    UnifiedInterstitial,
    RewardVideo,
}
