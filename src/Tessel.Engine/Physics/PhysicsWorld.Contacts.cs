using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Exactly touching shapes flicker in and out of overlap; a pair ends only once it is this far apart.
    private const float TriggerHysteresis = 0.01f;

    // Jitter keeps contacts a little before the shapes touch; closer than this counts as touching.
    private const float TouchSlop = 0.01f;

    private const uint SolvedContacts = 0xF0u;

    // How far a box must stay outside a sphere trigger's radius and hysteresis, or inside its radius, to be judged
    // without the exact test: far above that test's own tolerance.
    private const float SphereSlack = 0.01f;

    private readonly Dictionary<long, ContactPair> _triggerPairs = [];
    private readonly Dictionary<long, ContactPair> _collisionPairs = [];
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly Stack<Collision> _collisionPool = new();
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<ContactEvent> _events = [];
    private readonly List<ContactPair> _ended = [];
    private readonly List<Component> _receivers = [];
    private int _stamp;

    private enum ContactKind
    {
        TriggerExit,
        TriggerEnter,
        CollisionExit,
        CollisionEnter,
        CollisionStay,
    }

    private void FindTriggerContacts()
    {
        _stamp++;
        for (var t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            if (trigger.Shape is not { } shape || trigger.Body is not { } body)
            {
                continue;
            }

            var box = shape.WorldBoundingBox;
            var margin = new JVector(TriggerHysteresis);
            box.Min -= margin;
            box.Max += margin;

            // A sphere (a detector's area, say) spares the exact test for a shape whose box lies wholly outside it
            // or wholly inside it: the exact test could only say no or yes.
            var sphere = shape as SphereShape;
            var centre = body.Position;
            var reach = sphere is null ? 0f : sphere.Radius + TriggerHysteresis + SphereSlack;
            var within = sphere is null ? 0f : MathF.Max(0f, sphere.Radius - SphereSlack);
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, in box);
            foreach (var proxy in _candidates)
            {
                if (proxy is not IColliderShape { Collider: var other } || other == trigger || !other.IsRegistered)
                {
                    continue;
                }

                // The tree answers by its enlarged boxes; shapes whose own boxes stay apart by more than the
                // hysteresis cannot touch, which spares the exact test for the neighbours of a packed crowd.
                var otherBox = proxy.WorldBoundingBox;
                if (!Touch(box, otherBox) || (sphere is not null && !Reaches(centre, reach, otherBox)))
                {
                    continue;
                }

                // Two triggers: the one with the lower id tests the pair.
                if (other.IsTrigger && other.Id < trigger.Id)
                {
                    continue;
                }

                if ((!trigger.HasBody && !other.HasBody) || (trigger.Owner is not null && trigger.Owner == other.Owner))
                {
                    continue;
                }

                var key = ContactPair.KeyOf(trigger, other);
                if ((_ignored.Count > 0 && _ignored.Contains(key)) || LayersIgnored(trigger, other))
                {
                    continue;
                }

                var known = _triggerPairs.TryGetValue(key, out var pair);
                if (other.Shape is not { } otherShape || other.Body is not { } otherBody
                    || !((sphere is not null && Holds(centre, within, otherBox)) || Overlaps(shape, body, otherShape, otherBody, known ? TriggerHysteresis : 0f)))
                {
                    continue;
                }

                if (pair is null)
                {
                    pair = RentPair(trigger, other, isTrigger: true);
                    _triggerPairs.Add(key, pair);
                    _events.Add(new ContactEvent(ContactKind.TriggerEnter, pair));
                }

                pair.Stamp = _stamp;
            }
        }

        // The last query's shapes would wait here until the next trigger's query, past their scene's unload.
        _candidates.Clear();
        EndUnseen(_triggerPairs, ContactKind.TriggerExit);
    }

    // The box, which holds the other shape, comes within reach of the sphere's centre: farther, the exact test finds no
    // overlap and no distance under the hysteresis either.
    private static bool Reaches(in JVector centre, float reach, in JBoundingBox b)
    {
        var dx = MathF.Max(0f, MathF.Max(b.Min.X - centre.X, centre.X - b.Max.X));
        var dy = MathF.Max(0f, MathF.Max(b.Min.Y - centre.Y, centre.Y - b.Max.Y));
        var dz = MathF.Max(0f, MathF.Max(b.Min.Z - centre.Z, centre.Z - b.Max.Z));
        return (dx * dx) + (dy * dy) + (dz * dz) <= reach * reach;
    }

    // Every corner of the box lies within the radius of the sphere's centre, so the shape in it overlaps the sphere.
    private static bool Holds(in JVector centre, float within, in JBoundingBox b)
    {
        var dx = MathF.Max(centre.X - b.Min.X, b.Max.X - centre.X);
        var dy = MathF.Max(centre.Y - b.Min.Y, b.Max.Y - centre.Y);
        var dz = MathF.Max(centre.Z - b.Min.Z, b.Max.Z - centre.Z);
        return (dx * dx) + (dy * dy) + (dz * dz) < within * within;
    }

    private static bool Touch(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private static bool Overlaps(RigidBodyShape a, RigidBody bodyA, RigidBodyShape b, RigidBody bodyB, float slack)
    {
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        if (NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB))
        {
            return true;
        }

        return slack > 0f
            && NarrowPhase.Distance(in a, in b, in orientationA, in orientationB, in positionA, in positionB, out _, out _, out _, out var distance)
            && distance < slack;
    }

    private void FindCollisionContacts()
    {
        foreach (var rb in _bodies)
        {
            if (rb.IsKinematic || rb.Body is not { } body)
            {
                continue;
            }

            foreach (var arbiter in body.Contacts)
            {
                var otherBody = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;

                // A pair of dynamic bodies is handled once, from its first body.
                if (otherBody.MotionType == MotionType.Dynamic && arbiter.Body1 != body)
                {
                    continue;
                }

                ref var data = ref arbiter.Handle.Data;
                if (!_byShapeId.TryGetValue(data.Key.Key1, out var first) || !_byShapeId.TryGetValue(data.Key.Key2, out var second))
                {
                    continue;
                }

                var (one, two) = first.Body == arbiter.Body1 ? (first, second) : (second, first);
                if (!IsTouching(ref data, arbiter.Body1, arbiter.Body2))
                {
                    continue;
                }

                var key = ContactPair.KeyOf(one, two);
                if (!_collisionPairs.TryGetValue(key, out var pair))
                {
                    pair = RentPair(one, two, isTrigger: false);
                    pair.FromA = RentCollision(pair.B);
                    pair.FromB = RentCollision(pair.A);
                    _collisionPairs.Add(key, pair);
                    Describe(pair, ref data, arbiter.Body1, arbiter.Body2, one);
                    _events.Add(new ContactEvent(ContactKind.CollisionEnter, pair));
                }
                else if (WantsStay(pair.A) || WantsStay(pair.B))
                {
                    Describe(pair, ref data, arbiter.Body1, arbiter.Body2, one);
                    _events.Add(new ContactEvent(ContactKind.CollisionStay, pair));
                }

                pair.Stamp = _stamp;
            }
        }

        EndUnseen(_collisionPairs, ContactKind.CollisionExit);
    }

    private static bool IsTouching(ref ContactData data, RigidBody body1, RigidBody body2)
    {
        // Bits 4 to 7 mark contacts the solver used this step: a body sliding along a floor breaks its contact as it
        // moves within the step, yet that contact held it up, so it still touches.
        if ((data.UsageMask & SolvedContacts) != 0)
        {
            return true;
        }

        for (var i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) != 0 && Separation(ref ContactAt(ref data, i), body1, body2) < TouchSlop)
            {
                return true;
            }
        }

        return false;
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    private static float Separation(ref ContactData.Contact contact, RigidBody body1, RigidBody body2)
    {
        Vector3 p1 = body1.Position + contact.RelativePosition1;
        Vector3 p2 = body2.Position + contact.RelativePosition2;
        Vector3 normal = contact.Normal;

        // The normal points from body 1 toward body 2.
        return Vector3.Dot(p2 - p1, normal);
    }

    /// <summary>Fills both sides' contact points and relative velocities from the arbiter.</summary>
    private static void Describe(ContactPair pair, ref ContactData data, RigidBody body1, RigidBody body2, Collider onBody1)
    {
        var fromA = pair.FromA!;
        var fromB = pair.FromB!;
        fromA.ContactList.Clear();
        fromB.ContactList.Clear();
        var aIsFirst = pair.A == onBody1;
        for (var i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0)
            {
                continue;
            }

            ref var contact = ref ContactAt(ref data, i);
            Vector3 p1 = body1.Position + contact.RelativePosition1;
            Vector3 p2 = body2.Position + contact.RelativePosition2;
            Vector3 normal = contact.Normal;
            var separation = Vector3.Dot(p2 - p1, normal);
            var point = (p1 + p2) * 0.5f;
            var towardA = aIsFirst ? -normal : normal;
            fromA.ContactList.Add(new ContactPoint(point, towardA, separation, pair.A, pair.B));
            fromB.ContactList.Add(new ContactPoint(point, -towardA, separation, pair.B, pair.A));
        }

        // Velocities from before the step: the solver has already stopped the bodies by now.
        var v1 = VelocityBeforeStep(body1);
        var v2 = VelocityBeforeStep(body2);
        var bMinusA = aIsFirst ? v2 - v1 : v1 - v2;
        fromA.RelativeVelocity = bMinusA;
        fromB.RelativeVelocity = -bMinusA;
    }

    private static Vector3 VelocityBeforeStep(RigidBody body) => body.Tag switch
    {
        Rigidbody rb => rb.VelocityBeforeStep,
        CharacterController character => character.Velocity,
        _ => Vector3.Zero,
    };

    private static bool WantsStay(Collider collider) =>
        HasHook(collider.SceneObject, Hooks.OnCollisionStay)
        || (collider.Owner is { } owner && owner.SceneObject != collider.SceneObject && HasHook(owner.SceneObject, Hooks.OnCollisionStay));

    private static bool HasHook(SceneObject obj, Hooks hook)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].Has(hook))
            {
                return true;
            }
        }

        return false;
    }

    private void EndUnseen(Dictionary<long, ContactPair> pairs, ContactKind exit)
    {
        var start = _ended.Count;
        foreach (var pair in pairs.Values)
        {
            if (pair.Stamp != _stamp)
            {
                _ended.Add(pair);
            }
        }

        for (var i = start; i < _ended.Count; i++)
        {
            var pair = _ended[i];
            pairs.Remove(pair.Key);
            pair.A.Pairs.Remove(pair);
            pair.B.Pairs.Remove(pair);
            _events.Add(new ContactEvent(exit, pair));
        }
    }

    /// <summary>A collider left the world: its pairs end without notifications.</summary>
    private void EndPairsQuietly(Collider collider)
    {
        foreach (var pair in collider.Pairs)
        {
            (pair.IsTrigger ? _triggerPairs : _collisionPairs).Remove(pair.Key);
            var other = pair.A == collider ? pair.B : pair.A;
            other.Pairs.Remove(pair);

            // Queued notifications still hold the pair; it goes back to the pool after they ran.
            _ended.Add(pair);
        }

        if (collider.Pairs.Count > 0)
        {
            collider.Pairs.Clear();
        }
    }

    private void Dispatch()
    {
        if (_events.Count > 0)
        {
            _events.Sort(s_eventOrder);

            // Hooks may end contacts (disabling or destroying colliders); those pairs' remaining notifications are dropped.
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                var pair = e.Pair;
                if (!pair.IsCurrent)
                {
                    continue;
                }

                switch (e.Kind)
                {
                    case ContactKind.TriggerEnter:
                        NotifyTrigger(pair, enter: true);
                        break;
                    case ContactKind.TriggerExit:
                        NotifyTrigger(pair, enter: false);
                        break;
                    default:
                        NotifyCollision(pair, e.Kind);
                        break;
                }
            }

            _events.Clear();
        }

        foreach (var pair in _ended)
        {
            ReturnPair(pair);
        }

        _ended.Clear();
    }

    private void NotifyTrigger(ContactPair pair, bool enter)
    {
        var hook = enter ? Hooks.OnTriggerEnter : Hooks.OnTriggerExit;
        Notify(pair.A, pair.B, hook, null, pair);
        Notify(pair.B, pair.A, hook, null, pair);
    }

    private void NotifyCollision(ContactPair pair, ContactKind kind)
    {
        var hook = kind switch
        {
            ContactKind.CollisionEnter => Hooks.OnCollisionEnter,
            ContactKind.CollisionStay => Hooks.OnCollisionStay,
            _ => Hooks.OnCollisionExit,
        };
        Notify(pair.A, pair.B, hook, pair.FromA, pair);
        Notify(pair.B, pair.A, hook, pair.FromB, pair);
    }

    /// <summary>Calls the hook on the components of the collider's object and, for a compound body, of the body's object.</summary>
    private void Notify(Collider self, Collider other, Hooks hook, Collision? collision, ContactPair pair)
    {
        _receivers.Clear();
        Collect(self.SceneObject, hook);
        if (self.Owner is { } owner && owner.SceneObject != self.SceneObject)
        {
            Collect(owner.SceneObject, hook);
        }

        for (var i = 0; i < _receivers.Count; i++)
        {
            var component = _receivers[i];
            if (component.IsDestroyed || !pair.IsCurrent)
            {
                continue;
            }

            try
            {
                switch (hook)
                {
                    case Hooks.OnTriggerEnter:
                        component.OnTriggerEnter(other);
                        break;
                    case Hooks.OnTriggerExit:
                        component.OnTriggerExit(other);
                        break;
                    case Hooks.OnCollisionEnter:
                        component.OnCollisionEnter(collision!);
                        break;
                    case Hooks.OnCollisionStay:
                        component.OnCollisionStay(collision!);
                        break;
                    default:
                        component.OnCollisionExit(collision!);
                        break;
                }
            }
            catch (Exception ex)
            {
                _runtime.Log.Error($"{component.GetType().Name} on '{component.SceneObject.Name}' failed in {hook}: {ex}");
            }
        }

        _receivers.Clear();
    }

    private void Collect(SceneObject obj, Hooks hook)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].Has(hook))
            {
                _receivers.Add(components[i]);
            }
        }
    }

    private ContactPair RentPair(Collider a, Collider b, bool isTrigger)
    {
        ContactPair pair;
        if (_pairPool.TryPop(out var pooled))
        {
            pooled.Set(a, b, isTrigger);
            pair = pooled;
        }
        else
        {
            pair = new ContactPair(a, b, isTrigger);
        }

        a.AddPair(pair);
        b.AddPair(pair);
        return pair;
    }

    private Collision RentCollision(Collider other)
    {
        if (_collisionPool.TryPop(out var collision))
        {
            collision.Collider = other;
            return collision;
        }

        return new Collision(other);
    }

    private void ReturnPair(ContactPair pair)
    {
        // What waits in the pools lets go of its colliders: they may be destroyed, and would stay in memory with all they hold.
        if (pair.FromA is { } fromA)
        {
            fromA.Clear();
            _collisionPool.Push(fromA);
        }

        if (pair.FromB is { } fromB)
        {
            fromB.Clear();
            _collisionPool.Push(fromB);
        }

        pair.Clear();
        _pairPool.Push(pair);
    }

    private readonly record struct ContactEvent(ContactKind Kind, ContactPair Pair);

    // Cached: List.Sort wraps an IComparer in a new delegate on every call, and Enum.CompareTo boxes both kinds.
    private static readonly Comparison<ContactEvent> s_eventOrder = static (x, y) =>
        x.Kind != y.Kind ? ((int)x.Kind).CompareTo((int)y.Kind) : x.Pair.Key.CompareTo(y.Pair.Key);
}
