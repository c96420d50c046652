/*
 * Wires services, settings, log and scene list together for the gate tests, but loads the gate
 * only when Open is called, so a test can prepare its fake first. The usual path is Open, then Run
 * to let frames pass, then a look at the active scene, the loaded indices or the log.
 */
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;
using Tessel.Engine.Storage;
using Tessel.Game.Login;
using Tessel.Game.Platform;
using Tessel.Game.Scenes;

namespace Tessel.Game.Tests.Login;

/// <summary>
/// A headless runtime over the login gate scene (index 0) and an empty menu (index 1), with its own login manager,
/// so gate tests never touch the process-wide one.
/// </summary>
internal sealed class GateRuntime
{
    public const float Step = 1f / 60f;

    public GateRuntime(ILoginSdk? sdk, params string[] settings)
        : this(sdk, null, settings)
    {
    }

    public GateRuntime(ILoginSdk? sdk, IToast? toast, params string[] settings)
    {
        // The settings builder and the runtime write to this one log, so Count covers messages
        // from both.
        Log = new Log();
        Manager = new GameSDKManager();
        var services = new GameServices { Login = sdk, Toast = toast };
        Runtime = new Runtime(
            new BuildList([LoginGateScene.Definition(services, Manager), new SceneDefinition("Menu", _ => { })]),
            new RuntimeOptions { Log = Log, Settings = new SettingsBuilder(Log).WithSetPairs(settings).Build() });
    }

    public Runtime Runtime { get; }

    public GameSDKManager Manager { get; }

    public Log Log { get; }

    public Scene? Active => Runtime.Scenes.ActiveScene;

    public int[] LoadedIndices => [.. Runtime.Scenes.LoadedScenes.Select(s => s.BuildIndex)];

    public GateRuntime Open()
    {
        Runtime.Scenes.LoadNow(GameScenes.LoginIndex);
        return this;
    }

    public void Run(int frames = 3) => Runtime.Run(frames, Step);

    /// <summary>
    /// Compares the whole text, so a message that carries details has to be given in full.
    /// </summary>
    public int Count(string text) => Log.Entries.Count(e => e.Text == text);
}
