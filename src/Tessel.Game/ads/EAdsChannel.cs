namespace Tessel.Game.Ads;

/// <summary>Ad network; also the index of the ad manager's child object that carries its adapter.</summary>
public enum EAdsChannel
{
    GDT = 0,
    MetaApp = 1,
    TopOn = 2,
    Yomob = 3,
    ByteDance = 4,
    Vivo = 5,
    Oppo = 6,
    HuaWei = 7,
    XiaoMi = 8,
}
