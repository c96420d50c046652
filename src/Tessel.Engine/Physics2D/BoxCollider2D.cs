/*
 * Supplies the rectangle that PhysicsWorld2D attaches to a body. A new size goes through
 * GeometryChanged, which rebuilds a registered collider and discards the body kept for a disabled
 * one.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tessel.Engine.Objects;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tessel.Engine.Physics2D;

/// <summary>A rectangle collider: <see cref="Size"/> in local units, scaled by the transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField]
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (value.X <= 0f || value.Y <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's sides must be longer than zero.");
            }

            _size = value;
            GeometryChanged();
        }
    }

    /// <summary>
    /// A size of 2 by 1 at scale (3, 2) gives 6 by 2.
    /// </summary>
    internal override Fixture CreateFixture(Body body, Vector2 scale, AVector2 offset) =>
        body.CreateRectangle(_size.X * scale.X, _size.Y * scale.Y, 1f, offset);
}
