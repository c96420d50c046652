namespace Tessel.Game.Ads.Config;

/// <summary>One media (app) record of the ad configuration.</summary>
public sealed class AdDataInner
{
    public int ID;

    /// <summary>The network's application id of this app.</summary>
    public string? Media;

    public string? Name;

    public string? Package;

    public string? Description;

    /// <summary>The placements; null when the answer has no list.</summary>
    public List<Ad>? Ads;
}
