using Tessel.Game.Platform;

namespace Tessel.Game.Ads.Adapter;

/// <summary>
/// Bridge to the ad network's native view manager: containers for ads and showing them on the current activity.
/// On the desktop the bridge maps to the in-window overlay layer. Main thread.
/// </summary>
public static class AndroidDemoUtils
{
    /// <summary>The current activity, taken from the bridge once and cached.</summary>
    public static IAdActivity? activity;

    private static IDeviceBridge? s_bridge;

    /// <summary>Sets the device bridge; the cached activity is taken afresh from it.</summary>
    public static void Use(IDeviceBridge? bridge)
    {
        s_bridge = bridge;
        activity = null;
    }

    public static IAdActivity? GetActivity()
    {
        if (activity is null && s_bridge is not null)
        {
            activity = s_bridge.GetCurrentActivity();
        }

        return activity;
    }

    /// <summary>A new frame layout from the view manager; null without a bridge.</summary>
    public static IAdContainer? NewAdContainer()
    {
        var current = GetActivity();
        return s_bridge is not null && current is not null ? s_bridge.GetAdViewManager().NewFrameLayout(current) : null;
    }

    public static void ShowView(IAdContainer? view, bool isWrapContent)
    {
        var current = GetActivity();
        if (s_bridge is not null && current is not null && view is not null)
        {
            s_bridge.GetAdViewManager().ShowAdView(current, view, isWrapContent);
        }
    }

    public static void ShowBannerView(IAdContainer? view)
    {
        var current = GetActivity();
        if (s_bridge is not null && current is not null && view is not null)
        {
            s_bridge.GetAdViewManager().ShowBannerAdView(current, view);
        }
    }
}
