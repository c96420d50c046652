namespace Tessel.Engine.Objects;

/// <summary>Where a scene object is in its life; it moves forward only (a pooled copy taken again starts over).</summary>
public enum ObjectState : byte
{
    /// <summary>Made (a template, or not yet active in a live scene).</summary>
    Created,

    /// <summary>Became active in a live scene once; its components have been created.</summary>
    Awake,

    /// <summary>Its destruction was asked for; it takes effect at the end of the frame.</summary>
    Destroying,

    /// <summary>Destroyed and detached.</summary>
    Destroyed,
}
