namespace Tessel.Engine.Rendering;

/// <summary>The built-in meshes.</summary>
public enum PrimitiveShape
{
    /// <summary>Unit cube centred on the origin.</summary>
    Cube,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere,
    /// <summary>Cylinder of diameter 1 and height 2, along y.</summary>
    Cylinder,
    /// <summary>Capsule of diameter 1 and height 2, along y.</summary>
    Capsule,
    /// <summary>Flat 10 x 10 square in the xz plane, facing +y.</summary>
    Plane,
    /// <summary>Flat 1 x 1 square in the xy plane, facing -z (towards a camera looking along +z).</summary>
    Quad,
}
