namespace Tessel.Engine.Physics2D;

/// <summary>How a 2D rigid body moves.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic = 0,

    /// <summary>Moved only by its velocity or its transform; never pushed.</summary>
    Kinematic = 1,

    /// <summary>Does not move.</summary>
    Static = 2,
}
