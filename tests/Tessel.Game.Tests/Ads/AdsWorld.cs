using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Engine.Storage;
using Tessel.Game.Ads;
using Tessel.Game.Ads.Adapter;
using Tessel.Game.Shell;

namespace Tessel.Game.Tests.Ads;

/// <summary>
/// A headless runtime with one scene built by the test, and the ads' process-wide statics reset before and after.
/// Frames of 0.25 s keep the game clock exact in binary, so interval edges can be hit to the last bit.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public const float Step = 0.25f;

    public AdsWorld(Action<Scene> build, IEnumerable<KeyValuePair<string, string>>? settings = null)
    {
        ResetStatics();
        Log = new Log { MinimumLevel = LogLevel.Debug };
        var built = new SettingsBuilder(Log).WithDefaults(settings ?? []).Build();
        Runtime = new Runtime(new BuildList([new SceneDefinition("T", build)]), new RuntimeOptions { Log = Log, Settings = built });
        Runtime.Scenes.LoadNow(0);
    }

    public Runtime Runtime { get; }

    public Log Log { get; }

    public IEnumerable<string> Lines => Log.Entries.Select(e => e.Text);

    /// <summary>A manager on an object whose child 0 carries <paramref name="adapter"/>, with a recording analytics adapter.</summary>
    public static (SdkManager Manager, RecordingAnalytics Analytics) AddManager(Scene scene, AdsSDKBase adapter, bool isDebug = true)
    {
        var root = new SceneObject("SdkManager");
        var manager = root.Add(new SdkManager { isDebug = isDebug });
        var analytics = root.Add(new RecordingAnalytics());
        manager.gameAnalytics = analytics;
        var child = new SceneObject("GDT");
        child.Add(adapter);
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        scene.Add(root);
        return (manager, analytics);
    }

    public void Run(int frames) => Runtime.Run(frames, Step);

    /// <summary>Steps frames until <paramref name="done"/> holds, letting other threads work; false after the bound.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            Thread.Sleep(2);
            Runtime.Run(1, 1f / 60f);
        }

        return done();
    }

    public void Dispose()
    {
        Runtime.Quit();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        SdkManager.Instance = null;
        LaunchSplashHold.Instance = null;
        GameOverAds.ShowGlobalFullscreenVideo = null;
        GameOverAds.ShowReward = null;
        GDTRewardVideo.isLoaded = false;
        GDTRewardVideo.isComplate = false;
        GDTRewardVideo.pos = null;
        GDTFullScreen.isLoaded = false;
        GDTFullScreen.isComplate = true;
        GDTFullScreen.pos = null;
        GDTIntersititial.isLoaded = false;
        GDTIntersititial.isComplate = true;
        GDTIntersititial.pos = null;
        GDTSplash.isLoaded = false;
        GDTSplash.container = null;
        AndroidDemoUtils.Use(null);
    }
}
