using System.Numerics;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;

namespace Tessel.VELAKIT;

/// <summary>
/// Keeps the list of target objects inside a sphere or world-aligned box that follows its object at an offset.
/// Targets are picked by tag, else by layer; in line-of-sight mode a hidden target waits in
/// <see cref="InactiveObjects"/>. The area is an object of its own, made at start, whose <see cref="Detector_Core"/>
/// forwards its trigger contacts here.
/// </summary>
public sealed class Vela_Detector : Component, IGizmoSource
{
    [BigHeader("Area")]
    public AreaShape Shape = AreaShape.Sphere;

    /// <summary>Offset of the area from the detector, in world axes.</summary>
    public Vector3 Center;

    /// <summary>Radius per axis for a sphere (it takes the largest), full edge lengths for a box.</summary>
    public Vector3 Scale = Vector3.One;

    [BigHeader("Targets")]
    public LayerMask TargetLayers;

    public string[] TargetTags = [];

    /// <summary>Line-of-sight mode: a target counts only while nothing on <see cref="BlockLayers"/> lies between.</summary>
    public bool ActiveOnlyOnSite;

    public LayerMask BlockLayers;

    [ReadOnly]
    public int NumberOfDetectedObjects;

    /// <summary>Targets inside the area whose line of sight is blocked.</summary>
    [ReadOnly]
    public List<SceneObject> InactiveObjects = [];

    /// <summary>Targets inside the area and in sight; nearest first when sorting. Sorting swaps in another list object, so fetch the field each time.</summary>
    [ReadOnly]
    public List<SceneObject> DetectedObjects = [];

    public bool SortByTheClosest;

    /// <summary>A marker; replaced at start by an instance of itself that sits on the first detected target.</summary>
    public SceneObject? TargetCircle;

    [BigHeader("Events")]
    public SceneEvent<SceneObject> OnObjectEnterEvent = new();

    public SceneEvent<SceneObject> OnObjectExitEvent = new();

    [ReadOnly]
    public SceneObject? _detector;

    [ReadOnly]
    public Collider? _trigger;

    [ReadOnly]
    public Rigidbody? _rigid;

    [BigHeader("Debug drawing")]
    public bool EnableDebug = true;

    public Color EdgeColor = new(0f, 0f, 0f, 1f);

    // The sorted list alternates with this one, so sorting swaps list objects without making new ones.
    private List<SceneObject> _spare = [];
    private SortKey[] _keys = [];

    public override void Start()
    {
        var area = SceneObject.Scene?.CreateObject("Detector for(" + Name + ")")
            ?? throw new InvalidOperationException($"The detector on '{Name}' is not in a scene.");
        _detector = area;
        _trigger = Shape == AreaShape.Sphere
            ? area.Add(new SphereCollider { Radius = 0.5f })
            : area.Add(new BoxCollider { Size = Vector3.One });
        _rigid = area.Add(new Rigidbody { UseGravity = false, IsKinematic = true });
        _trigger.IsTrigger = true;
        area.Transform.LocalScale = Shape == AreaShape.Sphere ? 2f * Scale : Scale;
        area.Add(new Detector_Core()).Initialize(this);

        if (TargetCircle is { } marker)
        {
            TargetCircle = Instantiate(marker, Transform.Position, marker.Transform.Rotation);
        }
    }

    public override void OnEnable() => Gizmos.Of(Runtime).Register(this);

    public override void OnDisable() => Gizmos.Of(Runtime).Unregister(this);

    /// <summary>The area's outline in <see cref="EdgeColor"/>: two ellipses of radii <see cref="Scale"/> for a sphere, the box for a cube.</summary>
    public void DrawGizmos(Gizmos gizmos)
    {
        if (!EnableDebug)
        {
            return;
        }

        var center = AreaCenter;
        if (Shape == AreaShape.Sphere)
        {
            gizmos.Ellipse(center, new Vector3(Scale.X, 0f, 0f), new Vector3(0f, 0f, Scale.Z), 32, EdgeColor);
            gizmos.Ellipse(center, new Vector3(Scale.X, 0f, 0f), new Vector3(0f, Scale.Y, 0f), 32, EdgeColor);
        }
        else
        {
            gizmos.WireBox(center, Scale, EdgeColor);
        }
    }

    public override void Update()
    {
        if (_detector is { IsDestroyed: false } area)
        {
            area.Transform.Position = Transform.Position + Center;
        }

        SortList();
    }

    public void OnTriggerEnterReciver(Collider other)
    {
        var target = other.SceneObject;
        if (!IsTarget(target))
        {
            return;
        }

        if (ActiveOnlyOnSite && RayCheck(target.Transform.Position))
        {
            InactiveObjects.Add(target);
            return;
        }

        DetectedObjects.Add(target);
        NumberOfDetectedObjects++;
        OnObjectEnterEvent.Invoke(target);
    }

    public void OnTriggerExitReciver(Collider other)
    {
        var target = other.SceneObject;
        if (!IsTarget(target))
        {
            return;
        }

        if (InactiveObjects.Remove(target))
        {
            return;
        }

        NumberOfDetectedObjects--;
        DetectedObjects.Remove(target);
        OnObjectExitEvent.Invoke(target);
    }

    /// <summary>The area's centre in the world, where it is drawn.</summary>
    public Vector3 AreaCenter => Transform.Position + Center;

    private bool IsTarget(SceneObject obj)
    {
        foreach (var tag in TargetTags)
        {
            if (obj.Tag == tag)
            {
                return true;
            }
        }

        return TargetLayers.Contains(obj.Layer);
    }

    /// <summary>True when something on <see cref="BlockLayers"/> lies between the detector's own position and <paramref name="point"/>.</summary>
    private bool RayCheck(Vector3 point)
    {
        var origin = Transform.Position;
        var toPoint = point - origin;
        return Physics.Raycast(this, origin, toPoint, toPoint.Length(), BlockLayers);
    }

    private void SortList()
    {
        DetectedObjects.Purge();
        InactiveObjects.Purge();
        if (ActiveOnlyOnSite)
        {
            for (var i = 0; i < InactiveObjects.Count; i++)
            {
                var hidden = InactiveObjects[i];
                if (!RayCheck(hidden.Transform.Position))
                {
                    InactiveObjects.RemoveAt(i);
                    DetectedObjects.Add(hidden);
                    break;
                }
            }

            for (var i = 0; i < DetectedObjects.Count; i++)
            {
                var seen = DetectedObjects[i];
                if (RayCheck(seen.Transform.Position))
                {
                    DetectedObjects.RemoveAt(i);
                    InactiveObjects.Add(seen);
                    break;
                }
            }
        }

        if (SortByTheClosest && DetectedObjects.Count > 1)
        {
            SortByDistance();
        }

        if (TargetCircle is { IsDestroyed: false } marker)
        {
            var any = DetectedObjects.Count > 0;
            marker.SetActive(any);
            if (any)
            {
                marker.Transform.Position = DetectedObjects[0].Transform.Position;
            }
        }

        NumberOfDetectedObjects = DetectedObjects.Count;
    }

    private void SortByDistance()
    {
        var count = DetectedObjects.Count;
        if (_keys.Length < count)
        {
            _keys = new SortKey[Math.Max(count, _keys.Length * 2)];
        }

        var origin = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            _keys[i] = new SortKey(Vector3.DistanceSquared(origin, DetectedObjects[i].Transform.Position), i);
        }

        // The index breaks ties, which keeps entries at equal distance in their order.
        // A span sort with a cached comparison: Array.Sort with a comparer wraps it in a new delegate on every call.
        _keys.AsSpan(0, count).Sort(SortKey.Order);
        _spare.Clear();
        for (var i = 0; i < count; i++)
        {
            _spare.Add(DetectedObjects[_keys[i].Index]);
        }

        (DetectedObjects, _spare) = (_spare, DetectedObjects);
    }

    private readonly record struct SortKey(float DistanceSquared, int Index)
    {
        public static readonly Comparison<SortKey> Order = static (a, b) =>
            a.DistanceSquared != b.DistanceSquared ? a.DistanceSquared.CompareTo(b.DistanceSquared) : a.Index.CompareTo(b.Index);
    }
}
