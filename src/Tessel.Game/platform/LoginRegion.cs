namespace Tessel.Game.Platform;

/// <summary>The login service's region.</summary>
public enum LoginRegion
{
    Global,
    CN,
}
