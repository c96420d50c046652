using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Physics;

/// <summary>
/// Base of the 3D colliders. A collider belongs to the nearest <see cref="Rigidbody"/> on its object or above
/// it; without one it is static and follows its transform when that moves. It takes part in physics while it
/// is enabled on an active object; disabling, deactivating or destroying it ends its contacts at once, without
/// exit notifications. Main thread only.
/// </summary>
public abstract class Collider : Component
{
    private static int s_nextId;

    [SerializeField]
    private bool _isTrigger;

    private PhysicsWorld? _world;

    /// <summary>A trigger reports overlaps and never pushes. Changing it while running restarts the collider's contacts.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                _world?.Reregister(this);
            }
        }
    }

    /// <summary>The rigid body this collider moves with; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    /// <summary>World-space axis-aligned box around the collider as placed in the physics world; empty at the position when not in physics.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_world is { } world && Shape is { } shape)
            {
                world.SyncTransforms();
                var box = shape.WorldBoundingBox;
                return Bounds.FromMinMax(box.Min, box.Max);
            }

            return new Bounds(Transform.Position, Vector3.Zero);
        }
    }

    /// <summary>The point of <see cref="Bounds"/> nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => Bounds.ClosestPoint(position);

    /// <summary>Names the collider in contact pairs and ignored pairs; a pooled copy taken again gets a new one.</summary>
    internal int Id { get; private set; } = Interlocked.Increment(ref s_nextId);

    /// <summary>Bumped whenever the collider leaves the world, so queued notifications about it can be dropped.</summary>
    [field: KeptOnReuse]
    internal int Generation { get; set; }

    internal bool IsRegistered => _world is not null;

    // Pairs ignored with the collider's last life must not hold for the next, as they would not for a new collider.
    internal override void Renew()
    {
        base.Renew();
        Id = Interlocked.Increment(ref s_nextId);
    }

    internal Rigidbody? Owner { get; set; }

    /// <summary>The Jitter body the shape sits on: the owner's, or a static (or, for a character, kinematic) one of its own.</summary>
    internal RigidBody? Body { get; set; }

    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The shape a trigger had on its own body when it was last switched off, taken again when it comes back.</summary>
    [field: KeptOnReuse]
    internal RigidBodyShape? SpareShape { get; set; }

    // A collider that never touches anything (most of a level) shares one empty list.
    private static readonly List<ContactPair> s_noPairs = new(0);

    /// <summary>Contact pairs this collider is part of, so leaving the world can end them quietly.</summary>
    internal List<ContactPair> Pairs { get; private set; } = s_noPairs;

    internal void AddPair(ContactPair pair)
    {
        if (ReferenceEquals(Pairs, s_noPairs))
        {
            Pairs = new List<ContactPair>(2);
        }

        Pairs.Add(pair);
    }

    /// <summary>True when the collider counts as moving for trigger contacts (a rigid body or a character).</summary>
    internal virtual bool HasBody => Owner is not null;

    internal Vector3 LastScale { get; set; }

    public sealed override void OnEnable()
    {
        _world = PhysicsWorld.Of(Runtime);
        _world.Register(this);
    }

    public sealed override void OnDisable()
    {
        var world = _world;
        _world = null;
        world?.Unregister(this);
    }

    internal PhysicsWorld? World => _world;

    /// <summary>
    /// The colliders this one ignores (<see cref="Physics.IgnoreCollision"/>), made on the first; a pooled copy keeps the
    /// list for its next life, emptied at every end.
    /// </summary>
    [field: KeptOnReuse]
    internal List<Collider>? IgnoredWith { get; set; }

    public sealed override void OnDestroy()
    {
        if (IgnoredWith is { Count: > 0 })
        {
            PhysicsWorld.Of(Runtime).ForgetIgnored(this);
        }
    }

    /// <summary>Builds the Jitter shape in the collider's own frame, scaled by <paramref name="scale"/> (absolute lossy scale).</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Gives <paramref name="shape"/>, one this collider built, the size it would be built with now; false when it cannot.</summary>
    internal virtual bool Reshape(RigidBodyShape shape, Vector3 scale) => false;

    /// <summary>Offset of the shape's centre from the transform's origin, in the transform's unscaled local axes.</summary>
    internal abstract Vector3 ScaledCenter(Vector3 scale);

    /// <summary>Asks the world to rebuild the shape before the next step or query (size, centre or scale changed).</summary>
    protected void GeometryChanged() => _world?.MarkGeometryDirty(this);
}
