using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tessel.Engine.Loop;

namespace Tessel.Engine.Physics;

/// <summary>
/// The 3D physics of one runtime, on Jitter2. Every fixed step it reads moved transforms, steps the simulation,
/// writes rigid body poses back to their transforms and then raises trigger and collision notifications, in
/// a fixed order, on the components of both objects. Obtain it with <see cref="Of"/>; main thread only.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IBroadPhaseFilter
{
    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = [];

    // Colliders changing hands when a body comes or goes, walked as a snapshot; reused, since bodies come and go in play.
    private readonly List<Collider> _handedOver = [];
    private readonly List<Collider> _ownBodies = [];

    // Static bodies of triggers that went, kept empty in the world for the next trigger: a trigger never reaches the
    // solver, so an older body's place and id change nothing, and a trigger switched on in play costs no new body.
    private readonly Stack<RigidBody> _spareTriggerBodies = [];

    // Bodies of solid colliders, characters and rigid bodies that went, kept empty in the world and handed out again
    // exactly as new ones: a restarted crowd or level costs no new bodies.
    private readonly SpareBodies _spareBodies;

    // Bodies of rigid bodies with no collider anywhere below them (flying debris), and spare ones kept static in the
    // world for the next such body. With no shape they meet nothing, so neither their place nor their id orders
    // anything in the solver; a body that ever gets a shape leaves the set and is removed as usual.
    private readonly HashSet<RigidBody> _loneBodies = [];
    private readonly HashSet<RigidBody> _takenLoneBodies = [];
    private readonly Stack<RigidBody> _spareLoneBodies = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<Collider> _dirty = [];
    private readonly List<Rigidbody> _dirtyBodies = [];
    private readonly List<Collider> _colliderSnapshot = [];
    private readonly Dictionary<ulong, Collider> _byShapeId = [];
    private readonly HashSet<long> _ignored = [];

    private PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World
        {
            Gravity = Physics.Gravity,
            BroadPhaseFilter = this,

            // The broad phase keeps its pairs in a hash set seeded per process (System.HashCode), so contacts are
            // created, and by default solved, in an order that changes from one run to the next; piles of three or
            // more touching bodies then end up elsewhere. This mode solves them in an order of their own.
            SolveMode = SolveMode.Deterministic,
        };

        // Trigger overlaps are found by queries after each step, so the broad phase need not track their pairs: in
        // a packed crowd of triggers those pairs are most of its work.
        _world.DynamicTree.Filter = KeepsPair;
        _spareBodies = new SpareBodies(_world);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _rayAllPost = RayAllPost;
        _sweepPre = SweepPre;
    }

    /// <summary>The physics world of <paramref name="runtime"/>, created (and stepped from then on) on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.GetService(static r =>
    {
        var world = new PhysicsWorld(r);
        r.AddSystem(world);
        return world;
    });

    /// <summary>Gravity in metres per second squared; <see cref="Physics.Gravity"/> at the start.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>
    /// Steps the solver on worker threads. Off by default. Either way contacts are solved in a fixed order, so a
    /// single-threaded run gives the same result in every process.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Rigid bodies taking part, in the order they joined.</summary>
    public int RigidbodyCount => _bodies.Count;

    internal World Jitter => _world;

    /// <inheritdoc cref="IFixedStepSystem.Step"/>
    public void Step(float deltaSeconds)
    {
        SyncTransforms();
        foreach (var rb in _bodies)
        {
            rb.ApplyPendingForces(deltaSeconds);
            rb.VelocityBeforeStep = rb.Body is { } body ? body.Velocity : Vector3.Zero;
        }

        _world.Step(deltaSeconds, MultiThreaded);
        WriteBack();
        FindTriggerContacts();
        FindCollisionContacts();
        Dispatch();
    }

    /// <summary>
    /// Brings the simulation up to date with moved transforms and changed collider sizes. Runs before every
    /// step and every query; call it directly only after moving objects when reading raw poses.
    /// </summary>
    public void SyncTransforms()
    {
        if (_dirtyBodies.Count > 0)
        {
            for (var i = 0; i < _dirtyBodies.Count; i++)
            {
                var rb = _dirtyBodies[i];
                if (rb.IsRegistered)
                {
                    RebuildColliders(rb);
                }
            }

            _dirtyBodies.Clear();
        }

        if (_dirty.Count > 0)
        {
            for (var i = 0; i < _dirty.Count; i++)
            {
                var collider = _dirty[i];
                if (collider.IsRegistered)
                {
                    Rebuild(collider);
                }
            }

            _dirty.Clear();
        }

        foreach (var rb in _bodies)
        {
            if (ColliderScaleChanged(rb))
            {
                // Rebuilding places the body too.
                RebuildColliders(rb);
                rb.Transform.HasChangedSinceLastRead = false;
            }
            else if (rb.Transform.HasChangedSinceLastRead)
            {
                SyncBody(rb);
            }
        }

        for (var i = 0; i < _ownBodies.Count; i++)
        {
            var collider = _ownBodies[i];
            var transform = collider.Transform;
            if (!transform.HasChangedSinceLastRead)
            {
                continue;
            }

            transform.HasChangedSinceLastRead = false;
            if (Vector3.Abs(transform.LossyScale) != collider.LastScale)
            {
                Rebuild(collider);
            }
            else
            {
                PlaceOwnBody(collider);
            }
        }
    }

    internal void Register(Collider collider)
    {
        collider.Generation++;
        Attach(collider, collider is CharacterController ? null : FindOwner(collider, null));
        if (collider.IsTrigger)
        {
            _triggers.Add(collider);
        }
    }

    internal void Unregister(Collider collider)
    {
        EndPairsQuietly(collider);
        Detach(collider, keepBody: false);
        _triggers.Remove(collider);
        _dirty.Remove(collider);
        collider.Generation++;
    }

    internal void Reregister(Collider collider)
    {
        Unregister(collider);
        Register(collider);
    }

    internal void MarkGeometryDirty(Collider collider)
    {
        if (!_dirty.Contains(collider))
        {
            _dirty.Add(collider);
        }
    }

    internal void Register(Rigidbody rb)
    {
        var body = TakeLoneBody(rb, out var reused) ?? _spareBodies.Take() ?? _world.CreateRigidBody();
        body.Tag = rb;
        rb.Body = body;
        rb.ApplySettings();
        PlaceBody(rb);
        rb.Transform.HasChangedSinceLastRead = false;
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }

        _bodies.Add(rb);

        // Colliders already in the world below this body now belong to it (unless a nearer body claims them).
        _handedOver.Clear();
        rb.SceneObject.GetComponentsInChildren(_handedOver);
        foreach (var collider in _handedOver)
        {
            if (collider.IsRegistered && collider is not CharacterController && collider.Owner != rb && FindOwner(collider, null) == rb)
            {
                Detach(collider, keepBody: false);
                Attach(collider, rb);
            }
        }

        _handedOver.Clear();

        rb.UpdateMass();

        // A new body is awake from the start; a kept one wakes for the next step, which it then takes part in.
        if (reused)
        {
            body.SetActivationState(true);
        }
    }

    internal void Unregister(Rigidbody rb)
    {
        _bodies.Remove(rb);
        _dirtyBodies.Remove(rb);
        _handedOver.Clear();
        _handedOver.AddRange(rb.Colliders);

        // When the body's object is switched off, destroyed or given back, its colliders are switched off in the same
        // walk: handing them a body of their own first would build a body and shapes only to drop them.
        var leaving = rb.SceneObject.IsLeaving;
        foreach (var collider in _handedOver)
        {
            Detach(collider, keepBody: false);
            if (!leaving)
            {
                Attach(collider, FindOwner(collider, rb));
            }
        }

        _handedOver.Clear();

        if (rb.Body is { } body)
        {
            _takenLoneBodies.Remove(body);
            if (_loneBodies.Remove(body) && body.Shapes.Count == 0)
            {
                // Asleep and at rest until taken again.
                body.MotionType = MotionType.Dynamic;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                body.AffectedByGravity = false;
                body.SetActivationState(false);
                body.Tag = null;
                _spareLoneBodies.Push(body);
            }
            else if (body.Shapes.Count == 0)
            {
                _spareBodies.Keep(body);
            }
            else
            {
                _world.Remove(body);
            }
        }

        rb.Body = null;
    }

    /// <summary>A new body for <paramref name="rb"/> in the pose and motion of its kept one, which leaves the world.</summary>
    private RigidBody Replace(Rigidbody rb, RigidBody kept)
    {
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        rb.Body = body;
        rb.ApplySettings();
        body.Position = kept.Position;
        body.Orientation = kept.Orientation;
        body.Velocity = kept.Velocity;
        body.AngularVelocity = kept.AngularVelocity;
        _loneBodies.Remove(kept);
        _world.Remove(kept);
        rb.UpdateMass();
        return body;
    }

    /// <summary>
    /// A body for a rigid body with no collider below it: a kept one, at rest at the origin as a new one starts, or a
    /// new one marked as lone. Null when the rigid body has a collider.
    /// </summary>
    private RigidBody? TakeLoneBody(Rigidbody rb, out bool reused)
    {
        reused = false;
        if (rb.SceneObject.GetComponentInChildren<Collider>(includeInactive: true) is not null)
        {
            return null;
        }

        if (!_spareLoneBodies.TryPop(out var body))
        {
            body = _world.CreateRigidBody();
            _loneBodies.Add(body);
            return body;
        }

        body.MotionType = MotionType.Dynamic;
        body.Position = JVector.Zero;
        body.Orientation = JQuaternion.Identity;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        _loneBodies.Add(body);
        _takenLoneBodies.Add(body);
        reused = true;
        return body;
    }

    /// <summary>The centre of mass moved: every shape of the body shifts.</summary>
    internal void RebuildBody(Rigidbody rb)
    {
        if (!_dirtyBodies.Contains(rb))
        {
            _dirtyBodies.Add(rb);
        }
    }

    /// <summary>Moves the Jitter body to the rigid body's transform (a teleport).</summary>
    internal void SyncBody(Rigidbody rb)
    {
        if (rb.Body is null)
        {
            return;
        }

        PlaceBody(rb);
        rb.Transform.HasChangedSinceLastRead = false;
    }

    /// <summary>Moves a collider's own body (static or character) to its transform.</summary>
    internal void SyncOwnBody(Collider collider) => PlaceOwnBody(collider);

    private static bool KeepsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        World.DefaultDynamicTreeFilter(proxyA, proxyB)
        && proxyA is not IColliderShape { Collider.IsTrigger: true }
        && proxyB is not IColliderShape { Collider.IsTrigger: true };

    /// <inheritdoc/>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
        {
            return true;
        }

        // Triggers never reach the solver; their overlaps are found after each step.
        if (a.Collider.IsTrigger || b.Collider.IsTrigger)
        {
            return false;
        }

        return (_ignored.Count == 0 || !_ignored.Contains(ContactPair.KeyOf(a.Collider, b.Collider))) && !LayersIgnored(a.Collider, b.Collider);
    }

    private static Rigidbody? FindOwner(Collider collider, Rigidbody? leaving)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is { IsRegistered: true } && rb != leaving)
            {
                return rb;
            }
        }

        return null;
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 0.999999f;

    /// <summary>True when a collider of the body sits on a transform whose scale changed since its shape was built.</summary>
    private static bool ColliderScaleChanged(Rigidbody rb)
    {
        var changed = false;
        var bodyTransform = rb.Transform;
        foreach (var collider in rb.Colliders)
        {
            var transform = collider.Transform;
            if (!transform.HasChangedSinceLastRead)
            {
                continue;
            }

            changed |= Vector3.Abs(transform.LossyScale) != collider.LastScale;

            // Only physics reads the flag; the body's own one is cleared when the body is placed.
            if (transform != bodyTransform)
            {
                transform.HasChangedSinceLastRead = false;
            }
        }

        return changed;
    }

    private void Attach(Collider collider, Rigidbody? owner)
    {
        var transform = collider.Transform;
        var scale = Vector3.Abs(transform.LossyScale);
        collider.LastScale = scale;
        var (offset, turn) = PlaceOnBody(collider, owner, scale);
        var reused = owner is null && collider.IsTrigger && collider.SpareShape is { } spare && Refit(collider, spare, scale, offset, turn);
        var shape = reused ? collider.SpareShape! : collider.CreateShape(scale);
        collider.SpareShape = null;
        RigidBody body;
        if (owner?.Body is { } ownerBody)
        {
            // A kept body never wakes once it has a shape (Jitter), so a lone body given its first collider is replaced.
            if (_takenLoneBodies.Remove(ownerBody))
            {
                ownerBody = Replace(owner, ownerBody);
            }

            body = ownerBody;
            owner.Colliders.Add(collider);
            _loneBodies.Remove(body);
        }
        else
        {
            body = collider.Body ?? CreateOwnBody(collider);
        }

        if (!reused && IsOffset(offset, turn))
        {
            JVector translation = offset;
            JQuaternion jturn = turn;
            var rotation = JMatrix.CreateFromQuaternion(jturn);
            shape = new ColliderOffsetShape(collider, shape, translation, rotation);
        }

        collider.Owner = owner;
        collider.Body = body;
        collider.Shape = shape;
        _byShapeId[shape.ShapeId] = collider;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (owner is null)
        {
            PlaceOwnBody(collider);
        }
        else
        {
            owner.UpdateMass();
            body.SetActivationState(true);
        }
    }

    private RigidBody CreateOwnBody(Collider collider)
    {
        if (collider.IsTrigger && collider is not CharacterController && _spareTriggerBodies.TryPop(out var spare))
        {
            // Where a new body starts, so its shape enters the tree with the same box as on a new one.
            spare.Position = JVector.Zero;
            spare.Orientation = JQuaternion.Identity;
            spare.Tag = collider;
            _ownBodies.Add(collider);
            return spare;
        }

        var body = (collider.IsTrigger ? null : _spareBodies.Take()) ?? _world.CreateRigidBody();
        body.Tag = collider;
        if (collider is CharacterController)
        {
            body.MotionType = MotionType.Kinematic;
            body.AffectedByGravity = false;
        }
        else
        {
            body.MotionType = MotionType.Static;
        }

        _ownBodies.Add(collider);
        return body;
    }

    private void Detach(Collider collider, bool keepBody)
    {
        if (collider.Body is not { } body || collider.Shape is not { } shape)
        {
            return;
        }

        _byShapeId.Remove(shape.ShapeId);
        body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (collider.Owner is { } owner)
        {
            owner.Colliders.Remove(collider);
            owner.UpdateMass();
            body.SetActivationState(true);
            collider.Body = null;
        }
        else if (!keepBody)
        {
            if (collider.IsTrigger && collider is not CharacterController && body.Shapes.Count == 0)
            {
                body.Tag = null;
                _spareTriggerBodies.Push(body);

                // Its shape waits on the collider for the next time it is switched on with its own body.
                collider.SpareShape = shape;
            }
            else if (body.Shapes.Count == 0)
            {
                _spareBodies.Keep(body);
            }
            else
            {
                _world.Remove(body);
            }

            _ownBodies.Remove(collider);
            collider.Body = null;
        }

        collider.Shape = null;
        collider.Owner = null;
    }

    /// <summary>Where a collider's shape sits on the body it belongs to: offset and turn from the body's origin.</summary>
    private static (Vector3 Offset, Quaternion Turn) PlaceOnBody(Collider collider, Rigidbody? owner, Vector3 scale)
    {
        var center = collider.ScaledCenter(scale);
        if (owner?.Body is null)
        {
            return (center, Quaternion.Identity);
        }

        var transform = collider.Transform;
        var inverse = Quaternion.Inverse(owner.Transform.Rotation);
        var worldCenter = transform.Position + Vector3.Transform(center, transform.Rotation);
        return (Vector3.Transform(worldCenter - owner.WorldCenterOfMass, inverse), inverse * transform.Rotation);
    }

    private static bool IsOffset(Vector3 offset, Quaternion turn) => offset.LengthSquared() > 1e-12f || !IsIdentity(turn);

    private void Rebuild(Collider collider)
    {
        if (collider.IsTrigger && Reshape(collider))
        {
            return;
        }

        var owner = collider.Owner;
        Detach(collider, keepBody: true);
        Attach(collider, owner);
        collider.Body?.SetActivationState(true);
    }

    /// <summary>
    /// Sets a trigger's new size and place on the shape it already has, when the shape can take them: a crowd's
    /// trigger that grows and shrinks every few frames would otherwise leave a shape behind each time. Triggers take
    /// no part in the solver, so no contact state of the solver hangs on the shape. False when a new shape is needed.
    /// </summary>
    private bool Reshape(Collider collider)
    {
        if (collider.Shape is not { } shape || collider.Body is not { } body)
        {
            return false;
        }

        var owner = collider.Owner;
        var scale = Vector3.Abs(collider.Transform.LossyScale);
        var (offset, turn) = PlaceOnBody(collider, owner, scale);
        var placed = shape as ColliderOffsetShape;
        if (IsOffset(offset, turn) != placed is not null || !collider.Reshape(placed?.OriginalShape ?? shape, scale))
        {
            return false;
        }

        collider.LastScale = scale;
        if (placed is not null)
        {
            JQuaternion jturn = turn;
            placed.Translation = offset;
            placed.Transformation = JMatrix.CreateFromQuaternion(jturn);
        }

        if (owner is null)
        {
            PlaceOwnBody(collider);
        }
        else
        {
            owner.UpdateMass();
        }

        shape.UpdateWorldBoundingBox();
        _world.DynamicTree.Update(shape);
        body.SetActivationState(true);
        return true;
    }

    /// <summary>
    /// Gives a trigger's kept shape the size and place a new one would have; false when it cannot take them. Only for
    /// triggers on their own body: they never reach the solver, so the shape's older id orders nothing there, and its
    /// static body left it moving at no speed.
    /// </summary>
    private static bool Refit(Collider collider, RigidBodyShape shape, Vector3 scale, Vector3 offset, Quaternion turn)
    {
        var placed = shape as ColliderOffsetShape;
        if (IsOffset(offset, turn) != placed is not null || !collider.Reshape(placed?.OriginalShape ?? shape, scale))
        {
            return false;
        }

        if (placed is not null)
        {
            JQuaternion jturn = turn;
            placed.Translation = offset;
            placed.Transformation = JMatrix.CreateFromQuaternion(jturn);
        }

        return true;
    }

    private void RebuildColliders(Rigidbody rb)
    {
        if (rb.Body is null)
        {
            return;
        }

        PlaceBody(rb);

        // Detach and Attach reorder the body's list, so walk a snapshot; reused, since this runs every step the centre of mass moves.
        _colliderSnapshot.AddRange(rb.Colliders);
        foreach (var collider in _colliderSnapshot)
        {
            Detach(collider, keepBody: false);
            Attach(collider, rb);
        }

        _colliderSnapshot.Clear();
    }

    private static void PlaceBody(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }

        JVector position = rb.WorldCenterOfMass;
        JQuaternion rotation = rb.Transform.Rotation;
        body.Position = position;

        // Each set refits the body's shapes in the broad phase; a crowd that only walks keeps its turn.
        if (body.Orientation != rotation)
        {
            body.Orientation = rotation;
        }
    }

    private static void PlaceOwnBody(Collider collider)
    {
        if (collider.Body is not { } body)
        {
            return;
        }

        var transform = collider.Transform;
        JVector position = transform.Position;
        JQuaternion rotation = collider is CharacterController ? JQuaternion.Identity : (JQuaternion)transform.Rotation;
        body.Position = position;
        if (body.Orientation != rotation)
        {
            body.Orientation = rotation;
        }

        transform.HasChangedSinceLastRead = false;
    }

    private void WriteBack()
    {
        foreach (var rb in _bodies)
        {
            if (rb.Body is not { IsActive: true } body)
            {
                continue;
            }

            var transform = rb.Transform;
            Quaternion rotation = body.Orientation;
            Vector3 position = body.Position;
            transform.Rotation = rotation;
            transform.Position = position - Vector3.Transform(rb.CenterOfMass * transform.LossyScale, rotation);
            transform.HasChangedSinceLastRead = false;
        }
    }
}
