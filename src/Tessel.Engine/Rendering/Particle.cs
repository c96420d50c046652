using System.Numerics;

namespace Tessel.Engine.Rendering;

/// <summary>One live particle. Position and velocity are in world space, or in the system's space when it simulates locally.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public float StartSize;
    /// <summary>Seconds since birth.</summary>
    public float Age;
    /// <summary>Seconds from birth to death.</summary>
    public float Lifetime;

    /// <summary>Fraction of the life gone, 0 at birth to 1 at death.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
