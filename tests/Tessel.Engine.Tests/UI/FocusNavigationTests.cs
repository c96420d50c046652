/*
 * Drives menus by keys, pad and mouse, and checks which button has the focus and which clicks
 * arrive. Grid builds the shared scene, Tap plays one key press over two steps, and Focused reads
 * the result from the runtime's UiSystem. A step must run before the first key, since that is when
 * the starting focus is expected to be in place. Clicks go to a list that the test hands to Grid.
 */
using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;

namespace Tessel.Engine.Tests.UI;

/// <summary>Menus without a mouse: the focused button, how keys move and press it, and how the mouse hides its ring.</summary>
public sealed class FocusNavigationTests
{
    // A 2 x 3 grid of cards under a small corner button, as the Lobby lays them out.
    private static Runtime Grid(List<string> clicked, Action<Scene, SceneObject>? more = null) => UiTestScene.Load(scene =>
    {
        // Cards stand at x -130 and 130, and at y 250, 50 and -150 from the top row down. With
        // Corner above them, reading order is Corner, Card00, Card01, Card10, Card11, Card20,
        // Card21. A card covers 240 x 130 = 31200 square units against 5000 for Corner, so the
        // focus starts on Card00 although Corner comes first.
        var canvas = UiBuilder.Canvas(scene, "Canvas");
        UiBuilder.Button(canvas.Transform, "Corner", "c", new Vector2(200f, 430f), new Vector2(100f, 50f), () => clicked.Add("Corner"));
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 2; column++)
            {
                var name = $"Card{row}{column}";
                UiBuilder.Button(canvas.Transform, name, name, new Vector2(-130f + (260f * column), 250f - (200f * row)),
                    new Vector2(240f, 130f), () => clicked.Add(name));
            }
        }

        more?.Invoke(scene, canvas);
    });

    /// <summary>
    /// Presses in one step and releases in the next, so that a second tap of the same key is a new
    /// press. The held key goes down before the tapped one and both come up before the second step,
    /// so the modifier covers the whole press.
    /// </summary>
    private static void Tap(Runtime runtime, Key key, Key? holding = null)
    {
        if (holding is { } held)
        {
            runtime.Input.FeedKey(held, true);
        }

        runtime.Input.FeedKey(key, true);
        runtime.Step(UiTestScene.Step);
        runtime.Input.FeedKey(key, false);
        if (holding is { } release)
        {
            runtime.Input.FeedKey(release, false);
        }

        runtime.Step(UiTestScene.Step);
    }

    /// <summary>
    /// Gives null when no button has the focus, so a lost focus fails the comparison with a name
    /// instead of throwing.
    /// </summary>
    private static string? Focused(Runtime runtime) => UiSystem.Of(runtime).FocusedButton?.SceneObject.Name;

    [Theory]
    [InlineData(new Key[0], "Card00")]
    [InlineData(new[] { Key.Right }, "Card01")]
    [InlineData(new[] { Key.Down, Key.Down }, "Card20")]
    [InlineData(new[] { Key.Right, Key.Down, Key.Left }, "Card10")]
    [InlineData(new[] { Key.Up }, "Corner")]
    // Past the row's end the focus goes on in reading order; past the last button round to the first.
    [InlineData(new[] { Key.Right, Key.Right }, "Card10")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Right, Key.Down }, "Corner")]
    [InlineData(new[] { Key.Tab, Key.Tab }, "Card10")]
    [InlineData(new[] { Key.Tab }, "Card01")]
    // WASD steer games; only the arrows move the focus.
    [InlineData(new[] { Key.D, Key.S }, "Card00")]
    public void The_focus_starts_on_the_largest_button_and_moves_by_rows_and_columns(Key[] keys, string expected)
    {
        var runtime = Grid([]);
        // Places the starting focus before any key is fed; the case without keys checks just this.
        // In the case Down, Down, Right, Down the path is Card10, Card20, Card21, and then round
        // to Corner.
        runtime.Step(UiTestScene.Step);
        foreach (var key in keys)
        {
            Tap(runtime, key);
        }

        Assert.Equal(expected, Focused(runtime));
    }

    [Fact]
    public void Shift_Tab_goes_back_in_reading_order_and_Enter_presses_the_focused_button()
    {
        var clicked = new List<string>();
        var runtime = Grid(clicked);
        runtime.Step(UiTestScene.Step);

        // Card00 is second in reading order, so one step back lands on Corner, and Enter must
        // click that button and no other.
        Tap(runtime, Key.Tab, holding: Key.LeftShift);
        Tap(runtime, Key.Enter);

        Assert.Equal("Corner", Focused(runtime));
        Assert.Equal(["Corner"], clicked);
    }

    [Fact]
    public void A_pad_moves_the_focus_with_its_stick_and_presses_with_A()
    {
        var clicked = new List<string>();
        var runtime = Grid(clicked);
        runtime.Step(UiTestScene.Step);

        // A positive LeftY moves the focus down, from Card00 to Card10. The stick returns to zero
        // before A is pressed, so the press falls on a settled focus.
        runtime.Input.FeedPadAxis(PadAxis.LeftY, 0.9f);
        runtime.Step(UiTestScene.Step);
        runtime.Input.FeedPadAxis(PadAxis.LeftY, 0f);
        runtime.Step(UiTestScene.Step);
        runtime.Input.FeedPadButton(PadButton.A, true);
        runtime.Step(UiTestScene.Step);
        runtime.Input.FeedPadButton(PadButton.A, false);
        runtime.Step(UiTestScene.Step);

        Assert.Equal(["Card10"], clicked);
    }

    [Fact]
    public void The_mouse_hides_the_ring_and_the_next_key_shows_it_again_where_the_mouse_pressed()
    {
        var runtime = Grid([]);
        runtime.Step(UiTestScene.Step);
        var ui = UiSystem.Of(runtime);
        Assert.True(ui.FocusRingVisible);
        var card = runtime.FindByPath("Canvas/Card21")!.GetComponent<RectTransform>()!.GetScreenRect().Center;

        // The mouse press does two things: it hides the ring and takes the focus to the button
        // under it, which is where the keys later go on from.
        UiTestScene.Tap(runtime, card);
        Assert.False(ui.FocusRingVisible);
        Assert.Equal("Card21", Focused(runtime));

        // The first key only shows the ring; the next moves it.
        Tap(runtime, Key.Up);
        Assert.True(ui.FocusRingVisible);
        Assert.Equal("Card21", Focused(runtime));
        Tap(runtime, Key.Up);
        Assert.Equal("Card11", Focused(runtime));
    }

    [Fact]
    public void A_canvas_that_holds_the_input_keeps_the_focus_and_buttons_out_of_the_focus_or_covered_are_skipped()
    {
        var clicked = new List<string>();
        SceneObject? menu = null;
        var runtime = Grid(clicked, (scene, canvas) =>
        {
            // Takes two cards out in different ways. Card00 is marked as not focusable, and Card10
            // lies wholly under a 250 x 140 panel with the same centre, added after it and so
            // drawn above it.
            canvas.Transform.Find("Card00")!.SceneObject.NotFocusable();
            UiBuilder.Panel(canvas.Transform, "Cover", UiBuilder.Center, UiBuilder.Center, new Color(0f, 0f, 0f), new Vector2(-130f, 50f),
                new Vector2(250f, 140f));
            // The menu starts inactive, so the first half of the test moves over the grid alone.
            // Its sort order of 100 puts it above the grid's canvas once it is shown.
            menu = UiBuilder.Canvas(scene, "Menu", 100);
            menu.GetComponent<Canvas>()!.HoldsInput = true;
            UiBuilder.Button(menu.Transform, "Resume", "Resume", new Vector2(0f, 100f), new Vector2(300f, 80f), () => clicked.Add("Resume"));
            UiBuilder.Button(menu.Transform, "Quit", "Quit", new Vector2(0f, 0f), new Vector2(300f, 70f), () => clicked.Add("Quit"));
            menu.SetActive(false);
        });
        runtime.Step(UiTestScene.Step);

        // Card00 is out of the focus, Card10 under the cover: the first card reached is Card01.
        Assert.Equal("Card01", Focused(runtime));
        // Nothing focusable to the left: the focus goes back in reading order.
        Tap(runtime, Key.Left);
        Assert.Equal("Corner", Focused(runtime));

        // One step after the menu opens, the focus has left Corner for Resume, the larger of the
        // two buttons (300 x 80 against 300 x 70). From then on Down stays within the menu.
        menu!.SetActive(true);
        runtime.Step(UiTestScene.Step);
        Assert.Equal("Resume", Focused(runtime));
        Tap(runtime, Key.Down);
        Assert.Equal("Quit", Focused(runtime));

        // Round from the last to the first.
        Tap(runtime, Key.Down);
        Tap(runtime, Key.Enter);

        // Resume alone was clicked: the second Down went round from Quit to Resume and not out to
        // the grid behind.
        Assert.Equal(["Resume"], clicked);
    }
}
