using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Tessel.Engine.Scenes;

namespace Tessel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPost _rayAllPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly List<RaycastHit> _allHits = [];
    private int _queryMask;
    private bool _queryTriggers;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;
    private float _queryMaxDistance;
    private Collider? _sweeper;
    private readonly List<LayerRule> _layerRules = [];

    /// <summary>
    /// Casts a ray and reports the nearest collider hit within <paramref name="maxDistance"/> metres (exclusive) on a
    /// layer of <paramref name="layerMask"/>. Triggers are hit unless <paramref name="hitTriggers"/> is false; a collider
    /// the ray starts inside is not hit. A zero direction hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = true)
    {
        hit = default;
        if (!BeginRay(origin, ref direction, maxDistance, layerMask, hitTriggers))
        {
            return false;
        }

        JVector o = origin;
        JVector d = direction;
        var found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(o, d, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : _world.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape { Collider: var collider })
        {
            return false;
        }

        hit = new RaycastHit(origin + (direction * lambda), normal, lambda, collider);
        return true;
    }

    /// <summary>Every collider the ray hits, nearest first; the same rules as <see cref="Raycast"/>. Allocates the array.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = true)
    {
        var results = new List<RaycastHit>();
        RaycastAll(origin, direction, results, maxDistance, layerMask, hitTriggers);
        return [.. results];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit, nearest first; returns their number.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = true)
    {
        results.Clear();
        if (!BeginRay(origin, ref direction, maxDistance, layerMask, hitTriggers))
        {
            return 0;
        }

        _allHits.Clear();
        JVector o = origin;
        JVector d = direction;

        // The recording filter refuses every hit, so the tree walks all candidates.
        if (float.IsPositiveInfinity(maxDistance))
        {
            _world.DynamicTree.RayCast(o, d, _rayPre, _rayAllPost, out _, out _, out _);
        }
        else
        {
            _world.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayAllPost, out _, out _, out _);
        }

        _allHits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
        results.AddRange(_allHits);
        _allHits.Clear();
        return results.Count;
    }

    /// <summary>Stops (or, with <paramref name="ignore"/> false, resumes) contacts between two colliders, triggers included.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        var key = ContactPair.KeyOf(a, b);
        if (!ignore)
        {
            if (_ignored.Remove(key))
            {
                a.IgnoredWith?.Remove(b);
                b.IgnoredWith?.Remove(a);
            }

            return;
        }

        if (!_ignored.Add(key))
        {
            return;
        }

        (a.IgnoredWith ??= []).Add(b);
        (b.IgnoredWith ??= []).Add(a);
        if (a.Shape is not { } shapeA || b.Shape is not { } shapeB)
        {
            return;
        }

        // Bodies already resting on each other keep their contact until it is removed.
        if (_world.GetArbiter(shapeA.ShapeId, shapeB.ShapeId, out var arbiter) || _world.GetArbiter(shapeB.ShapeId, shapeA.ShapeId, out arbiter))
        {
            _world.Remove(arbiter);
        }
    }

    /// <summary>
    /// A collider's end (destroyed, or given back to the clone pool, whose next life gets a new id): no pair with its id
    /// can come up again, so the pairs it ignored leave the set, which would otherwise grow with every shot that ignores its shooter.
    /// </summary>
    internal void ForgetIgnored(Collider collider)
    {
        if (collider.IgnoredWith is not { } others)
        {
            return;
        }

        foreach (var other in others)
        {
            _ignored.Remove(ContactPair.KeyOf(collider, other));
            other.IgnoredWith?.Remove(collider);
        }

        others.Clear();
    }

    /// <summary>Pairs of colliders whose contacts are ignored now.</summary>
    internal int IgnoredPairCount => _ignored.Count;

    /// <summary>True while contacts between the two colliders are ignored.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) => _ignored.Contains(ContactPair.KeyOf(a, b));

    /// <summary>
    /// Stops (or, with <paramref name="ignore"/> false, resumes) contacts, triggers included, between objects of
    /// <paramref name="scene"/> on <paramref name="layerA"/> and objects of it on <paramref name="layerB"/> (the same
    /// layer twice for one layer among itself). The rule belongs to the scene: it holds between that scene's own
    /// objects and ends when the scene is unloaded, since every game numbers its layers its own way. Contacts it
    /// covers that are under way end at the next step.
    /// </summary>
    public void IgnoreLayerCollision(Scene scene, int layerA, int layerB, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        _layerRules.RemoveAll(rule => !rule.Scene.IsLoaded || rule.Covers(scene, layerA, layerB));
        if (ignore)
        {
            _layerRules.Add(new LayerRule(scene, layerA, layerB));
        }
    }

    /// <summary>True while contacts between the two layers are ignored in <paramref name="scene"/>.</summary>
    public bool GetIgnoreLayerCollision(Scene scene, int layerA, int layerB) => _layerRules.Exists(rule => rule.Scene.IsLoaded && rule.Covers(scene, layerA, layerB));

    private bool LayersIgnored(Collider a, Collider b)
    {
        if (_layerRules.Count == 0)
        {
            return false;
        }

        var one = a.SceneObject;
        var two = b.SceneObject;
        if (one.Scene is not { } scene || two.Scene != scene)
        {
            return false;
        }

        for (var i = 0; i < _layerRules.Count; i++)
        {
            if (_layerRules[i].Covers(scene, one.Layer, two.Layer))
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct LayerRule(Scene Scene, int LayerA, int LayerB)
    {
        public bool Covers(Scene scene, int layerA, int layerB) =>
            Scene == scene && ((LayerA == layerA && LayerB == layerB) || (LayerA == layerB && LayerB == layerA));
    }

    /// <summary>Sweeps a vertical capsule for a character; the normal returned points away from the surface hit.</summary>
    internal bool SweepCapsule(Collider self, float radius, float halfLength, Vector3 position, Vector3 direction, float maxDistance,
        out Vector3 surfaceNormal, out float distance)
    {
        _sweeper = self;
        JVector p = position;
        JVector d = direction;
        var orientation = JQuaternion.Identity;
        var found = _world.DynamicTree.SweepCastCapsule(radius, halfLength, in orientation, in p, in d, maxDistance, _sweepPre, null,
            out _, out _, out _, out var normal, out var lambda);
        _sweeper = null;
        surfaceNormal = -(Vector3)normal;
        distance = lambda;
        return found;
    }

    private bool BeginRay(Vector3 origin, ref Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        if (direction.LengthSquared() < 1e-10f || maxDistance <= 0f)
        {
            return false;
        }

        SyncTransforms();
        direction = Vector3.Normalize(direction);
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _queryOrigin = origin;
        _queryDirection = direction;
        _queryMaxDistance = maxDistance;
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Collider: var c } && c.IsRegistered
        && (_queryMask & (1 << c.SceneObject.Layer)) != 0 && (_queryTriggers || !c.IsTrigger);

    // A ray that starts inside a shape reports it at zero with no normal; such a shape is not hit.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    private bool RayAllPost(DynamicTree.RayCastResult result)
    {
        if (RayPost(result) && result.Lambda < _queryMaxDistance && result.Entity is IColliderShape { Collider: var c })
        {
            _allHits.Add(new RaycastHit(_queryOrigin + (_queryDirection * result.Lambda), result.Normal, result.Lambda, c));
        }

        return false;
    }

    private bool SweepPre(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Collider: var c } && c != _sweeper && !c.IsTrigger && c.IsRegistered
        && (_sweeper is null || _ignored.Count == 0 || !_ignored.Contains(ContactPair.KeyOf(c, _sweeper)));
}
