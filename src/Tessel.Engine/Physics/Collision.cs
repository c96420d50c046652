using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Physics;

/// <summary>
/// A contact between two solid colliders, as seen from one of them. The engine reuses these objects from one
/// physics step to the next: read them inside the notification, copy what must be kept.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _contacts = [];

    private Collider? _collider;

    public Collision(Collider collider)
    {
        _collider = collider;
    }

    /// <summary>The other collider; a collision kept past its notification has none once the engine takes it back.</summary>
    public Collider Collider
    {
        get => _collider ?? throw new InvalidOperationException("This collision was kept past its notification and has been reused; copy what must be kept.");
        internal set => _collider = value;
    }

    /// <summary>The other collider's rigid body; null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other body's velocity minus this body's, in metres per second, as of the latest physics step (the impact, for an enter).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>The contact points of the latest physics step.</summary>
    public ReadOnlyListView<ContactPoint> Contacts => new(_contacts);

    public int ContactCount => _contacts.Count;

    public ContactPoint GetContact(int index) => _contacts[index];

    internal List<ContactPoint> ContactList => _contacts;

    /// <summary>Back in the pool: lets go of the colliders, which may be destroyed with their scene.</summary>
    internal void Clear()
    {
        _collider = null;
        _contacts.Clear();
    }
}
