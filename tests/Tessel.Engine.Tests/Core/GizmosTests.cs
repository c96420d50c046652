using System.Numerics;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;

namespace Tessel.Engine.Tests.Core;

public class GizmosTests
{
    [Fact]
    public void Collect_gathers_lines_from_registered_sources_only_and_starts_afresh_each_time()
    {
        var runtime = TestRuntime.Loaded(_ => { });
        var gizmos = Gizmos.Of(runtime);
        var a = new Marker(new Vector3(1f, 0f, 0f));
        var b = new Marker(new Vector3(0f, 0f, 2f));
        gizmos.Register(a);
        gizmos.Register(b);
        gizmos.Register(a);

        Assert.Equal([a.Line, b.Line], gizmos.Collect());
        Assert.Equal(2, gizmos.Collect().Count);

        gizmos.Unregister(a);
        Assert.Equal([b.Line], gizmos.Collect());
        Assert.Same(gizmos, Gizmos.Of(runtime));
    }

    [Fact]
    public void Shapes_close_their_outlines_at_the_given_size()
    {
        var runtime = TestRuntime.Loaded(_ => { });
        var gizmos = Gizmos.Of(runtime);
        var shapes = new Shapes();
        gizmos.Register(shapes);

        var lines = gizmos.Collect();

        // 24 circle pieces, 4 square sides, 12 box edges, 3 cross arms.
        Assert.Equal(24 + 4 + 12 + 3, lines.Count);
        var circle = lines.Take(24).ToArray();
        Assert.All(circle, l => Assert.Equal(5f, Vector3.Distance(l.From, new Vector3(0f, 1f, 0f)), 3));
        Assert.True(Vector3.Distance(circle[0].From, circle[^1].To) < 1e-4f, "the circle closes");
        Assert.All(lines.Skip(24).Take(4), l => Assert.Equal(4f, Vector3.Distance(l.From, l.To), 3));
        var box = lines.Skip(28).Take(12).ToArray();
        Assert.Equal(4, box.Count(l => MathF.Abs(Vector3.Distance(l.From, l.To) - 2f) < 1e-4f));
        Assert.Equal(4, box.Count(l => MathF.Abs(Vector3.Distance(l.From, l.To) - 4f) < 1e-4f));
        Assert.Equal(4, box.Count(l => MathF.Abs(Vector3.Distance(l.From, l.To) - 6f) < 1e-4f));
        Assert.Equal(8, box.SelectMany(l => new[] { l.From, l.To }).Distinct().Count());
    }

    private sealed class Marker(Vector3 at) : IGizmoSource
    {
        public GizmoLine Line { get; } = new(Vector3.Zero, at, Color.Red);

        public void DrawGizmos(Gizmos gizmos) => gizmos.Line(Line.From, Line.To, Line.Color);
    }

    private sealed class Shapes : IGizmoSource
    {
        public void DrawGizmos(Gizmos gizmos)
        {
            gizmos.Circle(new Vector3(0f, 1f, 0f), 5f, 24, Color.Green);
            gizmos.Square(Vector3.Zero, 4f, Color.Green);
            gizmos.WireBox(Vector3.Zero, new Vector3(2f, 4f, 6f), Color.Green);
            gizmos.Point(Vector3.Zero, 0.5f, Color.Green);
        }
    }
}
