namespace Tessel.Game.Platform;

/// <summary>The language of the login service's own screens.</summary>
public enum LoginLanguage
{
    Auto,
    ZhHans,
    En,
}
