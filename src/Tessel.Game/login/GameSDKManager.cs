using Tessel.Engine.Loop;
using Tessel.Game.Ads;
using Tessel.Game.Platform;
using Tessel.Game.Scenes;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Login;

/// <summary>
/// The process-wide login manager: initialises the login service once, starts the compliance check and decides,
/// from the result code, whether the player goes on to the menu or back to the login scene. Lives for the process.
/// Main thread only, except <see cref="Instance"/>, which any thread may read first.
/// </summary>
public sealed class GameSDKManager
{
    private static readonly Lazy<GameSDKManager> s_instance = new(CreateInstance, LazyThreadSafetyMode.ExecutionAndPublication);
    private static int s_instancesCreated;

    // Seconds within which the same outcome is not toasted again.
    private const double OutcomeRepeatSeconds = 5;

    public string clientId = "";

    public string clientToken = "";

    public bool hasInit;

    /// <summary>The compliance handler registered with the login service; the gate's decision by default.</summary>
    public Action<int, string> ComplianceCallback;

    private ILoginSdk? _sdk;
    private Runtime? _runtime;
    private IToast? _toast;
    private string? _lastOutcome;
    private double _lastOutcomeSeconds = double.NegativeInfinity;

    internal GameSDKManager()
    {
        ComplianceCallback = OnComplianceResult;
    }

    /// <summary>The one manager of the process, created on first use; safe when first used from several threads at once.</summary>
    public static GameSDKManager Instance => s_instance.Value;

    /// <summary>True once the compliance check has passed in this process.</summary>
    public bool hasCheckedCompliance { get; set; }

    /// <summary>How many managers <see cref="Instance"/> has created; one at most.</summary>
    internal static int InstancesCreated => Volatile.Read(ref s_instancesCreated);

    /// <summary>
    /// The login service and the runtime whose scenes the compliance result loads. The login scene sets them before
    /// <see cref="InitSDK"/>; the service registered at initialisation stays registered.
    /// </summary>
    /// <param name="toast">Tells the player why a result sent them back to the gate; none keeps it to the log.</param>
    public void Attach(ILoginSdk loginSdk, Runtime runtime, IToast? toast = null)
    {
        ArgumentNullException.ThrowIfNull(loginSdk);
        ArgumentNullException.ThrowIfNull(runtime);

        // The flags speak of the service they were set with: another one (a later run in the same process) has been
        // neither initialised nor asked, and skipping its initialisation would fail every call made to it.
        if (_sdk is not null && !ReferenceEquals(_sdk, loginSdk))
        {
            hasInit = false;
            hasCheckedCompliance = false;
        }

        _sdk = loginSdk;
        _runtime = runtime;
        _toast = toast;
    }

    /// <summary>What the player is told when a compliance result sends them back to the gate; null for a pass or an unknown code.</summary>
    public static TextKey? OutcomeText(int code) => code switch
    {
        1000 => ToastStrings.PlayTimeUsedUp,
        1001 => ToastStrings.SignedOut,
        9002 => ToastStrings.NoAgeOnRecord,
        1100 => ToastStrings.AgeGroupClosed,
        1200 => ToastStrings.AgeCheckUnreachable,
        _ => null,
    };

    /// <summary>Initialises the login service with the app's credentials and registers <see cref="ComplianceCallback"/>; once per process.</summary>
    public void InitSDK(string clientId, string clientToken)
    {
        if (hasInit)
        {
            return;
        }

        var sdk = Sdk;
        var core = new LoginCoreOptions { ClientId = clientId, ClientToken = clientToken };
        var compliance = new ComplianceOptions(ShowSwitchAccount: false, UseAgeRange: true);
        sdk.Init(core, [compliance]);
        sdk.RegisterComplianceCallback(ComplianceCallback);
        hasInit = true;
    }

    /// <summary>Starts a new compliance check for the user; its result arrives through <see cref="ComplianceCallback"/>.</summary>
    public void StartCheckCompliance(string userIdentifier)
    {
        hasCheckedCompliance = false;
        Sdk.ComplianceStartup(userIdentifier);
    }

    private void TellOutcome(int code, Runtime runtime)
    {
        if (_toast is null || OutcomeText(code) is not { } key)
        {
            return;
        }

        var text = Language.Of(runtime).Text(key);

        // A result that reloads the gate may come back at once (1100, 1200): one toast for the streak, not one a frame.
        var now = runtime.Time.UnscaledTime;
        if (text == _lastOutcome && now - _lastOutcomeSeconds < OutcomeRepeatSeconds)
        {
            _lastOutcomeSeconds = now;
            return;
        }

        _lastOutcome = text;
        _lastOutcomeSeconds = now;
        _toast.Show(text);
    }

    private ILoginSdk Sdk => _sdk
        ?? throw new InvalidOperationException("GameSDKManager has no login service: call Attach before InitSDK.");

    private static GameSDKManager CreateInstance()
    {
        Interlocked.Increment(ref s_instancesCreated);
        return new GameSDKManager();
    }

    private void OnComplianceResult(int code, string message)
    {
        var runtime = _runtime
            ?? throw new InvalidOperationException("GameSDKManager got a compliance result before Attach.");
        TellOutcome(code, runtime);
        switch (code)
        {
            case 500:
                hasCheckedCompliance = true;

                // The launch splash opens over the gate, never over the Lobby: the Lobby waits until it is over.
                LaunchSplashHold.LoadWhenDone(runtime, GameScenes.LobbyIndex);
                break;
            case 1000 or 1001 or 9002:
                Sdk.Logout();
                runtime.Scenes.LoadScene(GameScenes.LoginIndex);
                break;
            case 1100 or 1200:
                runtime.Scenes.LoadScene(GameScenes.LoginIndex);
                break;
            default:
                runtime.Log.Info("其他可选回调");
                break;
        }
    }
}
