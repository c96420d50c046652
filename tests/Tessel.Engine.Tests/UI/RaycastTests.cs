/*
 * Checks which images a pointer test finds and in what order. The tests build canvases through
 * UiTestScene.Load and then ask UiSystem.RaycastAll for the hits at a screen point, mostly the
 * middle of the 540 x 960 screen. Sort order, place among siblings, raycast flags and alpha
 * thresholds all affect the list. The last test goes through the input instead, feeding the mouse
 * and stepping before it reads whether the pointer is over the UI.
 */
using System.Numerics;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;

namespace Tessel.Engine.Tests.UI;

public sealed class RaycastTests
{
    private static readonly Vector2 s_centre = new(270, 480);

    [Fact]
    public void Hits_come_topmost_first_across_canvases_siblings_and_children()
    {
        var runtime = UiTestScene.Load(scene =>
        {
            // Sort order decides between canvases: Popup at 5 comes first and Backdrop at -1 last,
            // whatever order they were made in. Within Main a later sibling lies above the whole
            // earlier branch, and a child above its parent, which gives LaterSibling, Child, Back.
            var main = UiBuilder.Canvas(scene, "Main");
            var back = UiBuilder.Panel(main.Transform, "Back", Color.Gray);
            UiBuilder.Image(back.Transform, "Child", Vector2.Zero, new Vector2(100, 100), Color.Red);
            UiBuilder.Image(main.Transform, "LaterSibling", Vector2.Zero, new Vector2(50, 50), Color.Blue);
            var top = UiBuilder.Canvas(scene, "Top", sortOrder: 5);
            UiBuilder.Image(top.Transform, "Popup", Vector2.Zero, new Vector2(20, 20), Color.White);
            var under = UiBuilder.Canvas(scene, "Under", sortOrder: -1);
            UiBuilder.Panel(under.Transform, "Backdrop", Color.Black);
        });

        var names = UiSystem.Of(runtime).RaycastAll(s_centre).Select(h => h.SceneObject.Name);

        Assert.Equal(["Popup", "LaterSibling", "Child", "Back", "Backdrop"], names);
    }

    [Fact]
    public void Only_active_enabled_hit_targets_under_the_point_are_returned()
    {
        var runtime = UiTestScene.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            // Target is the plain case; those after it each differ in one respect. No hits off the
            // target flag, an inactive object, a disabled image, a label, or an image whose
            // rectangle misses the point.
            UiBuilder.Panel(canvas.Transform, "Target", Color.Gray);
            UiBuilder.Panel(canvas.Transform, "NoHits", Color.Gray).GetComponent<Image>()!.RaycastTarget = false;
            UiBuilder.Panel(canvas.Transform, "Hidden", Color.Gray).SetActive(false);
            UiBuilder.Panel(canvas.Transform, "Disabled", Color.Gray).GetComponent<Image>()!.Enabled = false;
            UiBuilder.Label(canvas.Transform, "Caption", "text only");
            UiBuilder.Image(canvas.Transform, "Elsewhere", new Vector2(200, 400), new Vector2(10, 10), Color.Gray);
            // A fully clear colour does not stop a hit, so this panel is found, and before Target
            // because it was added later. Bare has no image and is not found.
            var invisible = UiBuilder.Panel(canvas.Transform, "Invisible", Color.Clear);
            UiBuilder.Element(invisible.Transform, "Bare");
        });

        var names = UiSystem.Of(runtime).RaycastAll(s_centre).Select(h => h.SceneObject.Name);

        Assert.Equal(["Invisible", "Target"], names);
    }

    /// <summary>
    /// The image spans x 220 to 320 and y 430 to 530. The point (225, 435) is 45 off the centre on
    /// both axes, about 64 away and outside the circle's radius of 50. The point (222, 432) is 18
    /// off the corner's arc centre (240, 450) on both axes, about 25 against a radius of 20. A
    /// threshold of 0 turns the alpha test off, so the whole rectangle counts.
    /// </summary>
    public static TheoryData<string, float, Vector2, bool> AlphaCases => new()
    {
        // image kind, threshold, screen point, hit
        { "circle", 0.1f, new(270, 480), true },
        { "circle", 0.1f, new(225, 435), false },
        { "circle", 0f, new(225, 435), true },
        { "rounded", 0.5f, new(222, 432), false },
        { "rounded", 0.5f, new(235, 480), true },
        { "texture", 0.5f, new(240, 480), false },
        { "texture", 0.5f, new(300, 480), true },
        { "texture", 0f, new(240, 480), true },
    };

    [Theory]
    [MemberData(nameof(AlphaCases))]
    public void The_alpha_threshold_limits_hits_to_the_visible_part(string kind, float threshold, Vector2 point, bool hit)
    {
        var runtime = UiTestScene.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            var obj = UiBuilder.Image(canvas.Transform, "Shape", Vector2.Zero, new Vector2(100, 100), Color.White);
            var image = obj.GetComponent<Image>()!;
            switch (kind)
            {
                case "circle":
                    image.Shape = ImageShape.Ellipse;
                    break;
                case "rounded":
                    image.CornerRadius = 20f;
                    break;
                default:
                    // Left half transparent, right half opaque.
                    image.Texture = new Texture2D(2, 1).Fill((u, _) => u < 0.5f ? Color.Clear : Color.White);
                    break;
            }

            image.AlphaHitTestMinimumThreshold = threshold;
        });

        var hits = UiSystem.Of(runtime).RaycastAll(point);

        // The shape is the one image in the scene, so a hit means a count of exactly 1.
        Assert.Equal(hit ? 1 : 0, hits.Count);
    }

    [Fact]
    public void An_unreadable_texture_refuses_a_threshold_and_is_hit_over_its_whole_rectangle()
    {
        Image? image = null;
        var runtime = UiTestScene.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            var texture = new Texture2D(2, 1).Fill((u, _) => u < 0.5f ? Color.Clear : Color.White);
            // Switched off only after Fill has written the pixels, and before an image uses the
            // texture.
            texture.IsReadable = false;
            image = UiBuilder.Image(canvas.Transform, "Shape", Vector2.Zero, new Vector2(100, 100), Color.White, texture: texture)
                .GetComponent<Image>()!;
        });

        // A threshold above zero needs pixels to read, so the setter itself throws and the error
        // does not wait for a pointer test. Setting 0 needs no pixels and is accepted.
        var refused = Assert.Throws<InvalidOperationException>(() => image!.AlphaHitTestMinimumThreshold = 0.1f);
        image!.AlphaHitTestMinimumThreshold = 0f;

        Assert.Contains("not readable", refused.Message, StringComparison.Ordinal);
        Assert.Equal(0f, image.AlphaHitTestMinimumThreshold);
        // This point is over the transparent left half, so the hit shows that the rectangle alone
        // was tested.
        Assert.Single(UiSystem.Of(runtime).RaycastAll(new Vector2(240, 480)));
        Assert.Throws<InvalidOperationException>(() => image.Texture!.GetPixel(0, 0));
    }

    [Fact]
    public void Pointer_over_ui_follows_the_mouse()
    {
        var runtime = UiTestScene.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            UiBuilder.Image(canvas.Transform, "Bar", Vector2.Zero, new Vector2(100, 100), Color.White);
        });

        runtime.Input.FeedMouse(s_centre, primary: false);
        runtime.Step(UiTestScene.Step);
        // Kept in a local because the next step replaces the value. The button stays up
        // throughout, so hovering is enough.
        var over = runtime.Input.IsPointerOverUi;
        runtime.Input.FeedMouse(new Vector2(10, 10), primary: false);
        runtime.Step(UiTestScene.Step);

        Assert.True(over);
        Assert.False(runtime.Input.IsPointerOverUi);
    }
}
