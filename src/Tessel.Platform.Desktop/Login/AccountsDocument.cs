using System.Text.Json.Serialization;

namespace Tessel.Platform.Desktop.Login;

/// <summary>The accounts file's contents: the accounts and the union identifier of the one logged in.</summary>
internal sealed class AccountsDocument
{
    [JsonPropertyName("current")]
    public string? Current { get; set; }

    [JsonPropertyName("accounts")]
    public List<LocalAccount> Accounts { get; set; } = [];
}
