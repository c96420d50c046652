using Tessel.Engine.Objects;

namespace Tessel.Engine.Physics;

/// <summary>Base of the 3D colliders.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    [SerializeField]
    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }
}
