namespace Tessel.Game.Ads.Adapter;

/// <summary>
/// The identifiers an ad adapter receives: the network's application id and the placement ids by ad kind.
/// The adapter owns the record it is given; nobody changes it afterwards.
/// </summary>
public sealed class ADdata
{
    /// <summary>The network's application id of this app; null or empty when none.</summary>
    public string? appID;

    /// <summary>Splash placement id; null or empty when none.</summary>
    public string? splashVideoPosId;

    public List<string> intersititialVideoPosId = [];

    public List<string> FullScreenVideoPosId = [];

    public List<string> rewardVideoPosId = [];
}
