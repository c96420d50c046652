namespace Tessel.Game.Ads.Config;

/// <summary>The ad-configuration server's answer. Field names are the document's keys, letter for letter.</summary>
public sealed class AdData
{
    /// <summary>0 on success; anything else is a failure code.</summary>
    public int code;

    /// <summary>The media (app) record; null when the answer has none.</summary>
    public AdDataInner? data;
}
