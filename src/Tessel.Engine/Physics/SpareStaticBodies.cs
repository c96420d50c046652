using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;

namespace Tessel.Engine.Physics;

/// <summary>
/// Static bodies of solid colliders that went, kept empty in the Jitter world and handed to the next solid collider in
/// the state a new body starts in. Jitter cannot take back a body it has removed, and a body kept asleep differs from a
/// new one: a new static body is awake until its first second ends, so a sleeping body it lands on wakes, while a kept
/// one would leave it asleep. Taking one back therefore sets Jitter's own records (the awake partitions of bodies,
/// body data and islands, the island's marks and the sleep timer) as making a body does.
/// </summary>
internal sealed class SpareStaticBodies
{
    private readonly World _world;
    private readonly Stack<RigidBody> _spare = [];

    public SpareStaticBodies(World world) => _world = world;

    public int Count => _spare.Count;

    /// <summary>Keeps <paramref name="body"/>, a static body with no shape left, for the next solid collider.</summary>
    public void Keep(RigidBody body)
    {
        body.Tag = null;
        _spare.Push(body);
    }

    /// <summary>A kept body in the state of a new static one (awake, at the origin, unturned); null when none is kept.</summary>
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
        data.IsActive = true;
        data.Position = JVector.Zero;
        data.Orientation = JQuaternion.Identity;
        data.Velocity = JVector.Zero;
        data.AngularVelocity = JVector.Zero;
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;

        var island = body.Island;
        Islands(_world).MoveToActive(island);
        MarkedAsActive(island) = true;
        NeedsUpdate(island) = false;

        // Making a body static sets its timer so; placing it then starts its first second awake.
        SleepTime(body) = float.PositiveInfinity;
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
}
