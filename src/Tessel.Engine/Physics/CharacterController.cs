using System.Numerics;
using Jitter2.Collision.Shapes;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along walls and floors instead of passing through
/// them, is never pushed by physics and touches triggers like a rigid body. Units: metres. Main thread only.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;

    // Grounded when the surface below faces up more steeply than this (about 45 degrees).
    private const float GroundNormalY = 0.7f;

    [SerializeField]
    private Vector3 _center;

    [SerializeField]
    private float _radius = 0.5f;

    [SerializeField]
    private float _height = 2f;

    [SerializeField]
    private float _skinWidth = 0.01f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            GeometryChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            if (value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A character's radius must be above zero.");
            }

            _radius = value;
            GeometryChanged();
        }
    }

    /// <summary>Total height, caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            GeometryChanged();
        }
    }

    /// <summary>Gap kept between the capsule and what it touches, in metres.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = Math.Max(0f, value);
    }

    /// <summary>The last <see cref="Move"/> ended on a floor.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Velocity of the last move, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool HasBody => true;

    /// <summary>
    /// Moves by <paramref name="motion"/> (world metres), stopping at solid colliders and sliding along them;
    /// returns where it touched. Without a world (disabled) the transform moves freely.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var transform = Transform;
        var start = transform.Position;
        if (World is not { } world)
        {
            transform.Position = start + motion;
            return CollisionFlags.None;
        }

        world.SyncTransforms();
        var scale = Vector3.Abs(transform.LossyScale);
        var radius = _radius * MathF.Max(scale.X, scale.Z);
        var halfLength = MathF.Max((_height * scale.Y * 0.5f) - radius, 0f);
        var center = start + (_center * scale);
        var remaining = motion;
        var flags = CollisionFlags.None;
        for (var i = 0; i < MaxSlides && remaining.LengthSquared() > 1e-12f; i++)
        {
            var length = remaining.Length();
            var direction = remaining / length;
            if (!world.SweepCapsule(this, radius, halfLength, center, direction, length + _skinWidth, out var normal, out var distance))
            {
                center += remaining;
                break;
            }

            var travel = MathF.Max(distance - _skinWidth, 0f);
            center += direction * travel;
            flags |= normal.Y > GroundNormalY ? CollisionFlags.Below : normal.Y < -GroundNormalY ? CollisionFlags.Above : CollisionFlags.Sides;

            // Keep the part of the rest of the move that runs along the surface.
            remaining -= direction * travel;
            var into = Vector3.Dot(remaining, normal);
            if (into < 0f)
            {
                remaining -= normal * into;
            }
        }

        transform.Position = center - (_center * scale);
        world.SyncOwnBody(this);
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        var dt = Time.DeltaTime;
        Velocity = dt > 0f ? (transform.Position - start) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> (metres per second) over this frame, with gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = Time.DeltaTime;
        var gravity = World?.Gravity ?? Physics.Gravity;
        Move(new Vector3(speed.X, 0f, speed.Z) * dt + (gravity * dt * dt));
        return IsGrounded;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var radius = _radius * MathF.Max(scale.X, scale.Z);
        return new ColliderCapsuleShape(this, radius, MathF.Max((_height * scale.Y) - (2f * radius), 0f));
    }

    internal override Vector3 ScaledCenter(Vector3 scale) => _center * scale;
}
