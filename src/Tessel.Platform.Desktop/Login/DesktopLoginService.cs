using System.Globalization;
using Tessel.Engine.Loop;
using Tessel.Engine.UI;
using Tessel.Game.Platform;

namespace Tessel.Platform.Desktop.Login;

/// <summary>
/// The desktop's login and compliance service. Accounts live in a JSON file in the data directory
/// (<see cref="AccountsFileName"/>): <c>{ "current": unionId or null, "accounts": [ { "name", "unionId",
/// "ageRange", "remainingSeconds" } ] }</c>, editable by hand. A login asks through an in-window dialog on the
/// modal layer, whose buttons are <c>ModalLayer/LoginDialog/Panel/LogIn</c> and <c>ModalLayer/LoginDialog/Panel/Cancel</c>;
/// the setting <see cref="DialogSetting"/> answers it instead ("ask", the default, waits for a click; "accept";
/// "cancel"). "Log in" logs into the first account, creating an adult account "Player" when there is none.
/// Compliance follows local rules: an adult (age range 18 or more) passes with 500, so does a minor with play time
/// left; a minor without play time ends the session with 1000; a user without a real-name record gets 9002. The
/// setting <see cref="ForceCodeSetting"/> forces a result code. Every task completes, and the compliance callback
/// is called, on the main thread through the runtime's main-thread queue, never inside the call. Any thread may call,
/// once <see cref="Attach"/> has bound the service to its runtime.
/// </summary>
public sealed class DesktopLoginService : ILoginSdk
{
    /// <summary>The accounts file's name in the data directory.</summary>
    public const string AccountsFileName = "login-accounts.json";

    /// <summary>Setting that answers the login dialog: "ask", "accept" or "cancel".</summary>
    public const string DialogSetting = "Login:Dialog";

    /// <summary>Setting with a result code that every compliance check gives, whatever the rules say.</summary>
    public const string ForceCodeSetting = "Login:ForceCode";

    /// <summary>Names of the dialog's objects under the modal layer.</summary>
    public const string DialogName = "LoginDialog";

    public const string LogInButtonName = "LogIn";

    public const string CancelButtonName = "Cancel";

    /// <summary>Age range from which an account counts as adult.</summary>
    public const int AdultAge = 18;

    public const int PassedCode = 500;

    public const int SessionEndedCode = 1000;

    public const int RealNameMissingCode = 9002;

    /// <summary>Play time of the account created at the first login, in seconds: a day.</summary>
    public const int NewAccountSeconds = 86_400;

    /// <summary>Name of the account created at the first login when the file has none.</summary>
    public const string DefaultAccountName = "Player";

    private readonly Lock _gate = new();
    private readonly string _accountsFilePath;
    private readonly bool _readOnly;
    private Runtime? _attached;
    private AccountsFile? _accounts;
    private bool _initialised;
    private bool _logEnabled;
    private Action<int, string>? _callback;
    private LocalAccount? _checked;
    private int _complianceGeneration;
    private bool _loginPending;

    /// <param name="accountsFilePath">The accounts file; a missing file is no accounts. Read when the service is attached.</param>
    /// <param name="readOnly">Never write the accounts file: another process owns the data directory.</param>
    public DesktopLoginService(string accountsFilePath, bool readOnly = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(accountsFilePath);
        _accountsFilePath = accountsFilePath;
        _readOnly = readOnly;
    }

    /// <summary>
    /// Binds the service to the runtime where its dialog shows, whose settings it reads and whose main-thread queue
    /// delivers its results, and reads the accounts file. Once, before any other call; the app builds the runtime
    /// after the services, so this cannot be a constructor argument.
    /// </summary>
    public void Attach(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        lock (_gate)
        {
            if (_attached is not null)
            {
                throw new InvalidOperationException("The login service is already attached to a runtime.");
            }

            _accounts = new AccountsFile(_accountsFilePath, runtime.Log, _readOnly);
            _attached = runtime;
        }
    }

    private Runtime Host => _attached
        ?? throw new InvalidOperationException("The login service is not attached to a runtime: call Attach first.");

    private AccountsFile Stored => _accounts
        ?? throw new InvalidOperationException("The login service is not attached to a runtime: call Attach first.");

    /// <summary>The local accounts, in file order.</summary>
    public IReadOnlyList<LoginAccount> Accounts
    {
        get
        {
            lock (_gate)
            {
                return [.. Stored.Document.Accounts.Select(ToAccount)];
            }
        }
    }

    public void Init(LoginCoreOptions coreOptions, IReadOnlyList<ComplianceOptions> complianceOptions)
    {
        ArgumentNullException.ThrowIfNull(coreOptions);
        ArgumentNullException.ThrowIfNull(complianceOptions);
        lock (_gate)
        {
            _initialised = true;
            _logEnabled = coreOptions.EnableLog;
        }

        Trace("initialised.");
    }

    public void RegisterComplianceCallback(Action<int, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_gate)
        {
            _callback = callback;
        }
    }

    public void ComplianceStartup(string userIdentifier)
    {
        ArgumentNullException.ThrowIfNull(userIdentifier);
        int generation;
        int code;
        string message;
        Action<int, string>? callback;
        lock (_gate)
        {
            callback = _callback;
            if (!_initialised || callback is null)
            {
                Host.Log.Warning("Login service: a compliance start-up before initialisation and a registered callback was ignored.");
                return;
            }

            _checked = Stored.Find(userIdentifier);
            (code, message) = Decide(_checked);
            generation = _complianceGeneration;
        }

        if (ForcedCode() is { } forced)
        {
            (code, message) = (forced, $"forced by the setting {ForceCodeSetting}");
        }

        Host.MainThread.Enqueue(() =>
        {
            lock (_gate)
            {
                // Exited since: the check's result no longer counts.
                if (generation != _complianceGeneration)
                {
                    return;
                }
            }

            Trace(string.Create(CultureInfo.InvariantCulture, $"compliance result {code} ({message})."));
            callback(code, message);
        });
    }

    public Task<int> GetAgeRangeAsync() => Complete(() => _checked?.AgeRange ?? -1);

    public Task<int> GetRemainingTimeAsync() => Complete(() => _checked?.RemainingSeconds ?? 0);

    public void ComplianceExit()
    {
        lock (_gate)
        {
            _complianceGeneration++;
            _checked = null;
        }
    }

    public Task<LoginAccount?> GetCurrentAccountAsync() => Complete(() =>
        Stored.Document.Current is { } current && Stored.Find(current) is { } account ? ToAccount(account) : null);

    public Task<LoginAccount> LoginAsync(IReadOnlyList<string> scopes)
    {
        ArgumentNullException.ThrowIfNull(scopes);
        var result = new TaskCompletionSource<LoginAccount>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_gate)
        {
            if (!_initialised)
            {
                result.SetException(NotInitialised());
                return result.Task;
            }

            if (_loginPending)
            {
                result.SetException(new InvalidOperationException("A login is already in progress."));
                return result.Task;
            }

            _loginPending = true;
        }

        var mode = DialogMode();
        Host.MainThread.Enqueue(() =>
        {
            switch (mode)
            {
                case "accept":
                    Trace($"login dialog answered by the setting {DialogSetting}.");
                    Answer(result, logIn: true);
                    break;
                case "cancel":
                    Trace($"login dialog answered by the setting {DialogSetting}.");
                    Answer(result, logIn: false);
                    break;
                default:
                    LoginDialog.Show(Host, DefaultAccountLabel(), logIn => Answer(result, logIn));
                    break;
            }
        });
        return result.Task;
    }

    public void Logout()
    {
        lock (_gate)
        {
            if (Stored.Document.Current is null)
            {
                return;
            }

            Stored.Document.Current = null;
            Stored.Save();
        }

        Trace("logged out.");
    }

    /// <summary>The compliance rules, for an account found by the checked identifier (null when unknown).</summary>
    private static (int Code, string Message) Decide(LocalAccount? account) => account switch
    {
        null or { AgeRange: < 0 } => (RealNameMissingCode, "no real-name record for this user"),
        { AgeRange: >= AdultAge } => (PassedCode, "adult"),
        { RemainingSeconds: > 0 } => (PassedCode, "minor with play time left"),
        _ => (SessionEndedCode, "no play time left today"),
    };

    private static LoginAccount ToAccount(LocalAccount account) => new(account.UnionId, account.Name);

    private static InvalidOperationException NotInitialised() => new("The login service is not initialised.");

    private void Answer(TaskCompletionSource<LoginAccount> result, bool logIn)
    {
        LoginAccount? account = null;
        lock (_gate)
        {
            _loginPending = false;
            if (logIn)
            {
                var local = Stored.Document.Accounts.FirstOrDefault();
                if (local is null)
                {
                    local = new LocalAccount
                    {
                        Name = DefaultAccountName,
                        UnionId = Guid.NewGuid().ToString("N"),
                        AgeRange = AdultAge,
                        RemainingSeconds = NewAccountSeconds,
                    };
                    Stored.Document.Accounts.Add(local);
                }

                Stored.Document.Current = local.UnionId;
                Stored.Save();
                account = ToAccount(local);
            }
        }

        if (account is null)
        {
            Trace("login cancelled.");
            result.SetCanceled();
        }
        else
        {
            Trace("logged in.");
            result.SetResult(account);
        }
    }

    // The first kept account's name, or null for a new one (the dialog says so in the player's language).
    private string? DefaultAccountLabel()
    {
        lock (_gate)
        {
            return Stored.Document.Accounts.FirstOrDefault()?.Name;
        }
    }

    private string DialogMode()
    {
        var mode = Host.Settings.Get(DialogSetting, "ask").Trim().ToLowerInvariant();
        if (mode is "ask" or "accept" or "cancel")
        {
            return mode;
        }

        Host.Log.Warning($"Setting '{DialogSetting}' is none of ask, accept, cancel ('{mode}'); asking.");
        return "ask";
    }

    private int? ForcedCode()
    {
        if (!Host.Settings.TryGet(ForceCodeSetting, out var text) || text.Trim().Length == 0)
        {
            return null;
        }

        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code))
        {
            return code;
        }

        Host.Log.Warning($"Setting '{ForceCodeSetting}' is not a whole number ('{text}'); the rules decide.");
        return null;
    }

    /// <summary>Produces the value on the main thread in a later drain of the queue, so no task completes inside its call.</summary>
    private Task<T> Complete<T>(Func<T> produce)
    {
        var result = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Host.MainThread.Enqueue(() =>
        {
            T value;
            lock (_gate)
            {
                if (!_initialised)
                {
                    result.SetException(NotInitialised());
                    return;
                }

                value = produce();
            }

            result.SetResult(value);
        });
        return result.Task;
    }

    private void Trace(string text)
    {
        bool enabled;
        lock (_gate)
        {
            enabled = _logEnabled;
        }

        if (enabled)
        {
            Host.Log.Info("Login service: " + text);
        }
    }
}
