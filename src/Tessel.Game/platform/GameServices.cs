namespace Tessel.Game.Platform;

/// <summary>
/// The platform services the games call (login, ad network, toast, device bridge), handed to the scene builders
/// by the app. Each platform fills in its own stand-ins.
/// </summary>
public sealed record GameServices
{
    /// <summary>The login and age-compliance service; without one the login gate stays shut.</summary>
    public ILoginSdk? Login { get; init; }
}
