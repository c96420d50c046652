using System.Numerics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Ads;
using Tessel.Game.Login;
using Tessel.Game.Platform;

namespace Tessel.Game.Scenes;

/// <summary>
/// Build index 0, the login gate: the title, the login button and the <see cref="LoginScene"/> that logs the player
/// in and runs the compliance check. The app's client credentials come from the settings <see cref="ClientIdSetting"/>
/// and <see cref="ClientTokenSetting"/>; both are treated as secrets and never logged or shown.
/// </summary>
public static class LoginGateScene
{
    public const string Name = "Login";

    public const string ClientIdSetting = "Login:ClientID";

    public const string ClientTokenSetting = "Login:ClientToken";

    /// <summary>The desktop client id used when no setting gives one. No token is built in: a real one comes from the settings.</summary>
    public const string DefaultClientID = "tessel-desktop";

    public const string DefaultClientToken = "";

    /// <summary>Path of the login button, for input scripts.</summary>
    public const string LoginButtonPath = "Canvas/LoginButton";

    public static SceneDefinition Definition(GameServices services) => Definition(services, null);

    /// <param name="manager">The login manager of the gate; null for the process-wide one (tests give their own).</param>
    internal static SceneDefinition Definition(GameServices services, GameSDKManager? manager)
    {
        ArgumentNullException.ThrowIfNull(services);
        return new SceneDefinition(Name, scene => Build(scene, services, manager));
    }

    private static void Build(Scene scene, GameServices services, GameSDKManager? manager)
    {
        var settings = scene.Runtime.Settings;
        settings.MarkSecret(ClientIdSetting);
        var gate = new LoginScene
        {
            ClientID = settings.Get(ClientIdSetting, DefaultClientID),
            ClientToken = settings.Get(ClientTokenSetting, DefaultClientToken),
            LoginSdk = services.Login,
        };
        if (manager is not null)
        {
            gate.Manager = manager;
        }

        scene.CreateObject(nameof(LoginScene)).Add(gate);

        // The ad manager lives from the login scene on; a rebuilt login scene's copy removes itself.
        if (services is { AdNetwork: { } network, Toast: { } toast, DeviceBridge: { } device })
        {
            AdsSetup.AddTo(scene, network, toast, device, services.CreateAnalytics?.Invoke());
        }

        var canvas = UiBuilder.Canvas(scene);
        UiBuilder.Panel(canvas.Transform, "Background", new Color(0.11f, 0.13f, 0.22f));
        UiBuilder.Image(canvas.Transform, "Glow", new Vector2(0f, 120f), new Vector2(360f, 360f),
            new Color(0.98f, 0.55f, 0.45f, 0.18f), ImageShape.Ellipse);
        UiBuilder.Label(canvas.Transform, "Title", "Tessel", new Vector2(0f, 140f), new Vector2(480f, 120f), fontSize: 96f,
            color: new Color(1f, 0.93f, 0.82f));
        UiBuilder.Label(canvas.Transform, "Tagline", "Little games, one tap away", new Vector2(0f, 40f), new Vector2(480f, 50f),
            fontSize: 30f, color: new Color(0.75f, 0.78f, 0.9f));
        UiBuilder.Button(canvas.Transform, "LoginButton", "Log in", new Vector2(0f, -170f), new Vector2(320f, 96f),
            () => _ = gate.OnTapLoginButtonClick(), color: new Color(0.98f, 0.45f, 0.42f), fontSize: 40f);
    }
}
