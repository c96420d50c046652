namespace Tessel.Game.Ads.Config;

/// <summary>One ad placement of the ad configuration.</summary>
public sealed class Ad
{
    public int ID;

    /// <summary>The network's placement id.</summary>
    public string? AdValue;

    public string? Description;

    /// <summary>"openscene", "interrupt", "stream" or "stimulate"; other texts are ignored.</summary>
    public string? Type;

    public int MediaID;
}
