using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Physics2D;

/// <summary>
/// Base of the 2D colliders (the x-y plane). A collider belongs to the nearest <see cref="Rigidbody2D"/> on its
/// object or above it; without one it is static. Disabling, deactivating or destroying it ends its contacts
/// without exit notifications. Main thread only.
/// </summary>
public abstract class Collider2D : Component
{
    private static int s_nextId;

    [SerializeField]
    private bool _isTrigger;

    [SerializeField]
    private Vector2 _offset;

    private PhysicsWorld2D? _world;

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (Fixture is { } fixture)
            {
                fixture.IsSensor = value;
            }
        }
    }

    /// <summary>Centre of the shape in the object's local plane, in local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            GeometryChanged();
        }
    }

    /// <summary>The rigid body this collider moves with; null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => Owner;

    internal int Id { get; } = Interlocked.Increment(ref s_nextId);

    internal int Generation { get; set; }

    internal bool IsRegistered => _world is not null;

    internal Rigidbody2D? Owner { get; set; }

    internal Body? Body { get; set; }

    internal Fixture? Fixture { get; set; }

    /// <summary>The world that keeps this switched-off static collider's body for its next enable; null otherwise.</summary>
    internal PhysicsWorld2D? KeptIn { get; set; }

    /// <summary>The object's scale the fixture was made for.</summary>
    internal Vector2 KeptScale { get; set; }

    public sealed override void OnEnable()
    {
        _world = PhysicsWorld2D.Of(Runtime);
        _world.Register(this);
    }

    public sealed override void OnDisable()
    {
        var world = _world;
        _world = null;
        world?.Unregister(this);
    }

    public sealed override void OnDestroy() => KeptIn?.Discard(this);

    /// <summary>Adds this collider's fixture to <paramref name="body"/>, scaled by the transform, at <paramref name="offset"/> in body space.</summary>
    internal abstract Fixture CreateFixture(Body body, Vector2 scale, nkast.Aether.Physics2D.Common.Vector2 offset);

    protected void GeometryChanged()
    {
        if (_world is { } world)
        {
            world.Rebuild(this);
        }
        else
        {
            KeptIn?.Discard(this);
        }
    }
}
