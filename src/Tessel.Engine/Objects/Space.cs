namespace Tessel.Engine.Objects;

/// <summary>Axes a translation or rotation is given in.</summary>
public enum Space
{
    /// <summary>The transform's own axes.</summary>
    Self,

    /// <summary>The world axes.</summary>
    World,
}
