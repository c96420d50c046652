using System.Numerics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Ads;
using Tessel.Game.Login;
using Tessel.Game.Platform;
using Tessel.Game.Shell.Strings;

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

    /// <summary>Paths of a returning player's buttons.</summary>
    public const string ContinuePath = "Canvas/Returning/Continue";

    public const string SwitchAccountPath = "Canvas/Returning/SwitchAccount";

    // The gate's coral, deep enough for its white labels at the small size a landscape window gives them.
    private static readonly Color Accent = new(0.8f, 0.26f, 0.24f);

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
            Toast = services.Toast,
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
        UiBuilder.Image(canvas.Transform, "Glow", new Vector2(0f, 270f), new Vector2(400f, 400f),
            new Color(0.98f, 0.55f, 0.45f, 0.18f), ImageShape.Ellipse);
        UiBuilder.Label(canvas.Transform, "Title", "", new Vector2(0f, 300f), new Vector2(400f, 120f), fontSize: 96f,
            color: new Color(1f, 0.93f, 0.82f)).Text(GateStrings.Title);

        // Above the login dialog (the middle 380 units) and inside the glow, which is about 380 wide this far below its centre.
        UiBuilder.Label(canvas.Transform, "Tagline", "", new Vector2(0f, 218f), new Vector2(360f, 40f),
            fontSize: 24f, color: new Color(0.75f, 0.78f, 0.9f)).Text(GateStrings.Tagline);

        // Below the login dialog (which spans the middle 380 units), so it never peeks out from under it.
        gate.loginButton = UiBuilder.Button(canvas.Transform, "LoginButton", "", new Vector2(0f, -260f), new Vector2(320f, 96f),
            () => _ = gate.OnTapLoginButtonClick(), color: Accent, fontSize: 40f).Text(GateStrings.LogIn);

        var returning = UiBuilder.Panel(canvas.Transform, "Returning", UiBuilder.Center, UiBuilder.Center, new Color(0f, 0f, 0f, 0f),
            position: new Vector2(0f, -260f), sizeDelta: new Vector2(360f, 260f));
        UiBuilder.Button(returning.Transform, "Continue", "", new Vector2(0f, 60f), new Vector2(320f, 96f),
            gate.ContinueWithAccount, color: Accent, fontSize: 40f).Text(GateStrings.Continue);
        UiBuilder.Button(returning.Transform, "SwitchAccount", "", new Vector2(0f, -60f), new Vector2(320f, 72f),
            gate.SwitchAccount, color: new Color(0.3f, 0.33f, 0.45f), fontSize: 28f).Text(GateStrings.SwitchAccount);
        returning.SetActive(false);
        gate.returningPanel = returning;
    }
}
