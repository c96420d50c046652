namespace Tessel.Engine.Physics;

/// <summary>How a force added to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons over the next physics step; depends on mass.</summary>
    Force = 0,

    /// <summary>Metres per second squared over the next physics step; ignores mass.</summary>
    Acceleration = 5,

    /// <summary>Newton-seconds, at once; depends on mass.</summary>
    Impulse = 1,

    /// <summary>Metres per second, at once; ignores mass.</summary>
    VelocityChange = 2,
}
