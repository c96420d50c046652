using Tessel.Game.Platform;

namespace Tessel.Game.Tests.Login;

/// <summary>
/// A login service under the test's control: it records every call, answers account queries from
/// <see cref="CurrentAccount"/> (or fails with <see cref="CurrentAccountFailure"/>) and leaves each login pending
/// until the test answers it. The test delivers compliance results through <see cref="Deliver"/>.
/// </summary>
internal sealed class FakeLoginSdk : ILoginSdk
{
    private readonly List<TaskCompletionSource<LoginAccount>> _logins = [];

    public LoginAccount? CurrentAccount { get; set; }

    public Exception? CurrentAccountFailure { get; set; }

    public List<(LoginCoreOptions Core, IReadOnlyList<ComplianceOptions> Compliance)> Inits { get; } = [];

    public Action<int, string>? Callback { get; private set; }

    public List<string> Startups { get; } = [];

    public List<IReadOnlyList<string>> LoginScopes { get; } = [];

    public int Logouts { get; private set; }

    public int Exits { get; private set; }

    public int AgeRange { get; set; } = 18;

    public int RemainingSeconds { get; set; } = 3600;

    public void Init(LoginCoreOptions coreOptions, IReadOnlyList<ComplianceOptions> complianceOptions) =>
        Inits.Add((coreOptions, complianceOptions));

    public void RegisterComplianceCallback(Action<int, string> callback) => Callback = callback;

    public void ComplianceStartup(string userIdentifier) => Startups.Add(userIdentifier);

    public Task<int> GetAgeRangeAsync() => Task.FromResult(AgeRange);

    public Task<int> GetRemainingTimeAsync() => Task.FromResult(RemainingSeconds);

    public void ComplianceExit() => Exits++;

    public Task<LoginAccount?> GetCurrentAccountAsync() =>
        CurrentAccountFailure is { } failure ? Task.FromException<LoginAccount?>(failure) : Task.FromResult(CurrentAccount);

    public Task<LoginAccount> LoginAsync(IReadOnlyList<string> scopes)
    {
        LoginScopes.Add([.. scopes]);
        var login = new TaskCompletionSource<LoginAccount>();
        _logins.Add(login);
        return login.Task;
    }

    public void Logout()
    {
        Logouts++;
        CurrentAccount = null;
    }

    /// <summary>Answers the latest login: logs <paramref name="account"/> in.</summary>
    public void AcceptLogin(LoginAccount account)
    {
        CurrentAccount = account;
        _logins[^1].SetResult(account);
    }

    public void CancelLogin() => _logins[^1].SetCanceled();

    public void FailLogin(Exception failure) => _logins[^1].SetException(failure);

    /// <summary>Calls the registered compliance callback, as the platform does on the main thread between frames.</summary>
    public void Deliver(int code, string message = "") =>
        (Callback ?? throw new InvalidOperationException("No compliance callback was registered."))(code, message);
}
