using System.Numerics;
using Jitter2.Collision.Shapes;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> edge lengths around <see cref="Center"/>, both in local units, scaled by the transform.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField]
    private Vector3 _center;

    [SerializeField]
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>Edge lengths in local units; each must be above zero.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's edges must be longer than zero.");
            }

            _size = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new ColliderBoxShape(this, _size * scale);

    internal override bool Reshape(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not ColliderBoxShape box)
        {
            return false;
        }

        box.Size = _size * scale;
        return true;
    }

    internal override Vector3 ScaledCenter(Vector3 scale) => _center * scale;
}
