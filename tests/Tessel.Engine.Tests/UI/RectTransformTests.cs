/*
 * Checks how anchors, pivot, size and canvas scale become a screen rectangle, and how that
 * rectangle reacts to moves, screen changes and cloning. The tests build a canvas with
 * UiTestScene.Load, mostly step once so sizes and scale are current, and compare GetScreenRect
 * with figures worked out by hand. A rectangle's X and Y are its lower left corner in pixels,
 * while positions and sizes on a RectTransform are canvas units. AssertRect is shared with the
 * layout tests.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;

namespace Tessel.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// With stretched anchors the size delta is added to the parent's size: 540 - 40 = 500 wide and
    /// 960 - 40 = 920 high. The top strip ends at 960 - 5 = 955, so its lower edge is 955 - 80 =
    /// 875. At 1080 x 960 a match of 0 takes the width ratio 2, so 100 x 50 units become 200 x 100
    /// pixels, and a match of 1 takes the height ratio 1.
    /// </summary>
    public static TheoryData<int, int, float, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // screen, match, anchor min, anchor max, pivot, anchored position, size delta -> screen rect
        { 540, 960, 0.5f, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new Rect(220, 455, 100, 50) },
        { 540, 960, 0.5f, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(10, 20, 100, 50) },
        { 540, 960, 0.5f, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -40), new Rect(20, 20, 500, 920) },
        { 540, 960, 0.5f, Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), new Rect(430, 900, 100, 50) },
        { 540, 960, 0.5f, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(-20, 80), new Rect(10, 875, 520, 80) },
        { 1080, 1920, 0.5f, new(0.5f), new(0.5f), new(0.5f), new(10, 0), new(100, 50), new Rect(460, 910, 200, 100) },
        { 1080, 960, 0f, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new Rect(440, 430, 200, 100) },
        { 1080, 960, 1f, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new Rect(490, 455, 100, 50) },
        { 1080, 960, 1f, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 50), new Rect(980, 910, 100, 50) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Screen_rect_follows_anchors_pivot_and_canvas_scale(
        int width, int height, float match, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        RectTransform? rect = null;
        var runtime = UiTestScene.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            canvas.GetComponent<Canvas>()!.MatchWidthOrHeight = match;
            var obj = UiBuilder.Element(canvas.Transform, "Box");
            rect = obj.GetComponent<RectTransform>()!;
            // Set gives all five values at once, in the same order as the case columns: anchors,
            // pivot, position, size.
            rect.Set(anchorMin, anchorMax, pivot, position, sizeDelta);
        }, width, height);
        runtime.Step(UiTestScene.Step);

        AssertRect(expected, rect!.GetScreenRect());
    }

    [Fact]
    public void Corners_come_bottom_left_top_left_top_right_bottom_right_through_parent_offset_and_scale()
    {
        RectTransform? child = null;
        UiTestScene.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            var parent = UiBuilder.Image(canvas.Transform, "Parent", new Vector2(-70, -80), new Vector2(200, 200), Color.White);
            // The parent's scale applies to the child's offset as well as to its size, so the half
            // size of 20 x 10 units becomes 40 x 20 pixels.
            parent.Transform.LocalScale = new Vector3(2, 2, 1);
            var obj = UiBuilder.Image(parent.Transform, "Child", new Vector2(10, 0), new Vector2(40, 20), Color.Red, anchor: UiBuilder.TopRight);
            child = obj.GetComponent<RectTransform>()!;
        });

        // The caller supplies the room for four corners, and the method fills it in the order the
        // expected array uses.
        Span<Vector3> corners = stackalloc Vector3[4];
        child!.GetWorldCorners(corners);

        // Parent pivot at (200, 400); its top-right corner at +100 units, the child's centre 10 units right of it, all doubled.
        var centre = new Vector2(200 + (2 * 110), 400 + (2 * 100));
        Vector2[] expected = [centre + new Vector2(-40, -20), centre + new Vector2(-40, 20), centre + new Vector2(40, 20), centre + new Vector2(40, -20)];
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].X, corners[i].X, 3);
            Assert.Equal(expected[i].Y, corners[i].Y, 3);
        }
    }

    [Fact]
    public void Moving_the_transform_moves_the_rect_and_the_anchored_position_follows()
    {
        RectTransform? rect = null;
        var runtime = UiTestScene.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            rect = UiBuilder.Image(canvas.Transform, "Knob", Vector2.Zero, new Vector2(60, 60), Color.White).GetComponent<RectTransform>();
        }, 1080, 1920);
        runtime.Step(UiTestScene.Step);

        // The position is in pixels and the scale here is 2. The canvas centre is (540, 960), so
        // the move is (-440, -660) pixels, or (-220, -330) units. The 60 unit knob is 120 pixels
        // wide, which puts its lower left corner at (40, 240).
        rect!.Transform.Position = new Vector3(100, 300, 0);
        runtime.Step(UiTestScene.Step);

        AssertRect(new Rect(40, 240, 120, 120), rect.GetScreenRect());
        Assert.Equal(-220f, rect.AnchoredPosition.X, 3);
        Assert.Equal(-330f, rect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_corner_anchored_rect_stays_in_its_corner_when_the_screen_grows()
    {
        RectTransform? rect = null;
        var runtime = UiTestScene.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            // Matching the height keeps the scale at 960 / 960 = 1 when only the width grows.
            // Matching the width would rescale the box and hide the anchor's effect.
            canvas.GetComponent<Canvas>()!.MatchWidthOrHeight = 1f;
            var obj = UiBuilder.Image(canvas.Transform, "Coins", new Vector2(-60, -30), new Vector2(100, 40), Color.White, anchor: UiBuilder.TopRight);
            rect = obj.GetComponent<RectTransform>();
        });
        runtime.Step(UiTestScene.Step);
        AssertRect(new Rect(430, 910, 100, 40), rect!.GetScreenRect());

        // The right edge moves from 540 to 800 and the centre stays 60 left of it: 740 - 50 = 690.
        // A step is needed for the new width to reach the canvas.
        runtime.Screen.Width = 800;
        runtime.Step(UiTestScene.Step);

        AssertRect(new Rect(690, 910, 100, 40), rect.GetScreenRect());
    }

    [Fact]
    public void A_clone_under_another_parent_keeps_its_anchored_position()
    {
        SceneObject? template = null;
        Transform? slot = null;
        var runtime = UiTestScene.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            slot = UiBuilder.Image(canvas.Transform, "Slot", new Vector2(100, 100), new Vector2(200, 100), Color.White).Transform;
            // The template is built without a parent, so its (0, 20) has no canvas behind it until
            // the clone is placed.
            template = UiBuilder.Button(null, "Entry", "Go", new Vector2(0, 20), new Vector2(80, 40));
        });

        // The clone takes the anchored position over as it is, relative to the new parent. The
        // slot's centre is (370, 580), so the entry's centre is (370, 600) and its corner (330,
        // 580).
        var clone = runtime.Instantiate(template!, slot);
        var rect = clone.GetComponent<RectTransform>()!;

        Assert.Equal(new Vector2(0, 20), rect.AnchoredPosition);
        AssertRect(new Rect(330, 580, 80, 40), rect.GetScreenRect());
    }

    /// <summary>
    /// Compares to three decimals, since scaling by float ratios leaves small rounding errors.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    /// <summary>
    /// Each expected scale is the smaller of width / 540 and height / 960. For 960 x 540 that is
    /// the smaller of 1.78 and 0.5625; for 2000 x 2000, of 3.70 and 2.0833.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(960, 540, 0.5625f)]
    [InlineData(1440, 2560, 2.6666667f)]
    [InlineData(2000, 2000, 2.0833333f)]
    [InlineData(1080, 960, 1f)]
    public void A_canvas_that_fits_inside_scales_by_the_smaller_ratio_so_the_reference_area_shows_whole(int width, int height, float expected)
    {
        Canvas? canvas = null;
        var runtime = UiTestScene.Load(scene =>
        {
            canvas = UiBuilder.Canvas(scene).GetComponent<Canvas>()!;
            canvas.FitInside = true;
            // A match of 0 alone would follow the width and give 1.78 at 960 x 540, so the cases
            // show that FitInside takes precedence over it.
            canvas.MatchWidthOrHeight = 0f;
        }, width, height);
        runtime.Step(UiTestScene.Step);

        Assert.Equal(expected, canvas!.ScaleFactor, 4);
        // Dividing by the scale turns pixels back into canvas units: 960 x 540 at 0.5625 gives
        // about 1707 x 960, which holds the reference area. The 0.01 allows for float rounding.
        var size = canvas.RectTransform!.GetScreenRect().Size / canvas.ScaleFactor;
        Assert.True(size.X >= Canvas.DefaultReferenceWidth - 0.01f && size.Y >= Canvas.DefaultReferenceHeight - 0.01f, $"canvas {size}");
    }
}
