using System.Globalization;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Game.Platform;
using Tessel.Game.Scenes;

namespace Tessel.Game.Login;

/// <summary>
/// The login service's operations as separate actions for scene buttons: initialisation, one-key login, compliance
/// start-up and the age and remaining-time check. Nothing in the games calls them. Main thread only.
/// </summary>
public sealed class TapTapTools : Component
{
    public string TAG = "TapTapSDK";

    // Credentials: internal, so nothing that walks public members (the dump) can show them.
    internal string ClientID = "";

    internal string ClientToken = "";

    /// <summary>True turns the login service's own log lines off.</summary>
    public bool isDebug = true;

    private Runtime? _runtime;

    /// <summary>The platform login service; set by the scene. Without it every action logs an error and does nothing.</summary>
    public ILoginSdk? LoginSdk { get; set; }

    /// <summary>Where the toasts go; without one they are only logged.</summary>
    public IToast? Toast { get; set; }

    public void Init()
    {
        Log.Info("TapTapSDK, InitTapTap");
        InitTapSdk();
    }

    /// <summary>Initialises the login service with this component's credentials; runs again on every call.</summary>
    public void InitTapSdk()
    {
        if (RequireSdk() is not { } sdk)
        {
            return;
        }

        _runtime = Runtime;
        var core = new LoginCoreOptions
        {
            ClientId = ClientID,
            ClientToken = ClientToken,
            Region = LoginRegion.CN,
            PreferredLanguage = LoginLanguage.ZhHans,
            EnableLog = !isDebug,
        };
        sdk.Init(core, [new ComplianceOptions(ShowSwitchAccount: true, UseAgeRange: true)]);
        sdk.RegisterComplianceCallback(OnComplianceResult);
    }

    /// <summary>Starts the compliance check with the stored "UserID" (or this device's identifier), then with the account's union identifier.</summary>
    public async Task StartUp()
    {
        if (RequireSdk() is not { } sdk)
        {
            return;
        }

        var log = Log;
        var store = Runtime.Store;
        var userIdentifier = store.HasKey("UserID") ? store.GetString("UserID") : DeviceIdentifier.Current;
        sdk.ComplianceStartup(userIdentifier);

        LoginAccount? account;
        try
        {
            account = await sdk.GetCurrentAccountAsync();
        }
        catch (Exception e)
        {
            log.Warning(string.Format(CultureInfo.InvariantCulture, "获取用户信息出现异常：{0}", e.Message));
            return;
        }

        if (account is not null)
        {
            sdk.ComplianceStartup(account.unionId);
        }
    }

    public void CheckMsg() => Forget(Check(), nameof(Check));

    /// <summary>Logs and toasts the age range and the remaining play time.</summary>
    public async Task Check()
    {
        if (RequireSdk() is not { } sdk)
        {
            return;
        }

        var log = Log;
        var ageRange = await sdk.GetAgeRangeAsync();
        log.Info("获取玩家年龄段 " + ageRange.ToString(CultureInfo.InvariantCulture));
        var remainingSeconds = await sdk.GetRemainingTimeAsync();
        log.Info("获取剩余时长（单位：秒）" + remainingSeconds.ToString(CultureInfo.InvariantCulture));
        Toast?.Show(ageRange.ToString(CultureInfo.InvariantCulture) + " : " + remainingSeconds.ToString(CultureInfo.InvariantCulture));
    }

    public void OneKeyLogin() => Forget(OneKeyLoginAsync(), nameof(OneKeyLoginAsync));

    /// <summary>Logs in with the public profile; success opens the menu.</summary>
    public async Task OneKeyLoginAsync()
    {
        if (RequireSdk() is not { } sdk)
        {
            return;
        }

        var log = Log;
        var runtime = Runtime;
        try
        {
            var account = await sdk.LoginAsync(LoginScene.LoginScopes);
            log.Info("登录成功，当前用户 ID：" + account.unionId);
            runtime.Scenes.LoadScene(GameScenes.LobbyIndex);
        }
        catch (OperationCanceledException)
        {
            log.Info("用户取消登录");
            Toast?.Show("取消登录");
        }
        catch (Exception e)
        {
            var text = string.Format(CultureInfo.InvariantCulture, "登录失败，出现异常：{0}", e.Message);
            log.Error(text);
            Toast?.Show(text);
        }
    }

    public override void OnApplicationQuit()
    {
        if (LoginSdk is { } sdk)
        {
            sdk.Logout();
            sdk.ComplianceExit();
        }
    }

    private void OnComplianceResult(int code, string message)
    {
        // Captured at initialisation: the result may arrive after this component's scene is gone.
        if (_runtime is not { } runtime)
        {
            return;
        }

        var text = string.Format(CultureInfo.InvariantCulture, "code: {0} error Message: {1}", code, message);
        Toast?.Show(text);
        runtime.Log.Info(text);
        if (code == 9002)
        {
            Toast?.Show("抱歉，没完成实名认证，是不可以进入游戏的");
            if (!IsDestroyed)
            {
                Forget(StartUp(), nameof(StartUp));
            }
        }
        else if (code == 500)
        {
            runtime.Scenes.LoadScene(GameScenes.LobbyIndex);
        }
    }

    private ILoginSdk? RequireSdk()
    {
        if (LoginSdk is null)
        {
            Log.Error($"{TAG}: no login service is set on TapTapTools.");
        }

        return LoginSdk;
    }

    // Fire-and-forget actions of buttons: a failure is logged instead of lost.
    private async void Forget(Task task, string action)
    {
        var log = Log;
        try
        {
            await task;
        }
        catch (Exception e)
        {
            log.Error($"{TAG}: {action} failed: {e.Message}");
        }
    }
}
