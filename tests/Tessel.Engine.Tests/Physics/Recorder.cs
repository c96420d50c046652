/*
 * Keeps what a test needs to check contacts after the run: the notifications as text in arrival
 * order, and the velocity and contact points of collision enters. Tests add it to an object, run
 * frames, then compare Events or call Count.
 */
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Engine.Tests.Physics;

/// <summary>Writes every contact notification its object receives, as "kind:other", in order.</summary>
internal sealed class Recorder : Component
{
    public List<string> Events { get; } = [];

    public List<Collision> Collisions { get; } = [];

    public List<System.Numerics.Vector3> EnterVelocities { get; } = [];

    public List<ContactPoint> EnterContacts { get; } = [];

    /// <summary>
    /// The colon makes the whole kind match, so "Collision" alone counts nothing.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    public override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.Name);

    public override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.Name);

    public override void OnCollisionEnter(Collision collision)
    {
        Events.Add("CollisionEnter:" + collision.Collider.Name);
        EnterVelocities.Add(collision.RelativeVelocity);
        // One enter may add several points or none, so indexes here do not line up with
        // EnterVelocities.
        EnterContacts.AddRange(collision.Contacts);
    }

    public override void OnCollisionStay(Collision collision) => Events.Add("CollisionStay:" + collision.Collider.Name);

    public override void OnCollisionExit(Collision collision) => Events.Add("CollisionExit:" + collision.Collider.Name);
}
