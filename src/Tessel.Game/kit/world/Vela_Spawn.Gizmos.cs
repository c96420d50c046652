/*
 * Draws the spawn area in the debug overlay. The component stays registered with the runtime's
 * Gizmos from OnEnable to OnDisable, and DrawGizmos reads the spawner's fields afresh on each
 * call. Edges and snap points are separate passes with their own switches, both centred on the
 * spawner's position and ignoring its rotation. Nothing here changes the spawner's state.
 */
using System.Numerics;
using Tessel.Engine.Diagnostics;

namespace Tessel.VELAKIT;

public sealed partial class Vela_Spawn
{
    // Enough crosses to read a grid, few enough that a fine grid over a wide area cannot swamp the overlay.
    private const int MaxSnapPoints = 1500;

    public override void OnEnable() => Gizmos.Of(Runtime).Register(this);

    public override void OnDisable() => Gizmos.Of(Runtime).Unregister(this);

    /// <summary>The area's edges in <see cref="EdgeColor"/> (and at its top when it has a height), and the snap points in <see cref="PointColor"/>.</summary>
    public void DrawGizmos(Gizmos gizmos)
    {
        if (!EnableDebug)
        {
            return;
        }

        var center = Transform.Position;
        if (!HideEdges)
        {
            DrawEdges(gizmos, center);
            if (Hight > 0f)
            {
                DrawEdges(gizmos, center + new Vector3(0f, Hight, 0f));
            }
        }

        if (EnableSnap)
        {
            DrawSnapPoints(gizmos, center);
        }
    }

    private void DrawEdges(Gizmos gizmos, Vector3 center)
    {
        if (SpawnShape == SpawnShapeType.Circle)
        {
            gizmos.Circle(center, OuterScale * 0.5f, CircleSegments, EdgeColor);
            if (InnerScale > 0f)
            {
                gizmos.Circle(center, InnerScale * 0.5f, CircleSegments, EdgeColor);
            }

            return;
        }

        gizmos.Square(center, OuterScale, EdgeColor);
        if (InnerScale <= 0f)
        {
            return;
        }

        gizmos.Square(center, InnerScale, EdgeColor);

        // Each side of the frame is cut into bands, four sides times the count.
        var inner = InnerScale * 0.5f;
        var outer = OuterScale * 0.5f;
        var cuts = Math.Max(0, SquareInnerSegmentsX4);
        // The cuts split the outer side into equal parts and leave out both ends, which the outer
        // square already draws. With OuterScale 16 and two cuts, t is about -2.67 and then 2.67.
        for (var i = 1; i < cuts + 1; i++)
        {
            var t = -outer + (2f * outer * i / (cuts + 1));
            gizmos.Line(center + new Vector3(t, 0f, inner), center + new Vector3(t, 0f, outer), EdgeColor);
            gizmos.Line(center + new Vector3(t, 0f, -inner), center + new Vector3(t, 0f, -outer), EdgeColor);
            gizmos.Line(center + new Vector3(inner, 0f, t), center + new Vector3(outer, 0f, t), EdgeColor);
            gizmos.Line(center + new Vector3(-inner, 0f, t), center + new Vector3(-outer, 0f, t), EdgeColor);
        }
    }

    private void DrawSnapPoints(Gizmos gizmos, Vector3 center)
    {
        // A zero cell would divide by zero below. OnValidate lifts X and Z to at least 0.1, but
        // only once it is called.
        if (GridSize.X <= 0f || GridSize.Z <= 0f)
        {
            return;
        }

        var inner = InnerScale * 0.5f;
        var outer = OuterScale * 0.5f;
        // Truncation keeps the last step within the outer half size: 8 over a cell of 3 gives 2
        // steps, so x runs from -6 to 6.
        var stepsX = (int)(outer / GridSize.X);
        var stepsZ = (int)(outer / GridSize.Z);
        var drawn = 0;
        for (var ix = -stepsX; ix <= stepsX; ix++)
        {
            for (var iz = -stepsZ; iz <= stepsZ; iz++)
            {
                var x = ix * GridSize.X;
                var z = iz * GridSize.Z;
                // The square measures the longer axis, the circle the straight distance: (3, 4)
                // has reach 4 in one and 5 in the other.
                var reach = SpawnShape == SpawnShapeType.Square ? MathF.Max(MathF.Abs(x), MathF.Abs(z)) : MathF.Sqrt((x * x) + (z * z));
                if (reach < inner || reach > outer)
                {
                    continue;
                }

                gizmos.Point(center + new Vector3(x, 0f, z), xSnapPointScale, PointColor);
                // Rejected grid points do not count. Reaching the limit ends both loops, so a
                // cut-off grid lacks points on its high x side.
                if (++drawn == MaxSnapPoints)
                {
                    return;
                }
            }
        }
    }
}
