using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;

namespace Tessel.VELAKIT;

/// <summary>
/// Keeps a watched object in view of a watcher: every frame, objects of <see cref="TargetLayers"/> on the line
/// between them (and on up to six extra lines to points offset along the world axes) get a see-through copy of
/// their material, and those faded the frame before get their own material back first.
/// </summary>
public sealed class Vela_Hide : Component
{
    private const float MinOffsetSquared = 0.0000000001f;

    /// <summary>Template of the see-through material; its colour's alpha is the faded alpha.</summary>
    public Material? TransparentMaterial;

    public Transform? WatcherTransform;

    public Transform? WatchedTransform;

    public LayerMask TargetLayers;

    public TargetAtWatchedObject WatchedPoint = TargetAtWatchedObject.WorldTransform;

    [BigHeader("Extra lines")]
    public float Up;

    public float Down;

    public float Right;

    public float Left;

    public float Forward;

    public float Back;

    /// <summary>Objects faded in the current frame.</summary>
    [ReadOnly]
    public List<Transform> CollectedTransforms = [];

    /// <summary>Their own materials, index for index.</summary>
    [ReadOnly]
    public List<Material> OriginalMaterials = [];

    private readonly List<SceneObject> _inTheWay = [];
    private readonly List<RaycastHit> _hits = [];

    // One see-through material per fading slot, refilled each frame rather than made anew.
    private readonly List<Material> _faded = [];

    /// <summary>The distinct objects of <see cref="TargetLayers"/> hit by the lines from <paramref name="start"/> to <paramref name="end"/> and to its offset points.</summary>
    public SceneObject[] SetRay(Vector3 start, Vector3 end)
    {
        CollectInTheWay(start, end);
        return [.. _inTheWay];
    }

    public override void Update()
    {
        for (var i = 0; i < CollectedTransforms.Count; i++)
        {
            var faded = CollectedTransforms[i];
            if (!faded.SceneObject.IsDestroyed && faded.SceneObject.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Material = OriginalMaterials[i];
            }
        }

        CollectedTransforms.Clear();
        OriginalMaterials.Clear();
        if (WatcherTransform is null || WatchedTransform is null || TransparentMaterial is null)
        {
            return;
        }

        CollectInTheWay(WatcherTransform.Position, AimPoint(WatchedTransform));
        foreach (var obj in _inTheWay)
        {
            // Only objects with a mesh renderer can be faded.
            if (obj.GetComponent<MeshRenderer>() is not { } renderer)
            {
                continue;
            }

            var own = renderer.Material;
            CollectedTransforms.Add(obj.Transform);
            OriginalMaterials.Add(own);
            renderer.Material = SeeThrough(CollectedTransforms.Count - 1, own, TransparentMaterial);
        }
    }

    private Vector3 AimPoint(Transform watched)
    {
        switch (WatchedPoint)
        {
            case TargetAtWatchedObject.CenterOfMesh:
                return watched.SceneObject.GetComponent<Renderer>() is { } renderer ? renderer.Bounds.Center : watched.Position;
            case TargetAtWatchedObject.CenterOfMass:
                // Stored relative to the object, added without its rotation or scale.
                return watched.SceneObject.GetComponent<Rigidbody>() is { } body ? watched.Position + body.CenterOfMass : watched.Position;
            default:
                return watched.Position;
        }
    }

    private void CollectInTheWay(Vector3 start, Vector3 end)
    {
        _inTheWay.Clear();
        CastTo(start, end + (Right * Vector3.UnitX), skipZero: true);
        CastTo(start, end + (Left * -Vector3.UnitX), skipZero: true);
        CastTo(start, end + (Forward * Vector3.UnitZ), skipZero: true);
        CastTo(start, end + (Back * -Vector3.UnitZ), skipZero: true);
        CastTo(start, end + (Up * Vector3.UnitY), skipZero: true);
        CastTo(start, end + (Down * -Vector3.UnitY), skipZero: true);
        CastTo(start, end, skipZero: false);

        void CastTo(Vector3 from, Vector3 to, bool skipZero)
        {
            if (skipZero && (to - end).LengthSquared() < MinOffsetSquared)
            {
                return;
            }

            var toPoint = to - from;
            Physics.World(this).RaycastAll(from, toPoint, _hits, toPoint.Length(), TargetLayers);
            foreach (var hit in _hits)
            {
                var obj = hit.SceneObject;
                if (!_inTheWay.Contains(obj))
                {
                    _inTheWay.Add(obj);
                }
            }
        }
    }

    private Material SeeThrough(int slot, Material own, Material template)
    {
        if (slot == _faded.Count)
        {
            _faded.Add(new Material(template));
        }

        var faded = _faded[slot];
        faded.Transparent = template.Transparent;
        faded.Color = own.Color with { A = template.Color.A };
        var texture = own.MainTexture ?? template.MainTexture;
        var source = own.MainTexture is null ? template : own;
        faded.MainTexture = texture;
        faded.MainTextureScale = source.MainTextureScale;
        faded.MainTextureOffset = source.MainTextureOffset;
        return faded;
    }
}
