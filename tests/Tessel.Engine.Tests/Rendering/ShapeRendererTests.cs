using System.Numerics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Tests.Core;

namespace Tessel.Engine.Tests.Rendering;

public class ShapeRendererTests
{
    public static TheoryData<Vector2[]> Polygons => new()
    {
        // A ground strip with hills: concave, counter-clockwise.
        new Vector2[] { new(-6, -3), new(6, -3), new(6, 1), new(3, 0), new(0, 1.5f), new(-3, 0), new(-6, 1) },
        // The same outline clockwise.
        new Vector2[] { new(-6, 1), new(-3, 0), new(0, 1.5f), new(3, 0), new(6, 1), new(6, -3), new(-6, -3) },
        // An L shape.
        new Vector2[] { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3) },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Triangles_cover_the_polygon_exactly(Vector2[] polygon)
    {
        var triangles = new List<int>();

        ShapeRenderer.Triangulate(polygon, triangles);

        Assert.Equal((polygon.Length - 2) * 3, triangles.Count);
        var covered = 0f;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            covered += MathF.Abs(Cross(polygon[triangles[i + 1]] - polygon[triangles[i]], polygon[triangles[i + 2]] - polygon[triangles[i]])) / 2f;
        }

        Assert.Equal(MathF.Abs(Area(polygon)), covered, 3);
    }

    [Fact]
    public void Fill_offset_scrolls_with_game_time_and_feeds_the_texture_coordinates()
    {
        var shape = new ShapeRenderer { Size = new Vector2(4, 2), TileSize = new Vector2(2, 2), ScrollSpeed = new Vector2(0.25f, 0f) };
        var runtime = TestRuntime.Loaded(scene => scene.CreateObject("Ground").Add(shape));

        runtime.Run(60);

        Assert.Equal(0.25f, shape.FillOffset.X, 2);
        Assert.Equal(4, shape.Corners.Count);
        Assert.Equal(new Vector2(1f + shape.FillOffset.X, 0.5f), shape.UvAt(new Vector2(2, 1)));
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static float Area(Vector2[] p)
    {
        var sum = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            sum += Cross(p[i], p[(i + 1) % p.Length]);
        }

        return sum / 2f;
    }
}
