using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Engine.Rendering;

/// <summary>
/// A component that shows its object with a material. <see cref="Material"/> gives the renderer its own
/// copy on first use, so changing it leaves other objects alone; <see cref="SharedMaterial"/> is the
/// material as assigned. Main thread only.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Drawing order among 2D renderers; higher draws later (on top).</summary>
    public int SortingOrder;

    [SerializeField]
    private Material? _sharedMaterial;

    // Not copied when cloning: a clone starts sharing the original's material and makes its own copy on demand.
    private bool _ownsMaterial;

    /// <summary>The material as assigned, possibly shared with other renderers; null shows plain white.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one, made on first access.</summary>
    public Material Material
    {
        get
        {
            if (_ownsMaterial && _sharedMaterial is { } own)
            {
                return own;
            }

            var copy = _sharedMaterial is null ? new Material() : new Material(_sharedMaterial) { Name = _sharedMaterial.Name + " (Instance)" };
            _sharedMaterial = copy;
            _ownsMaterial = true;
            return copy;
        }
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>True once this renderer holds a material copy of its own.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    public override void OnEnable() => Register(true);

    public override void OnDisable() => Register(false);

    /// <summary>Adds this renderer to (or removes it from) the runtime's registry of its kind.</summary>
    protected abstract void Register(bool add);
}
