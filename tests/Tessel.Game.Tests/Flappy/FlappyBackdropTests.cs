using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using FlappyScene = global::Game.FlappyScene;

namespace Tessel.Game.Tests.Flappy;

/// <summary>
/// The backdrop paints each pixel about once but must look as the full strips did: the sky gradient stretched over
/// the whole view, and the hills picture over it. Checked at points all over the shipped scene's strips: where a flat
/// hill shape paints, the picture's smoothed colour there is that green; where no hill shape paints, the picture is
/// clear; wherever the picture lets anything through, the sky is under it; and the sky's colour is the gradient's.
/// </summary>
public class FlappyBackdropTests
{
    private static readonly Vector2 s_hillsBottomLeft = new(-0.5f, FlappyScene.GroundTop - FlappyScene.HillsY);

    [Fact]
    public void Hill_shapes_paint_what_the_hills_picture_shows_and_leave_the_sky_only_where_it_is_clear()
    {
        var runtime = Open();
        var hills = runtime.FindObject("Grass")!.Transform.Children.Select(c => c.SceneObject.GetComponent<ShapeRenderer>()!).ToList();
        var sky = runtime.FindObject("Sky")!.GetComponent<ShapeRenderer>()!;
        var picture = hills.Select(h => h.FillTexture).First(t => t is not null)!;
        var flatChecked = 0;
        var clearChecked = 0;

        // Points off the shapes' grid, over the strip from the ground's top (below it the ground hides all) to its top.
        for (var i = 0; i < 317; i++)
        {
            for (var j = 0; j < 131; j++)
            {
                var at = s_hillsBottomLeft + new Vector2((i + 0.371f) / 317f, (j + 0.413f) / 131f * ((FlappyScene.HillsHeight / 2f) - s_hillsBottomLeft.Y));
                var under = hills.Where(h => Covers(h, at)).ToList();
                var texels = Neighbourhood(picture, (at.X + 0.5f, (at.Y / FlappyScene.HillsHeight) + 0.5f));
                Assert.True(under.Count <= 1, $"Hill shapes overlap at {at}.");
                if (under.Count == 1 && under[0].FillTexture is null)
                {
                    Assert.All(texels, t => Assert.Equal(Bytes(under[0].FillColor), Bytes(t)));
                    flatChecked++;
                }
                else if (under.Count == 0)
                {
                    Assert.All(texels, t => Assert.Equal(0, t.A8));
                    clearChecked++;
                }

                if (texels.Any(t => t.A8 < 255))
                {
                    Assert.True(Covers(sky, at + new Vector2(0f, FlappyScene.HillsY)), $"No sky under the hills' see-through picture at {at}.");
                }
            }
        }

        // Most of the strip is flat green or open sky; the picture's bands are thin.
        Assert.InRange(flatChecked + clearChecked, 317 * 131 * 3 / 4, 317 * 131);
    }

    [Fact]
    public void The_sky_covers_the_view_above_the_hills_in_the_gradient_of_its_height()
    {
        var runtime = Open();
        var sky = runtime.FindObject("Sky")!.GetComponent<ShapeRenderer>()!;
        var hillsTop = FlappyScene.HillsY + (FlappyScene.HillsHeight / 2f);

        for (var i = 0; i < 41; i++)
        {
            for (var j = 0; j < 37; j++)
            {
                var at = new Vector2(((i + 0.29f) / 41f) - 0.5f, hillsTop + ((j + 0.31f) / 37f * (FlappyScene.ViewSize - hillsTop)));
                var color = ColorAt(sky, at) ?? throw new Xunit.Sdk.XunitException($"No sky at {at}.");
                var expected = FlappyScene.SkyAt(at.Y);
                Assert.Equal(expected.R, color.R, 3);
                Assert.Equal(expected.G, color.G, 3);
                Assert.Equal(expected.B, color.B, 3);
            }
        }
    }

    private static Runtime Open()
    {
        var runtime = new Runtime(new BuildList([FlappyScene.Definition()]));
        runtime.Scenes.LoadNow(0);
        runtime.Run(2, 1f / 60f);
        return runtime;
    }

    private static bool Covers(ShapeRenderer shape, Vector2 at) => ColorAt(shape, at) is not null;

    // The corner colours blended at a point of the shape's space, or null where no triangle of it lies.
    private static Color? ColorAt(ShapeRenderer shape, Vector2 at)
    {
        var corners = shape.Corners;
        var triangles = shape.Triangles;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var (a, b, c) = (corners[triangles[i]], corners[triangles[i + 1]], corners[triangles[i + 2]]);
            var area = Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-12f)
            {
                continue;
            }

            var wb = Cross(at - a, c - a) / area;
            var wc = Cross(b - a, at - a) / area;
            var wa = 1f - wb - wc;
            if (wa >= 0f && wb >= 0f && wc >= 0f)
            {
                var (ca, cb, cc) = (shape.ColorAt(triangles[i]), shape.ColorAt(triangles[i + 1]), shape.ColorAt(triangles[i + 2]));
                return new Color(
                    (ca.R * wa) + (cb.R * wb) + (cc.R * wc),
                    (ca.G * wa) + (cb.G * wb) + (cc.G * wc),
                    (ca.B * wa) + (cb.B * wb) + (cc.B * wc),
                    (ca.A * wa) + (cb.A * wb) + (cc.A * wc));
            }
        }

        return null;
    }

    // The four pixels a smoothed, clamped read of the picture blends at texture coordinate uv.
    private static Color[] Neighbourhood(Texture2D picture, (float U, float V) uv)
    {
        var x = (int)MathF.Floor((uv.U * picture.Width) - 0.5f);
        var y = (int)MathF.Floor((uv.V * picture.Height) - 0.5f);
        int X(int i) => Math.Clamp(i, 0, picture.Width - 1);
        int Y(int i) => Math.Clamp(i, 0, picture.Height - 1);
        return [picture.GetPixel(X(x), Y(y)), picture.GetPixel(X(x + 1), Y(y)), picture.GetPixel(X(x), Y(y + 1)), picture.GetPixel(X(x + 1), Y(y + 1))];
    }

    private static (byte, byte, byte, byte) Bytes(Color c) => (c.R8, c.G8, c.B8, c.A8);

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
