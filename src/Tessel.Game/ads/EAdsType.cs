namespace Tessel.Game.Ads;

/// <summary>Ad kind. The value names appear verbatim in events and adapter calls.</summary>
public enum EAdsType
{
    Splash = 0,
    Banner = 1,
    Interstitial = 2,
    FullScreen = 3,
    Rewards = 4,
    Native = 5,
}
