namespace Tessel.Game.Platform;

/// <summary>The bridge to the device's native side: the current activity and the ad network's view manager.</summary>
public interface IDeviceBridge
{
    IAdActivity GetCurrentActivity();

    /// <summary>The view manager singleton of the ad network's native support code.</summary>
    IAdViewManager GetAdViewManager();
}
