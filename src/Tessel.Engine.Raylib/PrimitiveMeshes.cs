using System.Numerics;
using Tessel.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Tessel.Engine.Raylib;

/// <summary>
/// GPU meshes of the built-in primitives, each with the matrix that brings raylib's generated mesh to the
/// engine's primitive (size, pivot and facing). Generated meshes wind counter-clockwise in raylib's
/// right-handed space; the world is drawn through a mirroring view, so meshes built here wind the other way.
/// The round primitives come in detail levels chosen by their size on screen.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>How far a round primitive's outline may stray from the true curve, in pixels.</summary>
    public const float TolerancePixels = 1f;

    // Segments around the axis, per level. A software rasteriser pays per triangle, so a crowd member a few
    // pixels wide gets a few faces, while a close object gets more than one fixed mesh would give it. The small
    // levels step by one segment: each is the fewest that keeps its radii within the tolerance.
    private static readonly int[] s_segments = [4, 5, 6, 7, 8, 10, 12, 16, 24, 32];

    // The largest radius each level serves: a chord of an n-gon strays r * (1 - cos(pi / n)) from the circle.
    private static readonly float[] s_maxRadiusPixels = MaxRadii();

    private readonly RlMesh[][] _meshes = new RlMesh[6][];
    private readonly Matrix4x4[] _fix = new Matrix4x4[6];

    public PrimitiveMeshes()
    {
        Set(PrimitiveShape.Cube, [RL.GenMeshCube(1f, 1f, 1f)], Matrix4x4.Identity);
        Set(PrimitiveShape.Sphere, Levels(s => Weld(RL.GenMeshSphere(0.5f, Math.Max(3, s / 2), s))), Matrix4x4.Identity);
        Set(PrimitiveShape.Cylinder, Levels(s => Weld(RL.GenMeshCylinder(0.5f, 2f, s))), Matrix4x4.CreateTranslation(0f, -1f, 0f));
        Set(PrimitiveShape.Capsule, Levels(s => BuildCapsule(s, (s + 3) / 4)), Matrix4x4.Identity);
        Set(PrimitiveShape.Plane, [RL.GenMeshPlane(10f, 10f, 1, 1)], Matrix4x4.Identity);
        Set(PrimitiveShape.Quad, [BuildQuad()], Matrix4x4.Identity);
    }

    /// <summary>The level drawn when the size on screen is not known: the finest.</summary>
    public static int FinestLevel => s_segments.Length - 1;

    /// <summary>Segments around the axis at <paramref name="level"/>.</summary>
    public static int SegmentsAt(int level) => s_segments[level];

    /// <summary>Whether the shape has detail levels; the others have level 0 only.</summary>
    public static bool IsRound(PrimitiveShape shape) =>
        shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder;

    /// <summary>The coarsest level whose outline stays within the tolerance at this radius on screen.</summary>
    public static int LevelFor(float radiusPixels)
    {
        for (var level = 0; level < s_maxRadiusPixels.Length; level++)
        {
            if (radiusPixels <= s_maxRadiusPixels[level])
            {
                return level;
            }
        }

        return FinestLevel;
    }

    public RlMesh Get(PrimitiveShape shape, int level)
    {
        var levels = _meshes[(int)shape];
        return levels[Math.Min(level, levels.Length - 1)];
    }

    /// <summary>Half the side of the flat square mesh, in its own x and z.</summary>
    public const float PlaneHalfSize = 5f;

    /// <summary>The radius of a sphere about the primitive's pivot that holds all of it (after <see cref="Fix"/>).</summary>
    public static float BoundingRadius(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => 0.8661f,
        PrimitiveShape.Sphere => 0.5f,
        PrimitiveShape.Cylinder => 1.1181f,
        PrimitiveShape.Capsule => 1f,
        PrimitiveShape.Plane => 7.0711f,
        _ => 0.7072f,
    };

    /// <summary>Applied before the object's local-to-world matrix (row vectors).</summary>
    public Matrix4x4 Fix(PrimitiveShape shape) => _fix[(int)shape];

    public void Dispose()
    {
        foreach (var levels in _meshes)
        {
            foreach (var mesh in levels)
            {
                RL.UnloadMesh(mesh);
            }
        }
    }

    private static float[] MaxRadii()
    {
        var radii = new float[s_segments.Length];
        for (var i = 0; i < radii.Length; i++)
        {
            radii[i] = TolerancePixels / (1f - MathF.Cos(MathF.PI / s_segments[i]));
        }

        return radii;
    }

    private static RlMesh[] Levels(Func<int, RlMesh> build)
    {
        var levels = new RlMesh[s_segments.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i] = build(s_segments[i]);
        }

        return levels;
    }

    // Raylib's sphere and cylinder come as separate triangles (three vertices each). Sharing equal vertices
    // keeps their look and texture mapping while the GPU shades each corner once.
    private static RlMesh Weld(RlMesh source)
    {
        var positions = source.VerticesAs<float>();
        var normals = source.NormalsAs<float>();
        var uvs = source.TexCoordsAs<float>();
        var corners = source.VertexCount;
        var map = new Dictionary<Corner, ushort>(corners);
        var order = new List<Corner>(corners);
        var indices = new ushort[corners];
        for (var i = 0; i < corners; i++)
        {
            var corner = new Corner(
                new Vector3(positions[i * 3], positions[(i * 3) + 1], positions[(i * 3) + 2]),
                new Vector3(normals[i * 3], normals[(i * 3) + 1], normals[(i * 3) + 2]),
                new Vector2(uvs[i * 2], uvs[(i * 2) + 1]));
            if (!map.TryGetValue(corner, out var index))
            {
                index = checked((ushort)order.Count);
                map[corner] = index;
                order.Add(corner);
            }

            indices[i] = index;
        }

        var triangles = corners / 3;
        RL.UnloadMesh(source);
        var mesh = new RlMesh(order.Count, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<float>();
        var n = mesh.NormalsAs<float>();
        var uv = mesh.TexCoordsAs<float>();
        for (var i = 0; i < order.Count; i++)
        {
            var c = order[i];
            v[i * 3] = c.Position.X;
            v[(i * 3) + 1] = c.Position.Y;
            v[(i * 3) + 2] = c.Position.Z;
            n[i * 3] = c.Normal.X;
            n[(i * 3) + 1] = c.Normal.Y;
            n[(i * 3) + 2] = c.Normal.Z;
            uv[i * 2] = c.Uv.X;
            uv[(i * 2) + 1] = c.Uv.Y;
        }

        indices.CopyTo(mesh.IndicesAs<ushort>());
        RL.UploadMesh(ref mesh, false);
        return mesh;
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

    // A sphere of diameter 1 split at the equator, its halves moved 0.5 up and down; height 2. The rows at the
    // poles are fans: their other triangle would have no area.
    private static RlMesh BuildCapsule(int segments, int ringsPerCap)
    {
        var rings = (ringsPerCap + 1) * 2;
        var columns = segments + 1;
        var mesh = new RlMesh(rings * columns, (rings - 2) * segments * 2);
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
                if (ring > 0)
                {
                    tri[t++] = a;
                    tri[t++] = c;
                    tri[t++] = d;
                }

                if (ring < rings - 2)
                {
                    tri[t++] = a;
                    tri[t++] = d;
                    tri[t++] = b;
                }
            }
        }

        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    private void Set(PrimitiveShape shape, RlMesh[] levels, Matrix4x4 fix)
    {
        _meshes[(int)shape] = levels;
        _fix[(int)shape] = fix;
    }

    private readonly record struct Corner(Vector3 Position, Vector3 Normal, Vector2 Uv);
}
