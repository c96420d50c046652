using System.Text.Json.Serialization;

namespace Tessel.Platform.Desktop.Login;

/// <summary>One account of the accounts file, with the facts the compliance rules read.</summary>
internal sealed class LocalAccount
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    [JsonPropertyName("unionId")]
    public string UnionId { get; set; } = "";

    /// <summary>Lower bound of the player's age range in years; -1 when the account has no real-name record.</summary>
    [JsonPropertyName("ageRange")]
    public int AgeRange { get; set; } = -1;

    /// <summary>Play time left today, in seconds; the rules read it for minors only.</summary>
    [JsonPropertyName("remainingSeconds")]
    public int RemainingSeconds { get; set; }
}
