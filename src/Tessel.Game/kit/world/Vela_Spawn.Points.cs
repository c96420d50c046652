/*
 * Finds where a spawn goes, which template it uses and how it is turned. PositionGenerator loops
 * over candidates: DrawOffset picks a point in the ring or frame, a random height is added,
 * SnapVector may move it to the grid, and IsBlocked accepts or rejects the result. Offsets stay
 * relative to the spawner until the candidate is formed, and the spawner's rotation is not
 * applied. SelectTemplate leaves its choice in _selector, which RotationGenerator reads under
 * NoRotation, so the template has to be chosen before the angles are asked for.
 */
using System.Numerics;
using Tessel.Engine.Physics;

namespace Tessel.VELAKIT;

public sealed partial class Vela_Spawn
{
    /// <summary>Candidates a search may reject before it gives up (it tries one more).</summary>
    private const int MaxFalseTries = 200;

    private const float TwoPi = 6.2831855f;
    private const float BlockRayHeight = 3f;

    /// <summary>
    /// Draws candidates until one is not under an object of <see cref="IgnoredPositionsLayers"/>. The counter is not
    /// reset here, so a search that starts above the limit gives up at its first rejected candidate.
    /// </summary>
    private Vector3 PositionGenerator()
    {
        var origin = Transform.Position;
        while (true)
        {
            var offset = DrawOffset();
            if (Hight > 0f)
            {
                // The height is set before snapping because SnapVector rounds Y as well.
                offset.Y = Random.Range(0f, Hight);
            }

            if (EnableSnap)
            {
                offset = SnapVector(offset);
            }

            var candidate = origin + offset;
            if (!IsBlocked(candidate))
            {
                // Only success clears the count. The failure path leaves it above the limit, which
                // tells a returned origin from a point that was found.
                _falseTryCounter = 0;
                return candidate;
            }

            _falseTryCounter++;
            if (_falseTryCounter > MaxFalseTries)
            {
                Log.Warning("The Spawn Generator Can't Find A Point (Most Or All Spawn area filled by IgnoredPoitionsLayers Objects)");
                Log.Warning("Error: Point Generator Breaked! return transform.position.....)");
                return origin;
            }
        }
    }

    private Vector3 DrawOffset()
    {
        switch (SpawnShape)
        {
            case SpawnShapeType.Circle:
                {
                    var angle = Random.Range(0f, TwoPi);
                    // Drawing the squared radius and taking its root spreads points evenly over
                    // the area instead of crowding the centre. With diameters 0 and 16 the draw
                    // runs from 0 to 64, and 16 gives radius 4: a quarter of the draws fall in the
                    // inner quarter of the area.
                    var radius = MathF.Sqrt(Random.Range(InnerScale * InnerScale * 0.25f, OuterScale * OuterScale * 0.25f));
                    return new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
                }

            case SpawnShapeType.Square:
                {
                    // One axis gets a distance between the two half sizes, on a random side, and
                    // the other runs the full outer width. The first axis alone keeps the point
                    // out of the hole.
                    var distance = Random.Range(InnerScale * 0.5f, OuterScale * 0.5f);
                    var band = Random.Value < 0.5f ? -distance : distance;
                    var alongX = Random.Value < 0.5f;
                    var across = Random.Range(-OuterScale * 0.5f, OuterScale * 0.5f);
                    return alongX ? new Vector3(band, 0f, across) : new Vector3(across, 0f, band);
                }

            default:
                return Vector3.Zero;
        }
    }

    private bool IsBlocked(Vector3 candidate)
    {
        // An empty mask hits nothing; skipping the cast also spares scenes without physics a physics world.
        if (IgnoredPositionsLayers.Value == 0)
        {
            return false;
        }

        // The ray starts 3 units above the candidate and ends at it, so objects higher up or
        // wholly below do not block it.
        return Physics.Raycast(this, candidate + new Vector3(0f, BlockRayHeight, 0f), -Vector3.UnitY, BlockRayHeight, IgnoredPositionsLayers);
    }

    /// <summary>Snaps an offset to the grid in the quadrant of absolute values, nudges it back into the area, and restores the signs.</summary>
    internal Vector3 SnapVector(Vector3 p)
    {
        // In absolute values a positive step leads outward whatever the quadrant. Midpoints go to
        // the even cell: with a cell of 1, an X of -2.5 becomes 2 here and -2 on return. X and Z
        // cells must be above zero.
        var w = new Vector3(
            MathF.Round(MathF.Abs(p.X) / GridSize.X, MidpointRounding.ToEven) * GridSize.X,
            0f,
            MathF.Round(MathF.Abs(p.Z) / GridSize.Z, MidpointRounding.ToEven) * GridSize.Z);

        var inner = InnerScale * 0.5f;
        var outer = OuterScale * 0.5f;
        if (SpawnShape == SpawnShapeType.Square)
        {
            // Rounding can pull a frame point into the hole: with InnerScale 5 and a cell of 1,
            // (2.5, 1) rounds to (2, 1), and a step along X brings it out to (3, 1).
            if (w.X < inner && w.Z < inner)
            {
                AdjustPosition(ref w, GridSize.X, GridSize.Z);
            }
        }
        else
        {
            var length = w.Length();
            // Rounding can also push past the rim: with OuterScale 16 and a cell of 1, (5.6, 5.6)
            // becomes (6, 6), about 8.49 from the centre, and one step back on either axis gives
            // about 7.81.
            if (length > outer)
            {
                AdjustPosition(ref w, -GridSize.X, -GridSize.Z);
            }
            else if (length < inner)
            {
                AdjustPosition(ref w, GridSize.X, GridSize.Z);
            }
        }

        var y = GridSize.Y > 0f ? MathF.Round(p.Y / GridSize.Y, MidpointRounding.ToEven) * GridSize.Y : p.Y;
        // Rounding up may pass the top: with Hight 2.8 and a cell of 1, 2.7 becomes 3 and drops
        // back to 2.
        if (y > Hight)
        {
            y -= GridSize.Y;
        }

        return new Vector3(p.X >= 0f ? w.X : -w.X, y, p.Z >= 0f ? w.Z : -w.Z);
    }

    /// <summary>Steps one axis at random by a grid cell; if that leaves the point outside, steps the other axis instead.</summary>
    private void AdjustPosition(ref Vector3 w, float stepX, float stepZ)
    {
        var firstX = Random.Value < 0.5f;
        if (firstX)
        {
            w.X += stepX;
        }
        else
        {
            w.Z += stepZ;
        }

        if (IsOutside(w))
        {
            if (firstX)
            {
                w.X -= stepX;
                w.Z += stepZ;
            }
            else
            {
                w.Z -= stepZ;
                w.X += stepX;
            }
        }

        // Square points come here only to step outward, and IsOutside checks just the hole for
        // them, so an overshoot of the outer edge is taken back here.
        if (SpawnShape == SpawnShapeType.Square)
        {
            var outer = OuterScale * 0.5f;
            if (w.X > outer)
            {
                w.X -= GridSize.X;
            }

            if (w.Z > outer)
            {
                w.Z -= GridSize.Z;
            }
        }
    }

    private bool IsOutside(Vector3 w)
    {
        var inner = InnerScale * 0.5f;
        if (SpawnShape == SpawnShapeType.Square)
        {
            // Needs non-negative axes, as SnapVector supplies; a point is in the hole only when
            // both are below the inner half size.
            return w.X < inner && w.Z < inner;
        }

        var length = w.Length();
        return length > OuterScale * 0.5f || length < inner;
    }

    private void SelectTemplate()
    {
        var count = SpawnObjectList.Length;
        // Loop steps on by one and wraps: with three templates, 2 leads to 3, which becomes 0. The
        // Min brings an index left over from a longer list back to the start.
        var next = SelectType == SelectObjectType.Loop ? Math.Min(_selector + 1, count) : Random.Range(0, count);
        _selector = next == count ? 0 : next;
    }

    private Vector3 RotationGenerator(Vector3 point)
    {
        var center = Transform.Position;
        Vector3 direction;
        switch (TargetRotation)
        {
            // This case returns at once, so the random yaw below is not added.
            case RotationSettings.NoRotation:
                // The first template gets zero angles, not its own.
                return _selector >= 1 && _selector < SpawnObjectList.Length
                    ? SpawnObjectList[_selector].Transform.EulerAngles
                    : Vector3.Zero;
            case RotationSettings.LookAtInsideShape:
                direction = center - point;
                break;
            case RotationSettings.LookAtOutSideShape:
                direction = point - center;
                break;
            default:
                direction = Vector3.Zero;
                break;
        }

        var length = direction.Length();
        // A point on the spawner has no direction; the zero vector gives yaw 0 and leaves just the
        // random part.
        var n = length > 0.00001f ? direction / length : Vector3.Zero;
        // Yaw 0 faces +Z and 90 faces +X. A point 4 units along +X that looks inside has direction
        // (-1, 0, 0), which gives -90.
        var yaw = MathF.Atan2(n.X, n.Z) * 180f / 3.1415927f;
        yaw += Random.Range(RandomRange_Minimum, RandomRange_Maximum);
        return new Vector3(0f, yaw, 0f);
    }
}
