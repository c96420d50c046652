using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Game.Ads.Adapter;
using Tessel.Game.Ads.Config;
using Tessel.Game.Platform;

namespace Tessel.Game.Ads;

/// <summary>
/// Builds the ad manager's object into a scene: the <see cref="SdkManager"/>, kept across loads, with one child
/// per <see cref="EAdsChannel"/> up to the GDT adapter on child 0, the configuration request for media 4 and the
/// start-up that calls <see cref="SdkManager.InitGA"/> once, and the hold that keeps the gate while the launch splash may come. A second build (the scene loaded again) removes itself.
/// </summary>
public static class AdsSetup
{
    public const string ObjectName = "SdkManager";

    /// <summary>Setting that turns on the ad manager's and the adapter's debug lines.</summary>
    public const string DebugSetting = "Ads:Debug";

    /// <summary>The media id of this app in the ad configuration.</summary>
    public const int RequestId = 4;

    /// <param name="analytics">An analytics adapter to attach, not yet on any object; none drops the events.</param>
    public static SdkManager AddTo(Scene scene, IAdNetwork network, IToast toast, IDeviceBridge device, GameAnalyticsBase? analytics = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(network);
        ArgumentNullException.ThrowIfNull(toast);
        ArgumentNullException.ThrowIfNull(device);

        var settings = scene.Runtime.Settings;
        GDTConstants.Configure(settings);
        AndroidDemoUtils.Use(device);
        var isDebug = settings.GetBool(DebugSetting, false);

        var root = new SceneObject(ObjectName);
        var manager = root.Add(new SdkManager { curAdsChannel = EAdsChannel.GDT, isDebug = isDebug });
        if (analytics is not null)
        {
            manager.gameAnalytics = root.Add(analytics);
        }

        var request = root.Add(new AdRequestAndPlay { requestId = RequestId, Enabled = false });
        root.Add(new AdsStartup { manager = manager, request = request });

        var gdt = new SceneObject(nameof(EAdsChannel.GDT));
        gdt.Add(new GDTSDK { network = network, isDebug = isDebug });
        gdt.Add(new GDTRewardVideo { network = network, toast = toast });
        gdt.Add(new GDTFullScreen { network = network, toast = toast });
        gdt.Add(new GDTIntersititial { network = network, toast = toast });
        var splash = gdt.Add(new GDTSplash { network = network, toast = toast });
        gdt.Transform.SetParent(root.Transform, keepWorldPose: false);
        root.Add(new LaunchSplashHold { manager = manager, splash = splash });

        scene.Add(root);
        return manager;
    }
}
