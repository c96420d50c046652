/*
 * Runs one Aether world for a runtime and turns its touching contacts into enter and exit calls on
 * components. Colliders and rigid bodies come and go through Register and Unregister, which use
 * Attach and Detach to put fixtures on an owner's body or on a static body of their own. Step
 * copies moved transforms in, advances the solver, copies poses out, compares contacts with the
 * pairs remembered from the step before, and dispatches the differences. Generation counters on
 * the colliders let a queued event be dropped when a callback has switched one of its colliders
 * off.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tessel.Engine.Physics2D;

/// <summary>
/// The 2D physics of one runtime, on Aether.Physics2D, in the x-y plane. Every fixed step it reads moved
/// transforms, steps, writes body poses back and raises trigger and collision notifications on both objects'
/// components, in a fixed order. As in most 2D engines, contacts need at least one dynamic body (a dynamic body
/// against a static trigger included). Main thread only.
/// </summary>
public sealed class PhysicsWorld2D : IFixedStepSystem
{
    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly List<Rigidbody2D> _bodies = [];
    /// <summary>
    /// Static colliders whose bodies are switched on. Kept ones are left out, so Sync does not move
    /// them; Attach places them when they return.
    /// </summary>
    private readonly List<Collider2D> _statics = [];
    /// <summary>
    /// Pairs that touch, by the key of both ids. An entry lasts until a step finds no touching
    /// contact for it or one of its colliders is unregistered.
    /// </summary>
    private readonly Dictionary<long, Pair> _pairs = [];
    /// <summary>
    /// Filled by FindContacts and emptied by Dispatch within the same step.
    /// </summary>
    private readonly List<Pair> _events = [];
    /// <summary>
    /// Scratch list of keys to remove once a loop over _pairs is done; its users leave it empty.
    /// </summary>
    private readonly List<long> _ended = [];
    private readonly List<Component> _receivers = [];
    /// <summary>
    /// Number of the current contact pass; a pair that carries an older number was not seen
    /// touching in this one.
    /// </summary>
    private int _stamp;

    private PhysicsWorld2D(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World(new AVector2(DefaultGravity.X, DefaultGravity.Y));
    }

    /// <summary>Gravity every new 2D world starts with, metres per second squared.</summary>
    public static Vector2 DefaultGravity { get; } = new(0f, -9.81f);

    /// <summary>The 2D physics world of <paramref name="runtime"/>, created (and stepped from then on) on first use.</summary>
    public static PhysicsWorld2D Of(Runtime runtime) => runtime.GetService(static r =>
    {
        var world = new PhysicsWorld2D(r);
        r.AddSystem(world);
        return world;
    });

    public Vector2 Gravity
    {
        get => new(_world.Gravity.X, _world.Gravity.Y);
        set => _world.Gravity = new AVector2(value.X, value.Y);
    }

    /// <inheritdoc cref="IFixedStepSystem.Step"/>
    public void Step(float deltaSeconds)
    {
        // Before the solver, so that it starts from where game code has put the objects.
        Sync();
        var gravity = Gravity;
        foreach (var rb in _bodies)
        {
            rb.ApplyPendingForce();
            // Read before the solver changes it; VelocityOf needs it for the relative velocity of
            // new contacts.
            rb.VelocityBeforeStep = rb.Velocity;
            rb.ApplyGravityScale(gravity, deltaSeconds);
        }

        _world.Step(deltaSeconds);
        // Before Dispatch, so callbacks find the transforms at their poses after the step.
        WriteBack();
        FindContacts();
        Dispatch();
    }

    /// <summary>Bodies in the Aether world, switched-off kept ones included.</summary>
    internal int BodyCount => _world.BodyList.Count;

    internal void Register(Collider2D collider)
    {
        collider.Generation++;
        Attach(collider, FindOwner(collider, null));
    }

    /// <summary>
    /// Forgets the collider's pairs, so the next contact pass finds nothing that ended and raises
    /// no exit. Events already queued stay in the list, and the changed generation makes Dispatch
    /// skip them.
    /// </summary>
    internal void Unregister(Collider2D collider)
    {
        foreach (var (key, pair) in _pairs)
        {
            if (pair.A == collider || pair.B == collider)
            {
                _ended.Add(key);
            }
        }

        foreach (var key in _ended)
        {
            _pairs.Remove(key);
        }

        _ended.Clear();
        Detach(collider, keep: true);
        collider.Generation++;
    }

    /// <summary>A collider kept switched off is destroyed or changed its shape: its body leaves the world.</summary>
    internal void Discard(Collider2D collider)
    {
        // Acts only for the world that keeps the collider. Afterwards Body is null, so a later
        // Attach makes a new static body.
        if (collider.KeptIn != this || collider.Body is not { } body || collider.Fixture is not { } fixture)
        {
            return;
        }

        body.Remove(fixture);
        _world.Remove(body);
        collider.KeptIn = null;
        collider.Fixture = null;
        collider.Body = null;
    }

    /// <summary>
    /// Leaves the generation and the remembered pairs alone: a pair still touching after the next
    /// step raises neither an exit nor a second enter.
    /// </summary>
    internal void Rebuild(Collider2D collider)
    {
        // Read first, because Detach clears it.
        var owner = collider.Owner;
        Detach(collider);
        Attach(collider, owner);
    }

    internal void Register(Rigidbody2D rb)
    {
        var t = rb.Transform;
        var body = _world.CreateBody(new AVector2(t.Position.X, t.Position.Y), ZAngle(t.Rotation), BodyType.Dynamic);
        body.Tag = rb;
        rb.Body = body;
        body.LinearVelocity = new AVector2(rb.StoredVelocity.X, rb.StoredVelocity.Y);
        _bodies.Add(rb);
        // Colliders enabled earlier may be static or belong to a body higher up. Only those whose
        // nearest registered body is now this one move over, so FindOwner must already see this
        // one as registered.
        foreach (var collider in rb.SceneObject.GetComponentsInChildren<Collider2D>())
        {
            if (collider.IsRegistered && collider.Owner != rb && FindOwner(collider, null) == rb)
            {
                Detach(collider);
                Attach(collider, rb);
            }
        }

        rb.ApplySettings();
        // The body was made from this pose, so the next Sync need not set it again.
        t.HasChangedSinceLastRead = false;
    }

    internal void Unregister(Rigidbody2D rb)
    {
        _bodies.Remove(rb);
        // Copied, because Detach removes from this list during the loop. Each collider goes to the
        // next registered body above, or becomes static when there is none.
        foreach (var collider in rb.Colliders.ToArray())
        {
            Detach(collider);
            Attach(collider, FindOwner(collider, rb));
        }

        if (rb.Body is { } body)
        {
            _world.Remove(body);
        }

        rb.Body = null;
    }

    /// <summary>
    /// For a turn about z by an angle, Z is the sine and W the cosine of half of it. At 90 degrees
    /// both are about 0.707, Atan2 gives 45 degrees and doubling restores 90, in radians.
    /// </summary>
    private static float ZAngle(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W);

    /// <summary>
    /// Walks up from the collider's own object and skips unregistered bodies as well as the one
    /// passed as leaving, which may still count as registered.
    /// </summary>
    private static Rigidbody2D? FindOwner(Collider2D collider, Rigidbody2D? leaving)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody2D>();
            if (rb is { IsRegistered: true } && rb != leaving)
            {
                return rb;
            }
        }

        return null;
    }

    private void Attach(Collider2D collider, Rigidbody2D? owner)
    {
        var t = collider.Transform;
        // Absolute, so a mirrored object with scale -2 still gives a shape of positive size.
        var scale = new Vector2(MathF.Abs(t.LossyScale.X), MathF.Abs(t.LossyScale.Y));
        if (collider.KeptIn == this)
        {
            // The fixture has the scale built into its size, so the kept body fits only while the
            // scale is exactly the same and no rigid body has become the owner.
            if (owner is null && scale == collider.KeptScale && collider.Body is { } kept)
            {
                // Back where it stands now, with the same shape: the kept body rejoins instead of a new one.
                kept.SetTransform(new AVector2(t.Position.X, t.Position.Y), ZAngle(t.Rotation));
                kept.Enabled = true;
                collider.KeptIn = null;
                t.HasChangedSinceLastRead = false;
                _statics.Add(collider);
                return;
            }

            Discard(collider);
        }

        var localOffset = collider.Offset * scale;
        Body body;
        Vector2 offset;
        if (owner?.Body is { } ownerBody)
        {
            // The owner's body carries no scale, so the offset must be in world lengths along the
            // owner's axes. With an owner at scale 2 and this object at local x = 1, the inverse
            // transform gives 1, and multiplying by the scale gives 2.
            var world = t.TransformPoint(new Vector3(collider.Offset, 0f));
            var local = owner.Transform.InverseTransformPoint(world) * owner.Transform.LossyScale;
            offset = new Vector2(local.X, local.Y);
            body = ownerBody;
            owner.Colliders.Add(collider);
        }
        else
        {
            offset = localOffset;
            body = collider.Body ?? CreateStaticBody(collider);
        }

        var fixture = collider.CreateFixture(body, scale, new AVector2(offset.X, offset.Y));
        fixture.IsSensor = collider.IsTrigger;
        // FindContacts gets from a fixture back to its collider through this tag.
        fixture.Tag = collider;
        collider.Fixture = fixture;
        collider.Body = body;
        collider.Owner = owner;
        collider.KeptScale = scale;
        owner?.ApplySettings();
    }

    /// <summary>
    /// The body stands at the transform itself; the collider's offset goes into the fixture.
    /// Joining _statics makes Sync follow later moves.
    /// </summary>
    private Body CreateStaticBody(Collider2D collider)
    {
        var t = collider.Transform;
        var body = _world.CreateBody(new AVector2(t.Position.X, t.Position.Y), ZAngle(t.Rotation), BodyType.Static);
        body.Tag = collider;
        t.HasChangedSinceLastRead = false;
        _statics.Add(collider);
        return body;
    }

    // A static collider switched off keeps its body in the world, switched off too (<paramref name="keep"/>): a
    // pipe or a platform that is hidden and shown again then makes no new body, fixture and shape each time.
    private void Detach(Collider2D collider, bool keep = false)
    {
        // Nothing to do when unattached or already kept; a kept body is removed through Discard
        // instead.
        if (collider.Body is not { } body || collider.Fixture is not { } fixture || collider.KeptIn is not null)
        {
            return;
        }

        // Body and Fixture stay set here, since Attach needs them to reuse the body and Discard to
        // remove it.
        if (keep && collider.Owner is null)
        {
            body.Enabled = false;
            _statics.Remove(collider);
            collider.KeptIn = this;
            return;
        }

        // An owner's body stays for its other fixtures, while a static body has only this one and
        // leaves the world with it.
        body.Remove(fixture);
        if (collider.Owner is { } owner)
        {
            owner.Colliders.Remove(collider);
        }
        else
        {
            _world.Remove(body);
            _statics.Remove(collider);
        }

        collider.Fixture = null;
        collider.Body = null;
        collider.Owner = null;
    }

    private void Sync()
    {
        foreach (var rb in _bodies)
        {
            var t = rb.Transform;
            if (t.HasChangedSinceLastRead && rb.Body is { } body)
            {
                body.SetTransform(new AVector2(t.Position.X, t.Position.Y), ZAngle(t.Rotation));
                t.HasChangedSinceLastRead = false;
            }
        }

        foreach (var collider in _statics)
        {
            var t = collider.Transform;
            if (t.HasChangedSinceLastRead && collider.Body is { } body)
            {
                body.SetTransform(new AVector2(t.Position.X, t.Position.Y), ZAngle(t.Rotation));
                t.HasChangedSinceLastRead = false;
            }
        }
    }

    /// <summary>
    /// Sleeping and static bodies have not moved, so their transforms are left alone. Z is kept
    /// because the solver knows only x and y; the rotation becomes a pure turn about z.
    /// </summary>
    private void WriteBack()
    {
        foreach (var rb in _bodies)
        {
            if (rb.Body is not { Awake: true } body || body.BodyType == BodyType.Static)
            {
                continue;
            }

            var t = rb.Transform;
            var z = t.Position.Z;
            t.Position = new Vector3(body.Position.X, body.Position.Y, z);
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, body.Rotation);
            // Otherwise the next Sync would take the solver's own result for a move by game code.
            t.HasChangedSinceLastRead = false;
        }
    }

    /// <summary>
    /// Sorts pairs into three cases: touching and unknown is an enter, known but not stamped in
    /// this pass is an exit, and known and stamped raises nothing.
    /// </summary>
    private void FindContacts()
    {
        _stamp++;
        var head = _world.ContactList;
        // The list is circular and its head holds no contact, so the loop ends on coming back to
        // it.
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || contact.FixtureA?.Tag is not Collider2D a || contact.FixtureB?.Tag is not Collider2D b)
            {
                continue;
            }

            // The lower id fills the upper 32 bits, so both orders give one key: ids 3 and 7 give
            // 3 * 2^32 + 7 = 12884901895. Several contacts between the same two colliders thus
            // share one pair.
            var key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
            if (!_pairs.TryGetValue(key, out var pair))
            {
                var (first, second) = a.Id < b.Id ? (a, b) : (b, a);
                pair = new Pair(first, second, first.Generation, second.Generation, key) { Entering = true };
                // As seen from A: the other's velocity minus its own. Notify gets it negated for
                // B.
                pair.RelativeVelocity = VelocityOf(second) - VelocityOf(first);
                _pairs.Add(key, pair);
                _events.Add(pair);
            }

            pair.Stamp = _stamp;
        }

        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp != _stamp)
            {
                _ended.Add(key);
                pair.Entering = false;
                _events.Add(pair);
            }
        }

        foreach (var key in _ended)
        {
            _pairs.Remove(key);
        }

        _ended.Clear();
    }

    // Velocities from before the step: the solver has already stopped the bodies by now.
    private static Vector2 VelocityOf(Collider2D collider) => collider.Owner?.VelocityBeforeStep ?? Vector2.Zero;

    private void Dispatch()
    {
        if (_events.Count == 0)
        {
            return;
        }

        // Exits first, then enters, each by pair.
        _events.Sort(static (x, y) => x.Entering != y.Entering ? x.Entering.CompareTo(y.Entering) : x.Key.CompareTo(y.Key));
        // Callbacks may switch colliders off here; that changes _pairs and the generations but not
        // this list, so the loop can go on.
        foreach (var pair in _events)
        {
            if (!pair.IsCurrent)
            {
                continue;
            }

            // One trigger is enough to make it a trigger event for both sides.
            var trigger = pair.A.IsTrigger || pair.B.IsTrigger;
            Notify(pair, pair.A, pair.B, trigger, pair.RelativeVelocity);
            Notify(pair, pair.B, pair.A, trigger, -pair.RelativeVelocity);
        }

        _events.Clear();
    }

    private void Notify(Pair pair, Collider2D self, Collider2D other, bool trigger, Vector2 relativeVelocity)
    {
        var hook = (trigger, pair.Entering) switch
        {
            (true, true) => Hooks.OnTriggerEnter2D,
            (true, false) => Hooks.OnTriggerExit2D,
            (false, true) => Hooks.OnCollisionEnter2D,
            _ => Hooks.OnCollisionExit2D,
        };
        // Receivers are gathered before any is called, so a callback that adds or removes
        // components does not disturb the loop.
        _receivers.Clear();
        Collect(self.SceneObject, hook);
        // Lets components beside the rigid body hear of contacts on child colliders. The
        // comparison avoids calling them twice when both sit on one object.
        if (self.Owner is { } owner && owner.SceneObject != self.SceneObject)
        {
            Collect(owner.SceneObject, hook);
        }

        // Only made when a component will receive it.
        Collision2D? collision = trigger || _receivers.Count == 0 ? null : new Collision2D(other) { RelativeVelocity = relativeVelocity };
        foreach (var component in _receivers)
        {
            // Checked before each call, because an earlier receiver may have destroyed this
            // component or switched off either collider.
            if (component.IsDestroyed || !pair.IsCurrent)
            {
                continue;
            }

            try
            {
                switch (hook)
                {
                    case Hooks.OnTriggerEnter2D:
                        component.OnTriggerEnter2D(other);
                        break;
                    case Hooks.OnTriggerExit2D:
                        component.OnTriggerExit2D(other);
                        break;
                    case Hooks.OnCollisionEnter2D:
                        component.OnCollisionEnter2D(collision!);
                        break;
                    default:
                        component.OnCollisionExit2D(collision!);
                        break;
                }
            }
            catch (Exception ex)
            {
                // Logged and passed over, so one failing component does not keep the others from
                // being told.
                _runtime.Log.Error($"{component.GetType().Name} on '{component.SceneObject.Name}' failed in {hook}: {ex}");
            }
        }

        _receivers.Clear();
    }

    /// <summary>
    /// Appends without clearing, so Notify can gather the collider's object and its owner's in one
    /// list.
    /// </summary>
    private void Collect(SceneObject obj, Hooks hook)
    {
        // Indexed: foreach over the read-only list would box its enumerator.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].Has(hook))
            {
                _receivers.Add(components[i]);
            }
        }
    }

    /// <summary>
    /// One touching pair, with the generations both colliders had when the contact was first seen.
    /// A has the lower id.
    /// </summary>
    private sealed class Pair(Collider2D a, Collider2D b, int generationA, int generationB, long key)
    {
        public Collider2D A { get; } = a;

        public Collider2D B { get; } = b;

        public long Key { get; } = key;

        public int Stamp { get; set; }

        public bool Entering { get; set; }

        public Vector2 RelativeVelocity { get; set; }

        /// <summary>
        /// Registration alone would miss a collider switched off and on again: its generation goes
        /// from 1 to 3, so an event recorded at 1 no longer counts.
        /// </summary>
        public bool IsCurrent => A.IsRegistered && B.IsRegistered && A.Generation == generationA && B.Generation == generationB;
    }
}
