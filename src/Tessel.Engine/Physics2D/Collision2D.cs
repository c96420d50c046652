using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Physics2D;

/// <summary>A contact between two solid 2D colliders, as seen from one of them.</summary>
public sealed class Collision2D
{
    public Collision2D(Collider2D collider)
    {
        Collider = collider;
    }

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; internal set; }

    /// <summary>The other collider's rigid body; null when it is static.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other body's velocity minus this body's, in units per second, when the contact began.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
}
