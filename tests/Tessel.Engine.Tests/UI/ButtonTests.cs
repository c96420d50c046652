/*
 * Checks how buttons react to pointer input and to UiSystem.Click, including tint, selection, the
 * modal layer and cloning. Most tests load the scene made by Menu, act on it, and compare the
 * names that the click listeners added to _calls. Pointer input goes through UiTestScene.Tap, or
 * through FeedMouse followed by a Step, which lets the runtime process that one state before the
 * next is fed. UiSystem.Click takes an object instead of a point and returns whether the click got
 * through.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;

namespace Tessel.Engine.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// These points depend on the layout in Menu and must change with it. Play is centred on (270,
    /// 480) and Quit lies 180 lower, at y 300; with a size of 200 by 80, Play covers x 170 to 370
    /// and y 440 to 520, so (30, 30) misses both.
    /// </summary>
    private static readonly Vector2 s_play = new(270, 480);
    private static readonly Vector2 s_quit = new(270, 300);
    private static readonly Vector2 s_empty = new(30, 30);

    /// <summary>
    /// xUnit creates a new instance for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> _calls = [];

    [Fact]
    public void A_tap_runs_the_click_listeners_once_in_the_order_added()
    {
        var runtime = Menu();
        var play = PlayButton(runtime);
        play.OnClick.AddListener(() => _calls.Add("second"));
        play.OnClick.AddListener(() => _calls.Add("third"));

        UiTestScene.Tap(runtime, s_play);
        // One more step after the tap would expose a click that fires again in a later frame.
        runtime.Step(UiTestScene.Step);

        Assert.Equal(["play", "second", "third"], _calls);
    }

    public static TheoryData<Vector2, Vector2> Misses => new()
    {
        // pressed at, released at
        { s_play, s_empty },
        { s_play, s_quit },
        { s_empty, s_play },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_press_and_release_not_both_on_the_button_does_not_click(Vector2 down, Vector2 up)
    {
        var runtime = Menu();

        UiTestScene.Tap(runtime, down, up);

        Assert.Empty(_calls);
    }

    [Fact]
    public void A_press_dragged_off_and_back_on_clicks_and_the_pressed_tint_tracks_it()
    {
        var runtime = Menu();
        var play = PlayButton(runtime);
        var image = play.GetComponent<Image>()!;

        runtime.Input.FeedMouse(s_play, primary: true);
        runtime.Step(UiTestScene.Step);
        var pressedTint = image.DisplayColor;
        // The button stays down while the pointer moves, which makes this a drag and not a
        // release.
        runtime.Input.FeedMouse(s_empty, primary: true);
        runtime.Step(UiTestScene.Step);
        var offTint = image.DisplayColor;
        runtime.Input.FeedMouse(s_play, primary: true);
        runtime.Step(UiTestScene.Step);
        runtime.Input.FeedMouse(s_play, primary: false);
        runtime.Step(UiTestScene.Step);

        // The shown colour is the image's own colour multiplied by the tint of the current state,
        // so tints are read at each stage and compared afterwards.
        Assert.Equal(image.Color * play.PressedColor, pressedTint);
        Assert.Equal(image.Color * play.NormalColor, offTint);
        Assert.Equal(image.Color * play.NormalColor, image.DisplayColor);
        Assert.Equal(["play"], _calls);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_taps_and_shows_the_disabled_tint()
    {
        var runtime = Menu();
        var play = PlayButton(runtime);
        play.Interactable = false;

        UiTestScene.Tap(runtime, s_play);

        Assert.Empty(_calls);
        Assert.Null(UiSystem.Of(runtime).CurrentSelected);
        Assert.Equal(play.GetComponent<Image>()!.Color * play.DisabledColor, play.GetComponent<Image>()!.DisplayColor);
        // The direct route must refuse a disabled button too, not only the pointer route.
        Assert.False(UiSystem.Of(runtime).Click(play.SceneObject));
    }

    [Fact]
    public void The_last_pressed_button_stays_selected_until_another_is_pressed()
    {
        var runtime = Menu();
        var ui = UiSystem.Of(runtime);

        UiTestScene.Tap(runtime, s_play);
        var afterPlay = ui.CurrentSelected?.Name;
        // Pressed on Quit but released elsewhere: no click results, yet Quit becomes selected,
        // because selection follows the press. The later tap on empty space does not clear it.
        UiTestScene.Tap(runtime, s_quit, s_empty);
        var afterQuit = ui.CurrentSelected?.Name;
        UiTestScene.Tap(runtime, s_empty);

        Assert.Equal("Play", afterPlay);
        Assert.Equal("Quit", afterQuit);
        Assert.Equal("Quit", ui.CurrentSelected?.Name);
    }

    [Fact]
    public void Click_by_path_taps_the_centre_and_is_blocked_by_what_lies_on_top()
    {
        var runtime = Menu();
        var ui = UiSystem.Of(runtime);
        var quit = runtime.FindByPath("Canvas/Menu/Quit")!;

        var first = ui.Click(quit);
        // The panel is half transparent and has no listener, yet it lies over Quit and stops the
        // click. Click therefore depends on what is on top at the button's centre and does not
        // just run the listeners.
        UiBuilder.Panel(ui.ModalRoot, "Dialog", new Color(0, 0, 0, 0.5f));
        var blocked = ui.Click(quit);

        Assert.True(first);
        Assert.False(blocked);
        Assert.Equal(["quit"], _calls);
    }

    [Fact]
    public void The_modal_layer_covers_every_scene_and_survives_a_scene_load()
    {
        var runtime = Menu();
        var ui = UiSystem.Of(runtime);
        // Placed 300 below the centre, Close does not overlap Play, so the raycast at Play further
        // down shows that empty parts of the modal layer let hits through.
        var close = UiBuilder.Button(ui.ModalRoot, "Close", "X", new Vector2(0, -300), new Vector2(60, 60), () => _calls.Add("close"));

        runtime.Scenes.LoadScene(0);
        runtime.Step(UiTestScene.Step);
        var path = close.Path;
        var clicked = ui.Click(runtime.FindByPath(path)!);
        var topAtPlay = ui.RaycastAll(s_play).Select(h => h.SceneObject.Name).FirstOrDefault();

        Assert.Equal(UiSystem.ModalRootName + "/Close", path);
        Assert.True(clicked);
        Assert.Equal("Play", topAtPlay);
        Assert.Equal(["close"], _calls);
    }

    [Fact]
    public void A_tap_on_a_hit_target_inside_a_button_clicks_the_button()
    {
        var runtime = Menu();
        var play = runtime.FindByPath("Canvas/Menu/Play")!;
        // The icon sits in the middle of Play, right under the tap point, so it takes the hit and
        // the click has to find its way up to the button.
        UiBuilder.Image(play.Transform, "Icon", Vector2.Zero, new Vector2(20, 20), Color.White);

        UiTestScene.Tap(runtime, s_play);

        Assert.Equal(["play"], _calls);
    }

    [Fact]
    public void A_cloned_button_keeps_its_listeners_and_clicks_on_its_own()
    {
        SceneObject? template = null;
        var runtime = UiTestScene.Load(scene =>
        {
            UiBuilder.Canvas(scene);
            // The template has no parent and so lies outside the canvas; only the clone is placed
            // under it.
            template = UiBuilder.Button(null, "Entry", "Go", Vector2.Zero, new Vector2(100, 60), () => _calls.Add("entry"));
        });
        var canvas = runtime.FindByPath("Canvas")!;

        var clone = runtime.Instantiate(template!, canvas.Transform);
        var clicked = UiSystem.Of(runtime).Click(clone);

        Assert.True(clicked);
        Assert.Equal(["entry"], _calls);
        // The listeners are copied into an event of the clone's own, so adding one to the clone
        // later does not change the template.
        Assert.NotSame(template!.GetComponent<Button>()!.OnClick, clone.GetComponent<Button>()!.OnClick);
    }

    /// <summary>
    /// Tests find the buttons by paths such as Canvas/Menu/Play, so these names are as fixed as the
    /// positions.
    /// </summary>
    private Runtime Menu() => UiTestScene.Load(scene =>
    {
        var canvas = UiBuilder.Canvas(scene);
        var menu = UiBuilder.Element(canvas.Transform, "Menu");
        UiBuilder.Button(menu.Transform, "Play", "Play", Vector2.Zero, new Vector2(200, 80), () => _calls.Add("play"));
        UiBuilder.Button(menu.Transform, "Quit", "退出", new Vector2(0, -180), new Vector2(200, 80), () => _calls.Add("quit"));
    });

    private static Button PlayButton(Runtime runtime) => runtime.FindByPath("Canvas/Menu/Play")!.GetComponent<Button>()!;
}
