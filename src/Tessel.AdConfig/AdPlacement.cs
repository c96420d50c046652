using System.Text.Json.Serialization;

namespace Tessel.AdConfig;

/// <summary>One ad placement of a media record, as served and as kept in the catalog file.</summary>
internal sealed record AdPlacement
{
    [JsonRequired]
    public int ID { get; init; }

    [JsonRequired]
    public string AdValue { get; init; } = "";

    public string Description { get; init; } = "";

    /// <summary>Placement kind; served as written, the client ignores kinds it does not know.</summary>
    [JsonRequired]
    public string Type { get; init; } = "";

    /// <summary>Owning media id; may be left out of the catalog file, where it is taken from the owner.</summary>
    public int MediaID { get; init; }
}
