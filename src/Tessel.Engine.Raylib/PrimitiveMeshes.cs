using System.Numerics;
using Tessel.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Tessel.Engine.Raylib;

/// <summary>
/// GPU meshes of the built-in primitives, each with the matrix that brings raylib's generated mesh to the
/// engine's primitive (size, pivot and facing). Generated meshes wind counter-clockwise in raylib's
/// right-handed space; the world is drawn through a mirroring view, so meshes built here wind the other way.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly RlMesh[] _meshes = new RlMesh[6];
    private readonly Matrix4x4[] _fix = new Matrix4x4[6];

    public PrimitiveMeshes()
    {
        Set(PrimitiveShape.Cube, RL.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Set(PrimitiveShape.Sphere, RL.GenMeshSphere(0.5f, 8, 12), Matrix4x4.Identity);
        Set(PrimitiveShape.Cylinder, RL.GenMeshCylinder(0.5f, 2f, 16), Matrix4x4.CreateTranslation(0f, -1f, 0f));
        Set(PrimitiveShape.Capsule, BuildCapsule(8, 3), Matrix4x4.Identity);
        Set(PrimitiveShape.Plane, RL.GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity);
        Set(PrimitiveShape.Quad, BuildQuad(), Matrix4x4.Identity);
    }

    public RlMesh Get(PrimitiveShape shape) => _meshes[(int)shape];

    /// <summary>Applied before the object's local-to-world matrix (row vectors).</summary>
    public Matrix4x4 Fix(PrimitiveShape shape) => _fix[(int)shape];

    public void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            RL.UnloadMesh(mesh);
        }
    }

    private static RlMesh BuildQuad()
    {
        var mesh = new RlMesh(4, 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        ReadOnlySpan<float> positions = [-0.5f, -0.5f, 0f, 0.5f, -0.5f, 0f, 0.5f, 0.5f, 0f, -0.5f, 0.5f, 0f];
        ReadOnlySpan<float> uvs = [0f, 0f, 1f, 0f, 1f, 1f, 0f, 1f];
        ReadOnlySpan<ushort> indices = [0, 2, 1, 0, 3, 2];
        positions.CopyTo(mesh.VerticesAs<float>());
        uvs.CopyTo(mesh.TexCoordsAs<float>());
        indices.CopyTo(mesh.IndicesAs<ushort>());
        var normals = mesh.NormalsAs<float>();
        for (var i = 0; i < 4; i++)
        {
            normals[(i * 3) + 2] = -1f;
        }

        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    // A sphere of diameter 1 split at the equator, its halves moved 0.5 up and down; height 2.
    private static RlMesh BuildCapsule(int segments, int ringsPerCap)
    {
        var rings = (ringsPerCap + 1) * 2;
        var columns = segments + 1;
        var mesh = new RlMesh(rings * columns, (rings - 1) * segments * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<float>();
        var n = mesh.NormalsAs<float>();
        var uv = mesh.TexCoordsAs<float>();
        var index = 0;
        for (var ring = 0; ring < rings; ring++)
        {
            var top = ring <= ringsPerCap;
            var step = top ? ring : ring - 1;
            var phi = step / (float)(rings - 2) * MathF.PI;
            var centreY = top ? 0.5f : -0.5f;
            for (var s = 0; s < columns; s++)
            {
                var theta = s / (float)segments * MathF.Tau;
                var normal = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var p = (normal * 0.5f) + new Vector3(0f, centreY, 0f);
                v[index * 3] = p.X;
                v[(index * 3) + 1] = p.Y;
                v[(index * 3) + 2] = p.Z;
                n[index * 3] = normal.X;
                n[(index * 3) + 1] = normal.Y;
                n[(index * 3) + 2] = normal.Z;
                uv[index * 2] = s / (float)segments;
                uv[(index * 2) + 1] = 1f - ((1f - p.Y) / 2f);
                index++;
            }
        }

        var tri = mesh.IndicesAs<ushort>();
        var t = 0;
        for (var ring = 0; ring < rings - 1; ring++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (ushort)((ring * columns) + s);
                var b = (ushort)(a + columns);
                var c = (ushort)(a + 1);
                var d = (ushort)(b + 1);
                tri[t++] = a;
                tri[t++] = c;
                tri[t++] = d;
                tri[t++] = a;
                tri[t++] = d;
                tri[t++] = b;
            }
        }

        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    private void Set(PrimitiveShape shape, RlMesh mesh, Matrix4x4 fix)
    {
        _meshes[(int)shape] = mesh;
        _fix[(int)shape] = fix;
    }
}
