/*
 * Receives one ad; ID and MediaID stay 0 when absent.
 */
namespace Tessel.AdConfig.Tests;

public sealed class AdDocumentAd
{
    public int ID;
    public string? AdValue;
    public string? Description;
    public string? Type;
    public int MediaID;
}
