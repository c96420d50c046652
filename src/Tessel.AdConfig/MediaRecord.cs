using System.Text.Json.Serialization;

namespace Tessel.AdConfig;

/// <summary>A media (app) record with its placements, as served and as kept in the catalog file.</summary>
internal sealed record MediaRecord
{
    [JsonRequired]
    public int ID { get; init; }

    /// <summary>The ad network's application id.</summary>
    [JsonRequired]
    public string Media { get; init; } = "";

    public string Name { get; init; } = "";

    public string Package { get; init; } = "";

    public string Description { get; init; } = "";

    [JsonRequired]
    public IReadOnlyList<AdPlacement> Ads { get; init; } = [];
}
