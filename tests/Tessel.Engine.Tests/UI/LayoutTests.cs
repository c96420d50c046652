/*
 * Checks where vertical and grid layouts put their children, as screen rectangles. Build makes one
 * centred box, lets the test add a layout and children to it, and steps once so the layout has run
 * before the rectangles are read. Screen y grows upwards, so stacking from the top means falling y
 * values. The 540 x 960 screen gives a canvas scale of 1, which lets canvas units and pixels share
 * the same numbers.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;

namespace Tessel.Engine.Tests.UI;

public sealed class LayoutTests
{
    // The laid-out box is 300 x 400 canvas units, centred on a 540 x 960 screen: it spans x 120..420, y 280..680.
    private static readonly Vector2 s_boxSize = new(300, 400);

    /// <summary>
    /// In the second case the top edge is 680 - 20 = 660, so the first child sits at 660 - 50 =
    /// 610, the next at 610 - 10 - 80 = 520 and the last at 520 - 10 - 30 = 480. The controlled
    /// width is 300 - 5 - 15 = 280; without control the children keep their own 100.
    /// </summary>
    public static TheoryData<float, Padding, bool, Rect[]> VerticalCases => new()
    {
        // spacing, padding, control child width -> rects of three children 100 x 50, 100 x 80, 100 x 30
        { 0f, default, true, [new Rect(120, 630, 300, 50), new Rect(120, 550, 300, 80), new Rect(120, 520, 300, 30)] },
        { 10f, new Padding(5, 15, 20, 0), true, [new Rect(125, 610, 280, 50), new Rect(125, 520, 280, 80), new Rect(125, 480, 280, 30)] },
        { 10f, new Padding(5, 15, 20, 0), false, [new Rect(125, 610, 100, 50), new Rect(125, 520, 100, 80), new Rect(125, 480, 100, 30)] },
    };

    [Theory]
    [MemberData(nameof(VerticalCases))]
    public void A_vertical_layout_stacks_children_from_the_top(float spacing, Padding padding, bool controlWidth, Rect[] expected)
    {
        var children = Build(box =>
        {
            box.WithVerticalLayout(spacing, padding, controlWidth);
            // The first and last child get corner pivots, so a layout that placed pivots instead
            // of edges would miss the expected rectangles.
            return [Child(box, "A", 50, pivot: Vector2.Zero), Child(box, "B", 80), Child(box, "C", 30, pivot: Vector2.One)];
        });

        AssertRects(expected, children);
    }

    /// <summary>
    /// With 0 columns the count comes from the width: three cells of 100 fill 300 exactly, but with
    /// gaps of 10 they need 320, so two fit and the third cell starts a new row. In the last case
    /// the first cell is at x 120 + 20 = 140 and y 680 - 30 - 60 = 590, and each row is 70 lower.
    /// </summary>
    public static TheoryData<int, Vector2, Padding, Rect[]> GridCases => new()
    {
        // columns (0 fits), spacing, padding -> rects of four 100 x 60 cells
        { 0, Vector2.Zero, default, [new Rect(120, 620, 100, 60), new Rect(220, 620, 100, 60), new Rect(320, 620, 100, 60), new Rect(120, 560, 100, 60)] },
        { 0, new(10, 5), default, [new Rect(120, 620, 100, 60), new Rect(230, 620, 100, 60), new Rect(120, 555, 100, 60), new Rect(230, 555, 100, 60)] },
        { 1, new(0, 10), new Padding(20, 0, 30, 0), [new Rect(140, 590, 100, 60), new Rect(140, 520, 100, 60), new Rect(140, 450, 100, 60), new Rect(140, 380, 100, 60)] },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void A_grid_layout_fills_rows_from_the_top_left(int columns, Vector2 spacing, Padding padding, Rect[] expected)
    {
        var children = Build(box =>
        {
            box.WithGridLayout(new Vector2(100, 60), spacing, columns, padding);
            // The height of 10 must not show in the result, because the grid sets the size of its
            // cells to 100 x 60.
            return [Child(box, "A", 10), Child(box, "B", 10), Child(box, "C", 10, pivot: Vector2.Zero), Child(box, "D", 10)];
        });

        AssertRects(expected, children);
    }

    [Fact]
    public void Inactive_children_leave_no_gap_and_new_children_are_placed_before_the_next_pointer_test()
    {
        SceneObject? box = null;
        var children = Build(b =>
        {
            box = b;
            b.WithVerticalLayout(0f);
            var hidden = Child(b, "Hidden", 100);
            hidden.SceneObject.SetActive(false);
            return [Child(b, "Shown", 50)];
        });
        // Added after the step in Build, with no further step before the pointer test. The raycast
        // itself must bring the layout up to date: Late then spans y 590 to 630 and is hit at 610,
        // which its starting place near the box's centre would not be.
        var late = Child(box!, "Late", 40);
        var hits = UiSystem.Of(box!.Runtime!).RaycastAll(new Vector2(200, 610));
        var shownAfter = children[0].GetScreenRect();

        RectTransformTests.AssertRect(new Rect(120, 630, 300, 50), shownAfter);
        RectTransformTests.AssertRect(new Rect(120, 590, 300, 40), late.GetScreenRect());
        Assert.Equal("Late", Assert.Single(hits).SceneObject.Name);
    }

    /// <summary>
    /// The children come back after the step, already laid out. The fill callback runs while the
    /// scene loads, so it must add the layout and the children itself.
    /// </summary>
    private static RectTransform[] Build(Func<SceneObject, RectTransform[]> fill)
    {
        RectTransform[] children = [];
        var runtime = UiTestScene.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            var box = UiBuilder.Element(canvas.Transform, "Box");
            box.GetComponent<RectTransform>()!.Set(UiBuilder.Center, UiBuilder.Center, UiBuilder.Center, Vector2.Zero, s_boxSize);
            children = fill(box);
        });
        runtime.Step(UiTestScene.Step);
        return children;
    }

    /// <summary>
    /// The position (33, 44) is a deliberate misfit that the layout has to replace. The width of
    /// 100 matters where the layout does not control it.
    /// </summary>
    private static RectTransform Child(SceneObject box, string name, float height, Vector2? pivot = null)
    {
        var obj = UiBuilder.Image(box.Transform, name, new Vector2(33, 44), new Vector2(100, height), Color.White);
        var rect = obj.GetComponent<RectTransform>()!;
        if (pivot is { } p)
        {
            rect.Pivot = p;
        }

        return rect;
    }

    private static void AssertRects(Rect[] expected, RectTransform[] children)
    {
        // The counts are compared first, so a missing child fails here and not as an index error
        // in the loop.
        Assert.Equal(expected.Length, children.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            RectTransformTests.AssertRect(expected[i], children[i].GetScreenRect());
        }
    }
}
