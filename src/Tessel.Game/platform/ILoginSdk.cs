namespace Tessel.Game.Platform;

/// <summary>
/// The platform's login and age-compliance service. Its async tasks complete on the main thread, and the compliance
/// callback is called on the main thread, so callers may load scenes from either. The service's failures come back
/// as faulted tasks (a cancelled login as a cancelled task), not as exceptions from the call itself.
/// </summary>
public interface ILoginSdk
{
    /// <summary>Initialises the service; the other calls work only afterwards.</summary>
    void Init(LoginCoreOptions coreOptions, IReadOnlyList<ComplianceOptions> complianceOptions);

    /// <summary>Sets the callback (result code, message) called once after each <see cref="ComplianceStartup"/>.</summary>
    void RegisterComplianceCallback(Action<int, string> callback);

    /// <summary>Starts the compliance check for a user; the outcome arrives later through the registered callback.</summary>
    void ComplianceStartup(string userIdentifier);

    /// <summary>The age range of the user last checked, as the lower bound of the range in years; -1 when unknown.</summary>
    Task<int> GetAgeRangeAsync();

    /// <summary>The remaining play time of the user last checked, in seconds.</summary>
    Task<int> GetRemainingTimeAsync();

    /// <summary>Shuts the compliance service down; results of checks still under way are dropped.</summary>
    void ComplianceExit();

    /// <summary>The logged-in account, or null when nobody is logged in.</summary>
    Task<LoginAccount?> GetCurrentAccountAsync();

    /// <summary>Asks the player to log in with the given permission scopes; cancelled when the player cancels.</summary>
    Task<LoginAccount> LoginAsync(IReadOnlyList<string> scopes);

    /// <summary>Logs the current account out; afterwards <see cref="GetCurrentAccountAsync"/> gives null.</summary>
    void Logout();
}
