using Tessel.Engine.Objects;
using Tessel.Game.Platform;

namespace Tessel.Game.Login;

/// <summary>
/// The login scene's gate: initialises the login service through <see cref="GameSDKManager"/>, logs the player in
/// when no account is there and starts the compliance check, whose result opens the menu or reloads this scene.
/// Main thread only; its awaits resume on the main thread.
/// </summary>
public sealed class LoginScene : Component
{
    /// <summary>The scope list of a login: the public profile only.</summary>
    public static readonly IReadOnlyList<string> LoginScopes = ["public_profile"];

    // Credentials: internal, so nothing that walks public members (the dump) can show them.
    internal string ClientID = "";

    internal string ClientToken = "";

    private GameSDKManager? _manager;

    /// <summary>The login button; hidden while <see cref="returningPanel"/> shows. Scene-set.</summary>
    public Engine.Objects.SceneObject? loginButton;

    /// <summary>
    /// Shown when the gate is reached again by a player who passed it in this run (the Lobby's "Switch account"):
    /// a button to go on with the same account and one to switch. Scene-set; hidden otherwise.
    /// </summary>
    public Engine.Objects.SceneObject? returningPanel;

    /// <summary>The platform toast, for telling the player why the gate sent them back. Set by the scene.</summary>
    public IToast? Toast { get; set; }

    /// <summary>The platform login service; set by the scene. Without it the gate logs an error and stays shut.</summary>
    public ILoginSdk? LoginSdk { get; set; }

    /// <summary>The login manager; <see cref="GameSDKManager.Instance"/> unless another is given.</summary>
    public GameSDKManager Manager
    {
        get => _manager ?? GameSDKManager.Instance;
        set => _manager = value;
    }

    public override async void Start()
    {
        if (LoginSdk is not { } sdk)
        {
            Log.Error("LoginScene: no login service is set; the gate stays shut.");
            return;
        }

        var log = Log;
        var manager = Manager;
        manager.Attach(sdk, Runtime, Toast);
        manager.InitSDK(ClientID, ClientToken);

        LoginAccount? account = null;
        try
        {
            account = await sdk.GetCurrentAccountAsync();
        }
        catch (Exception)
        {
            log.Warning("本地无有效用户信息");
        }

        // The scene was unloaded while waiting: the gate of the scene that replaced it carries on.
        if (IsDestroyed)
        {
            return;
        }

        if (account is null)
        {
            log.Info("显示登录按钮");
            await OnTapLoginButtonClick();
        }
        else if (!manager.hasCheckedCompliance)
        {
            await StartCheckCompliance();
        }
        else
        {
            // Back at the gate after passing it: waiting here with no way on was a dead end.
            ShowReturning(true);
        }
    }

    /// <summary>The returning player goes on with the account logged in: its compliance check runs again.</summary>
    public void ContinueWithAccount()
    {
        ShowReturning(false);
        _ = StartCheckCompliance();
    }

    /// <summary>The returning player logs out and logs in again, possibly as someone else.</summary>
    public void SwitchAccount()
    {
        ShowReturning(false);
        Manager.hasCheckedCompliance = false;
        LoginSdk?.Logout();
        _ = OnTapLoginButtonClick();
    }

    private void ShowReturning(bool returning)
    {
        returningPanel?.SetActive(returning);
        loginButton?.SetActive(!returning);
    }

    /// <summary>Logs in (also the login button's action); on success starts the compliance check.</summary>
    public async Task OnTapLoginButtonClick()
    {
        if (LoginSdk is not { } sdk)
        {
            Log.Error("LoginScene: no login service is set; the gate stays shut.");
            return;
        }

        var log = Log;
        try
        {
            await sdk.LoginAsync(LoginScopes);
        }
        catch (Exception)
        {
            // Cancelled or failed alike: the player may press the login button again.
            log.Warning("用户登录取消或错误");
            return;
        }

        if (!IsDestroyed)
        {
            await StartCheckCompliance();
        }
    }

    /// <summary>Starts the compliance check for the current account, or logs out when there is none.</summary>
    public async Task StartCheckCompliance()
    {
        if (LoginSdk is not { } sdk)
        {
            Log.Error("LoginScene: no login service is set; the gate stays shut.");
            return;
        }

        var log = Log;
        var manager = Manager;
        LoginAccount? account = null;
        try
        {
            account = await sdk.GetCurrentAccountAsync();
        }
        catch (Exception e)
        {
            log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "获取用户信息出现异常：{0}", e.Message));
        }

        if (IsDestroyed)
        {
            return;
        }

        if (account is not null)
        {
            manager.StartCheckCompliance(account.unionId);
        }
        else
        {
            sdk.Logout();
        }
    }
}
