using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Physics;

/// <summary>
/// A capsule collider: total <see cref="Height"/> (caps included) along the local axis <see cref="Direction"/>
/// (0 = x, 1 = y, 2 = z), with <see cref="Radius"/>; both scaled by the transform.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField]
    private Vector3 _center;

    [SerializeField]
    private float _radius = 0.5f;

    [SerializeField]
    private float _height = 2f;

    [SerializeField]
    private int _direction = 1;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>Radius in local units, above zero.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's radius must be above zero.");
            }

            _radius = value;
            GeometryChanged();
        }
    }

    /// <summary>Total height in local units; a height below twice the radius gives a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            GeometryChanged();
        }
    }

    /// <summary>Axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's direction is 0 (x), 1 (y) or 2 (z).");
            }

            _direction = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (along, across) = _direction switch
        {
            0 => (scale.X, MathF.Max(scale.Y, scale.Z)),
            2 => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var radius = _radius * across;
        var length = MathF.Max(_height * along - 2f * radius, 0f);
        if (_direction == 1)
        {
            return new ColliderCapsuleShape(this, radius, length);
        }

        // Jitter's capsule runs along y; turn it onto the chosen axis.
        var turn = _direction == 0
            ? JMatrix.CreateRotationZ(MathF.PI / 2f)
            : JMatrix.CreateRotationX(MathF.PI / 2f);
        return new ColliderOffsetShape(this, new CapsuleShape(radius, length), JVector.Zero, turn);
    }

    internal override Vector3 ScaledCenter(Vector3 scale) => _center * scale;
}
