using System.Numerics;
using Jitter2.Collision.Shapes;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Physics;

/// <summary>A sphere collider; its radius grows with the transform's largest scale axis. Radius and centre may change while running.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField]
    private Vector3 _center;

    [SerializeField]
    private float _radius = 0.5f;

    /// <summary>Centre of the sphere in the object's local space.</summary>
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
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere's radius must be above zero.");
            }

            _radius = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new ColliderSphereShape(this, ScaledRadius(scale));

    internal override bool Reshape(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not ColliderSphereShape sphere)
        {
            return false;
        }

        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    private float ScaledRadius(Vector3 scale) => _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));

    internal override Vector3 ScaledCenter(Vector3 scale) => _center * scale;
}
