using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;

namespace Tessel.Engine.Physics;

/// <summary>
/// Bodies of colliders and rigid bodies that went, kept empty in the Jitter world and handed out again in the state
/// <see cref="World.CreateRigidBody"/> leaves a new body in. Jitter cannot take back a body it has removed, and a body
/// kept asleep differs from a new one: a new body is awake (a static one until its first second ends), so what it
/// lands on wakes, while a kept one would leave it asleep. Taking one back therefore also sets Jitter's own records
/// as making a body does: the awake parts of its lists of bodies, body data and islands, the island's marks, the sleep
/// timer and the mass the body starts with.
/// </summary>
internal sealed class SpareBodies
{
    private readonly World _world;
    private readonly Stack<RigidBody> _spare = [];

    public SpareBodies(World world) => _world = world;

    public int Count => _spare.Count;

    /// <summary>Keeps <paramref name="body"/>, which has no shape, contact or constraint left, still and static until taken.</summary>
    public void Keep(RigidBody body)
    {
        // Static stops it falling and moving; with no shape and no contact it touches nothing.
        body.MotionType = MotionType.Static;
        body.Tag = null;
        _spare.Push(body);
    }

    /// <summary>A kept body as a new one starts: dynamic, awake, at the origin, unturned, with Jitter's defaults; null when none is kept.</summary>
    public RigidBody? Take()
    {
        if (!_spare.TryPop(out var body))
        {
            return null;
        }

        // Ids come from one counter; a new body would draw one, so the shapes made after it draw the same ids.
        _ = World.RequestId();
        if (!body.Data.IsActive)
        {
            Bodies(_world).MoveToActive(body);
            BodyData(_world).MoveToActive(body.Handle);
        }

        ref var data = ref body.Data;
        var index = data._index;
        var lockFlag = data._lockFlag;
        data = default;
        data._index = index;
        data._lockFlag = lockFlag;
        data.Orientation = JQuaternion.Identity;
        data.IsActive = true;

        // As the body's constructor and World.CreateRigidBody leave them.
        InverseInertia(body) = JSymmetricMatrix.Identity;
        InverseMass(body) = 1f;
        data.InverseInertiaWorld = JSymmetricMatrix.Identity;
        data.InverseMassVector = new JVector(1f);
        body.Force = JVector.Zero;
        body.Torque = JVector.Zero;
        body.Friction = 0.2f;
        body.Restitution = 0f;
        LinearDamping(body) = 0.998f;
        AngularDamping(body) = 0.995f;
        LinearSleepSpeed(body) = 0.1f;
        AngularSleepSpeed(body) = 0.1f;
        SleepAfter(body) = 1f;
        body.AffectedByGravity = true;
        SleepTime(body) = 0f;
        IslandMarker(body) = 0;

        var island = body.Island;
        Islands(_world).MoveToActive(island);
        MarkedAsActive(island) = true;
        NeedsUpdate(island) = false;
        return body;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "bodies")]
    private static extern ref PartitionedSet<RigidBody> Bodies(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "memRigidBodies")]
    private static extern ref PartitionedBuffer<RigidBodyData> BodyData(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islands")]
    private static extern ref PartitionedSet<Island> Islands(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "MarkedAsActive")]
    private static extern ref bool MarkedAsActive(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "NeedsUpdate")]
    private static extern ref bool NeedsUpdate(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalSleepTime")]
    private static extern ref float SleepTime(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalIslandMarker")]
    private static extern ref int IslandMarker(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inverseInertia")]
    private static extern ref JSymmetricMatrix InverseInertia(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "linearDampingMultiplier")]
    private static extern ref float LinearDamping(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "angularDampingMultiplier")]
    private static extern ref float AngularDamping(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactiveThresholdLinearSq")]
    private static extern ref float LinearSleepSpeed(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactiveThresholdAngularSq")]
    private static extern ref float AngularSleepSpeed(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "deactivationTimeThreshold")]
    private static extern ref float SleepAfter(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inverseMass")]
    private static extern ref float InverseMass(RigidBody body);
}
