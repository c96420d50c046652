using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with a material, lit by the scene's directional light.</summary>
public sealed class MeshRenderer : Renderer
{
    [SerializeField]
    private Mesh _mesh = Mesh.Cube;

    public MeshRenderer()
    {
    }

    public MeshRenderer(Mesh mesh, Material? material = null)
    {
        _mesh = mesh;
        SharedMaterial = material;
    }

    public Mesh Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>The mesh's box carried through the object's local-to-world matrix.</summary>
    public override Bounds Bounds => BoundsMath.Transform(_mesh.Bounds, Transform.LocalToWorld);

    protected override void Register(bool add)
    {
        var registry = Runtime.Registry<MeshRenderer>();
        if (add)
        {
            registry.Add(this);
        }
        else
        {
            registry.Remove(this);
        }
    }
}
