/*
 * Receives one media record; Ads stays null when the field is absent.
 */
namespace Tessel.AdConfig.Tests;

public sealed class AdDocumentMedia
{
    public int ID;
    public string? Media;
    public string? Name;
    public string? Package;
    public string? Description;
    public List<AdDocumentAd>? Ads;
}
