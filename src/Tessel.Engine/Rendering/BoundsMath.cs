/*
 * Gives MeshRenderer its world box by transforming centre and half-size separately, without
 * visiting eight corners.
 */
using System.Numerics;
using Tessel.Engine.Physics;

namespace Tessel.Engine.Rendering;

internal static class BoundsMath
{
    /// <summary>The axis-aligned box around <paramref name="local"/> carried through a row-vector matrix.</summary>
    public static Bounds Transform(Bounds local, Matrix4x4 m)
    {
        var center = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        // Absolute values stop rotated axes cancelling: half-size (1, 1, 1) turned 45° about y
        // becomes about (1.41, 1, 1.41).
        var extent = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        // The constructor takes full size, so half-extents are doubled.
        return new Bounds(center, extent * 2f);
    }
}
