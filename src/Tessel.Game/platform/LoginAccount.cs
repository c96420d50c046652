namespace Tessel.Game.Platform;

/// <summary>A platform account; the games use its union identifier as the compliance user identifier.</summary>
public sealed class LoginAccount
{
    public LoginAccount(string unionId, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(unionId);
        this.unionId = unionId;
        this.name = name ?? "";
    }

    /// <summary>The account's identifier shared by all apps of the same developer.</summary>
    public string unionId { get; }

    public string name { get; }

    public override string ToString() => $"{name} ({unionId})";
}
