using System.Numerics;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Whether one opaque flat mesh fills the whole view, so that nothing behind it (the sky) can show. The rays through
/// the four corners of the screen are enough: the rays that meet a flat rectangle form a convex set, and the depth of
/// the meeting point along the screen is largest at a corner.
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

    /// <summary>False until a view is set, and after a view that cannot be undone; nothing is covered then.</summary>
    public bool Ready { get; private set; }

    /// <summary>Takes the view of a camera (its view-projection matrix, row vectors, clip depth -1 to 1).</summary>
    public void SetView(in Matrix4x4 viewProjection)
    {
        _viewProjection = viewProjection;
        Ready = Matrix4x4.Invert(viewProjection, out var inverse);
        if (!Ready)
        {
            return;
        }

        for (var i = 0; i < 4; i++)
        {
            var x = (i & 1) == 0 ? -1f : 1f;
            var y = (i & 2) == 0 ? -1f : 1f;
            _near[i] = Unproject(new Vector4(x, y, -1f, 1f), inverse);
            _far[i] = Unproject(new Vector4(x, y, 1f, 1f), inverse);
        }
    }

    /// <summary>
    /// True when the front of the flat mesh of half-size <paramref name="halfSize"/> (in its own x and z, facing +y)
    /// under <paramref name="world"/> (row vectors) is met by all four corner rays between the near plane and the sky.
    /// </summary>
    public bool Covers(in Matrix4x4 world, float halfSize)
    {
        if (!Ready || !Matrix4x4.Invert(world, out var toLocal))
        {
            return false;
        }

        var origin = world.Translation;
        var across = new Vector3(world.M11, world.M12, world.M13);
        var along = new Vector3(world.M31, world.M32, world.M33);
        var up = new Vector3(world.M21, world.M22, world.M23);
        var normal = Vector3.Cross(along, across);

        // A mirrored ground is left to the sky: which of its faces is drawn is not worked out here.
        if (Vector3.Dot(normal, up) <= 0f)
        {
            return false;
        }

        var limit = halfSize * (1f - EdgeMargin);
        for (var i = 0; i < 4; i++)
        {
            var ray = _far[i] - _near[i];
            var facing = Vector3.Dot(ray, normal);
            if (facing >= 0f)
            {
                return false;
            }

            var s = Vector3.Dot(origin - _near[i], normal) / facing;
            if (!(s > 0f && s < 1f))
            {
                return false;
            }

            var hit = _near[i] + (ray * s);
            var local = Vector3.Transform(hit, toLocal);
            if (MathF.Abs(local.X) > limit || MathF.Abs(local.Z) > limit)
            {
                return false;
            }

            var clip = Vector4.Transform(new Vector4(hit, 1f), _viewProjection);
            if (!(clip.W > 0f && clip.Z / clip.W < SkyDepth - EdgeMargin))
            {
                return false;
            }
        }

        return true;
    }

    private static Vector3 Unproject(Vector4 ndc, in Matrix4x4 inverse)
    {
        var p = Vector4.Transform(ndc, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
