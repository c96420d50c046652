using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Rendering;

namespace Tessel.Engine.Diagnostics;

/// <summary>
/// Debug drawing of world-space lines, shown over the scene by the window's debug overlay (F3). Sources
/// register while they are enabled; <see cref="Collect"/> asks each of them for its lines, so nothing is drawn or
/// computed while the overlay is hidden, and a headless run never pays for it. Main thread only.
/// </summary>
public sealed class Gizmos
{
    private readonly List<IGizmoSource> _sources = [];
    private readonly List<GizmoLine> _lines = [];

    /// <summary>The gizmos of <paramref name="runtime"/>, created on first use.</summary>
    public static Gizmos Of(Runtime runtime) => runtime.GetService(static _ => new Gizmos());

    /// <summary>The lines of the last <see cref="Collect"/>.</summary>
    public IReadOnlyList<GizmoLine> Lines => _lines;

    public int SourceCount => _sources.Count;

    public void Register(IGizmoSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    public void Unregister(IGizmoSource source) => _sources.Remove(source);

    /// <summary>Empties the lines and gathers them again from every registered source, in registration order.</summary>
    public IReadOnlyList<GizmoLine> Collect()
    {
        _lines.Clear();
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].DrawGizmos(this);
        }

        return _lines;
    }

    public void Line(Vector3 from, Vector3 to, Color color) => _lines.Add(new GizmoLine(from, to, color));

    /// <summary>A closed ellipse around <paramref name="center"/>, spanned by two half axes, in <paramref name="segments"/> pieces.</summary>
    public void Ellipse(Vector3 center, Vector3 halfAxisA, Vector3 halfAxisB, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        var previous = center + halfAxisA;
        for (var i = 1; i <= segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var next = center + (halfAxisA * MathF.Cos(angle)) + (halfAxisB * MathF.Sin(angle));
            Line(previous, next, color);
            previous = next;
        }
    }

    /// <summary>A level circle (in the x-z plane).</summary>
    public void Circle(Vector3 center, float radius, int segments, Color color) =>
        Ellipse(center, new Vector3(radius, 0f, 0f), new Vector3(0f, 0f, radius), segments, color);

    /// <summary>A level square (in the x-z plane) of side <paramref name="side"/>.</summary>
    public void Square(Vector3 center, float side, Color color)
    {
        var h = side * 0.5f;
        var a = center + new Vector3(-h, 0f, -h);
        var b = center + new Vector3(h, 0f, -h);
        var c = center + new Vector3(h, 0f, h);
        var d = center + new Vector3(-h, 0f, h);
        Line(a, b, color);
        Line(b, c, color);
        Line(c, d, color);
        Line(d, a, color);
    }

    /// <summary>The twelve edges of a world-aligned box.</summary>
    public void WireBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        for (var i = 0; i < 4; i++)
        {
            var sx = (i & 1) == 0 ? -1f : 1f;
            var sz = (i & 2) == 0 ? -1f : 1f;

            // Four vertical edges, and along x and z the edges at the bottom and top.
            Line(center + new Vector3(sx * h.X, -h.Y, sz * h.Z), center + new Vector3(sx * h.X, h.Y, sz * h.Z), color);
            var sy = (i & 1) == 0 ? -1f : 1f;
            Line(center + new Vector3(-h.X, sy * h.Y, sz * h.Z), center + new Vector3(h.X, sy * h.Y, sz * h.Z), color);
            Line(center + new Vector3(sz * h.X, sy * h.Y, -h.Z), center + new Vector3(sz * h.X, sy * h.Y, h.Z), color);
        }
    }

    /// <summary>A small three-axis cross marking a point.</summary>
    public void Point(Vector3 position, float size, Color color)
    {
        var h = size * 0.5f;
        Line(position - new Vector3(h, 0f, 0f), position + new Vector3(h, 0f, 0f), color);
        Line(position - new Vector3(0f, h, 0f), position + new Vector3(0f, h, 0f), color);
        Line(position - new Vector3(0f, 0f, h), position + new Vector3(0f, 0f, h), color);
    }
}
