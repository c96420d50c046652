using System.Numerics;
using Tessel.Engine.Physics;

namespace Tessel.Engine.Rendering;

/// <summary>
/// A mesh asset. The built-in primitives are shared instances; renderers that show the same mesh are
/// drawn together. Shared by reference when an object is cloned.
/// </summary>
public sealed class Mesh
{
    private Mesh(string name, PrimitiveShape shape, Bounds bounds)
    {
        Name = name;
        Shape = shape;
        Bounds = bounds;
    }

    public static Mesh Cube { get; } = new("Cube", PrimitiveShape.Cube, new Bounds(Vector3.Zero, Vector3.One));

    public static Mesh Sphere { get; } = new("Sphere", PrimitiveShape.Sphere, new Bounds(Vector3.Zero, Vector3.One));

    public static Mesh Cylinder { get; } = new("Cylinder", PrimitiveShape.Cylinder, new Bounds(Vector3.Zero, new Vector3(1f, 2f, 1f)));

    public static Mesh Capsule { get; } = new("Capsule", PrimitiveShape.Capsule, new Bounds(Vector3.Zero, new Vector3(1f, 2f, 1f)));

    public static Mesh Plane { get; } = new("Plane", PrimitiveShape.Plane, new Bounds(Vector3.Zero, new Vector3(10f, 0f, 10f)));

    public static Mesh Quad { get; } = new("Quad", PrimitiveShape.Quad, new Bounds(Vector3.Zero, new Vector3(1f, 1f, 0f)));

    public string Name { get; }

    public PrimitiveShape Shape { get; }

    /// <summary>Bounds in the mesh's own space.</summary>
    public Bounds Bounds { get; }

    public static Mesh Of(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => Cube,
        PrimitiveShape.Sphere => Sphere,
        PrimitiveShape.Cylinder => Cylinder,
        PrimitiveShape.Capsule => Capsule,
        PrimitiveShape.Plane => Plane,
        PrimitiveShape.Quad => Quad,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown primitive."),
    };

    public override string ToString() => Name;
}
