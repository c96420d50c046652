/*
 * Supplies the circle that PhysicsWorld2D attaches to a body. A new radius goes through
 * GeometryChanged, which rebuilds a registered collider and discards the body kept for a disabled
 * one.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tessel.Engine.Objects;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tessel.Engine.Physics2D;

/// <summary>A circle collider; its radius grows with the larger of the transform's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField]
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A circle's radius must be above zero.");
            }

            _radius = value;
            GeometryChanged();
        }
    }

    /// <summary>
    /// Radius 0.5 at scale (2, 3) gives 0.5 * 3 = 1.5.
    /// </summary>
    internal override Fixture CreateFixture(Body body, Vector2 scale, AVector2 offset) =>
        body.CreateCircle(_radius * MathF.Max(scale.X, scale.Y), 1f, offset);
}
