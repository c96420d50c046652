using System.Text;

namespace Tessel.Game.Platform;

/// <summary>
/// The app's identity at the login service and the service's general options. The client id and token are
/// credentials: the record's text form masks them, so logging the options cannot leak them.
/// </summary>
public sealed record LoginCoreOptions
{
    public string ClientId { get; init; } = "";

    public string ClientToken { get; init; } = "";

    public LoginRegion Region { get; init; } = LoginRegion.Global;

    public LoginLanguage PreferredLanguage { get; init; } = LoginLanguage.Auto;

    /// <summary>Whether the service writes its own diagnostic lines.</summary>
    public bool EnableLog { get; init; }

    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("ClientId = ***, ClientToken = ***, Region = ").Append(Region)
            .Append(", PreferredLanguage = ").Append(PreferredLanguage)
            .Append(", EnableLog = ").Append(EnableLog);
        return true;
    }
}
