using System.Text.Json.Serialization;

namespace Tessel.AdConfig;

/// <summary>Root of the catalog file: <c>{ "media": [ ... ] }</c>.</summary>
internal sealed record CatalogFile
{
    [JsonRequired]
    [JsonPropertyName("media")]
    public IReadOnlyList<MediaRecord> Media { get; init; } = [];
}
