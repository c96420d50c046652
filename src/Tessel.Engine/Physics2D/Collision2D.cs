namespace Tessel.Engine.Physics2D;

/// <summary>A contact between two solid 2D colliders, as seen from one of them.</summary>
public sealed class Collision2D
{
    public Collision2D(Collider2D collider)
    {
        Collider = collider;
    }

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; }
}
