using System.Numerics;

namespace Tessel.Engine.Raylib;

/// <summary>
/// How much of the view one opaque flat mesh fills, so that nothing behind it (the sky) can show there. The rays that
/// meet a flat rectangle between the near plane and the sky form a convex set, so a screen row whose two end rays meet
/// it is covered all along, and the depth of the meeting point along the screen is largest at an end. Four corner rays
/// tell whether the whole view is filled; the two end rays of a row tell whether that row is.
/// </summary>
internal sealed class GroundCover
{
    // The sky lies at this depth; a ground must lie in front of it at every corner.
    private const float SkyDepth = 0.99999f;

    // A hair inside the edges, so rounding at a corner never counts a miss as a hit.
    private const float EdgeMargin = 1e-3f;

    private readonly Vector3[] _near = new Vector3[4];
    private readonly Vector3[] _far = new Vector3[4];
    private Matrix4x4 _viewProjection;
    private Matrix4x4 _inverse;

    /// <summary>False until a view is set, and after a view that cannot be undone; nothing is covered then.</summary>
    public bool Ready { get; private set; }

    /// <summary>Takes the view of a camera (its view-projection matrix, row vectors, clip depth -1 to 1).</summary>
    public void SetView(in Matrix4x4 viewProjection)
    {
        _viewProjection = viewProjection;
        Ready = Matrix4x4.Invert(viewProjection, out _inverse);
        if (!Ready)
        {
            return;
        }

        for (var i = 0; i < 4; i++)
        {
            var x = (i & 1) == 0 ? -1f : 1f;
            var y = (i & 2) == 0 ? -1f : 1f;
            _near[i] = Unproject(new Vector4(x, y, -1f, 1f), _inverse);
            _far[i] = Unproject(new Vector4(x, y, 1f, 1f), _inverse);
        }
    }

    /// <summary>
    /// True when the front of the flat mesh of half-size <paramref name="halfSize"/> (in its own x and z, facing +y)
    /// under <paramref name="world"/> (row vectors) is met by all four corner rays between the near plane and the sky.
    /// </summary>
    public bool Covers(in Matrix4x4 world, float halfSize)
    {
        if (!Ready || !Ground.From(world, halfSize, out var ground))
        {
            return false;
        }

        for (var i = 0; i < 4; i++)
        {
            if (!Meets(ground, _near[i], _far[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// How many rows of a screen <paramref name="height"/> rows high the front of the flat mesh (as for
    /// <see cref="Covers"/>) fills wholly, counted from the bottom edge and from the top edge. A row counts when the
    /// rays through its centre at both side edges of the screen meet the mesh; the covered rows of each side are one
    /// run, so the bottom and top counts are found by halving.
    /// </summary>
    public (int Bottom, int Top) CoveredRows(in Matrix4x4 world, float halfSize, int height)
    {
        if (!Ready || height <= 0 || !Ground.From(world, halfSize, out var ground))
        {
            return (0, 0);
        }

        var bottom = RunFrom(ground, height, fromTop: false);
        return bottom == height ? (height, height) : (bottom, RunFrom(ground, height, fromTop: true));
    }

    // The length of the run of covered rows that starts at one edge.
    private int RunFrom(in Ground ground, int height, bool fromTop)
    {
        if (!RowCovered(ground, fromTop ? height - 1 : 0, height))
        {
            return 0;
        }

        // Rows 0 .. low - 1 from the edge are covered; high and beyond are not known to be.
        var low = 1;
        var high = height;
        while (low < high)
        {
            var mid = low + ((high - low) / 2);
            if (RowCovered(ground, fromTop ? height - 1 - mid : mid, height))
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    // Row 0 is the bottom one, as the renderer counts them.
    private bool RowCovered(in Ground ground, int row, int height)
    {
        var y = -1f + ((2f * row) + 1f) / height;
        return Meets(ground, Unproject(new Vector4(-1f, y, -1f, 1f), _inverse), Unproject(new Vector4(-1f, y, 1f, 1f), _inverse))
            && Meets(ground, Unproject(new Vector4(1f, y, -1f, 1f), _inverse), Unproject(new Vector4(1f, y, 1f, 1f), _inverse));
    }

    // Whether the ray from the near plane to the far one meets the ground's front inside its edges, before the sky.
    private bool Meets(in Ground ground, Vector3 near, Vector3 far)
    {
        var ray = far - near;
        var facing = Vector3.Dot(ray, ground.Normal);
        if (facing >= 0f)
        {
            return false;
        }

        var s = Vector3.Dot(ground.Origin - near, ground.Normal) / facing;
        if (!(s > 0f && s < 1f))
        {
            return false;
        }

        var hit = near + (ray * s);
        var local = Vector3.Transform(hit, ground.ToLocal);
        if (MathF.Abs(local.X) > ground.Limit || MathF.Abs(local.Z) > ground.Limit)
        {
            return false;
        }

        var clip = Vector4.Transform(new Vector4(hit, 1f), _viewProjection);
        return clip.W > 0f && clip.Z / clip.W < SkyDepth - EdgeMargin;
    }

    private static Vector3 Unproject(Vector4 ndc, in Matrix4x4 inverse)
    {
        var p = Vector4.Transform(ndc, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    private readonly record struct Ground(Vector3 Origin, Vector3 Normal, Matrix4x4 ToLocal, float Limit)
    {
        public static bool From(in Matrix4x4 world, float halfSize, out Ground ground)
        {
            ground = default;
            if (!Matrix4x4.Invert(world, out var toLocal))
            {
                return false;
            }

            var across = new Vector3(world.M11, world.M12, world.M13);
            var along = new Vector3(world.M31, world.M32, world.M33);
            var up = new Vector3(world.M21, world.M22, world.M23);
            var normal = Vector3.Cross(along, across);

            // A mirrored ground is left to the sky: which of its faces is drawn is not worked out here.
            if (Vector3.Dot(normal, up) <= 0f)
            {
                return false;
            }

            ground = new Ground(world.Translation, normal, toLocal, halfSize * (1f - EdgeMargin));
            return true;
        }
    }
}
