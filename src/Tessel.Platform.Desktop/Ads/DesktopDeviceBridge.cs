using Tessel.Engine.Loop;
using Tessel.Game.Platform;

namespace Tessel.Platform.Desktop.Ads;

/// <summary>The device bridge on the desktop: the window stands for the activity, ad views go on the UI's modal layer.</summary>
public sealed class DesktopDeviceBridge(Runtime runtime) : IDeviceBridge
{
    private readonly DesktopActivity _activity = new();
    private readonly DesktopAdViewManager _viewManager = new(runtime);

    public IAdActivity GetCurrentActivity() => _activity;

    public IAdViewManager GetAdViewManager() => _viewManager;
}
