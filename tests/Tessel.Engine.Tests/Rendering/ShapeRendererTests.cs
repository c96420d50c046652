/*
 * Checks ShapeRenderer's fill geometry: the triangulation of outlines, fill triangles given by the
 * caller, texture coordinates and corner colours. The triangulation test needs no scene and
 * measures its result with Cross and Area. The scrolling and refusal tests load the shape into a
 * runtime, the first for game time and the second for the object name in the error.
 */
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

        // Cutting a simple polygon of n points into triangles takes n - 2 of them, so the 7-point
        // strip gives 5 triangles and 15 indices.
        Assert.Equal((polygon.Length - 2) * 3, triangles.Count);
        var covered = 0f;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            covered += MathF.Abs(Cross(polygon[triangles[i + 1]] - polygon[triangles[i]], polygon[triangles[i + 2]] - polygon[triangles[i]])) / 2f;
        }

        // Taking the areas without their sign lets either winding pass. The L has an area of 4,
        // and a triangle laid across its notch would add area from outside the outline.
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
        // Corner (2, 1) divided by the tile size (2, 2) gives (1, 0.5); one second at 0.25 then
        // adds about 0.25 to the first coordinate only.
        Assert.Equal(new Vector2(1f + shape.FillOffset.X, 0.5f), shape.UvAt(new Vector2(2, 1)));
    }

    [Fact]
    public void Given_fill_triangles_are_drawn_as_given_and_a_change_to_them_is_seen()
    {
        // A strip of two quads; ear clipping of the same outline would lay a different fan.
        var shape = new ShapeRenderer
        {
            Points = [new(0, 1), new(1, 1), new(2, 1), new(0, 0), new(1, 0), new(2, 0)],
            FillTriangles = [0, 1, 4, 0, 4, 3, 1, 2, 5, 1, 5, 4],
        };

        Assert.Equal([0, 1, 4, 0, 4, 3, 1, 2, 5, 1, 5, 4], shape.Triangles);
        // The list is edited in place and no property is set, so Triangles has to notice a change
        // in the contents.
        shape.FillTriangles.RemoveRange(6, 6);
        Assert.Equal([0, 1, 4, 0, 4, 3], shape.Triangles);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "whole index triples")]
    [InlineData(new[] { 0, 1, 3 }, "index 3 names no point")]
    [InlineData(new[] { 0, -1, 2 }, "index -1 names no point")]
    public void Fill_triangles_that_do_not_name_whole_triples_of_points_are_refused(int[] indices, string message)
    {
        var shape = new ShapeRenderer();
        TestRuntime.Loaded(scene => scene.CreateObject("Strip").Add(shape));
        shape.Points = [new(0, 0), new(1, 0), new(1, 1)];
        shape.FillTriangles = [.. indices];

        // Setting the bad list does not throw; the check runs when Triangles is read.
        var error = Assert.Throws<InvalidOperationException>(() => shape.Triangles);

        Assert.Contains(message, error.Message);
        Assert.Contains("'Strip'", error.Message);
    }

    [Fact]
    public void Corner_colours_tint_the_fill_colour_corner_by_corner_and_corners_past_the_list_take_the_fill_alone()
    {
        var shape = new ShapeRenderer { FillColor = new Color(1f, 0.5f, 0.5f, 1f), CornerColors = [new Color(0.5f, 1f, 0f, 0.5f)] };

        // The tint multiplies channel by channel, alpha too: (1, 0.5, 0.5, 1) × (0.5, 1, 0, 0.5) =
        // (0.5, 0.5, 0, 0.5).
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 0.5f), shape.ColorAt(0));
        Assert.Equal(shape.FillColor, shape.ColorAt(1));
        Assert.Equal(shape.FillColor, new ShapeRenderer { FillColor = shape.FillColor }.ColorAt(3));
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>
    /// Shoelace sum: the modulo joins the last point to the first, and the result is negative for a
    /// clockwise outline, so the caller takes its absolute value.
    /// </summary>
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
