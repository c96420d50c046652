using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.UI;

namespace Tessel.Engine.Tests.UI;

/// <summary>An image shaped as a polygon: filled by triangles that follow its points, hit only inside its outline.</summary>
public sealed class PolygonImageTests
{
    // An arrow pointing up: concave, so a fan from one corner would fill its notches.
    private static readonly Vector2[] s_arrow =
    [
        new(0.5f, 1f), new(1f, 0.5f), new(0.7f, 0.5f), new(0.7f, 0f), new(0.3f, 0f), new(0.3f, 0.5f), new(0f, 0.5f),
    ];

    [Theory]
    [InlineData(0.5f, 0.9f, 1f)]
    [InlineData(0.5f, 0.2f, 1f)]
    [InlineData(0.15f, 0.2f, 0f)]
    [InlineData(0.9f, 0.9f, 0f)]
    public void A_polygon_is_solid_inside_its_outline_only(float x, float y, float alpha)
    {
        var image = Arrow();

        Assert.Equal(alpha, image.AlphaAt(new Vector2(x, y)));
    }

    [Fact]
    public void Its_triangles_cover_the_outline_and_follow_changed_points()
    {
        var image = Arrow();
        Assert.Equal(3 * (s_arrow.Length - 2), image.Triangles.Count);
        var area = 0f;
        for (var i = 0; i < image.Triangles.Count; i += 3)
        {
            var (a, b, c) = (s_arrow[image.Triangles[i]], s_arrow[image.Triangles[i + 1]], s_arrow[image.Triangles[i + 2]]);
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X))) / 2f;
        }

        // Head 0.25 plus shaft 0.2.
        Assert.Equal(0.45f, area, 4);

        image.Points = [new(0f, 0f), new(1f, 0f), new(0.5f, 1f)];
        Assert.Equal([0, 1, 2], image.Triangles.Order());
    }

    private static Image Arrow()
    {
        var obj = new SceneObject("Arrow");
        obj.AddComponent<RectTransform>();
        return obj.Add(new Image { Shape = ImageShape.Polygon, Points = [.. s_arrow] });
    }
}
