/*
 * Checks who receives keys, touches and clicks while an overlay is open, either a canvas with
 * HoldsInput or an object under the modal root. Small probe components play the game: their Update
 * runs in each step and writes what it could read to a list owned by the test. The tests open or
 * close overlays between steps, so the order of SetActive, feeding and stepping decides the
 * outcome. The last test uses buttons in place of probes and follows one press across the opening
 * of an ad.
 */
using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Objects;
using Tessel.Engine.UI;

namespace Tessel.Engine.Tests.UI;

/// <summary>An open overlay takes the input alone: the game reads no keys or touches, the overlay still does.</summary>
public sealed class OverlayInputTests
{
    [Theory]
    [InlineData("none", false)]
    [InlineData("modal layer", true)]
    [InlineData("canvas that holds input", true)]
    [InlineData("hidden canvas that holds input", false)]
    [InlineData("inactive object on the modal layer", false)]
    public void Keys_and_touches_reach_the_game_only_while_no_overlay_is_open(string overlay, bool held)
    {
        var seen = new List<string>();
        var runtime = UiTestScene.Load(scene =>
        {
            scene.CreateObject("Game").Add(new InputProbe { Seen = seen });
            // The case's text chooses the setup: "canvas" builds a holding canvas, "modal layer"
            // attaches an ad, and the prefixes "hidden" and "inactive" leave it switched off. A
            // renamed case can therefore change what is built.
            if (overlay.Contains("canvas", StringComparison.Ordinal))
            {
                var pause = UiBuilder.Canvas(scene);
                pause.GetComponent<Canvas>()!.HoldsInput = true;
                pause.SetActive(!overlay.StartsWith("hidden", StringComparison.Ordinal));
            }
        });
        if (overlay.Contains("modal layer", StringComparison.Ordinal))
        {
            var ad = UiBuilder.Panel(null, "Ad", Tessel.Engine.Rendering.Color.White);
            ad.Transform.SetParent(UiSystem.Of(runtime).ModalRoot, keepWorldPose: false);
            ad.SetActive(!overlay.StartsWith("inactive", StringComparison.Ordinal));
        }

        // A key and a press arrive in the same frame, so a single step shows whether both are kept
        // from the game.
        runtime.Input.FeedKey(Key.Escape, true);
        runtime.Input.FeedMouse(new Vector2(10f, 10f), primary: true);
        runtime.Step(UiTestScene.Step);

        Assert.Equal(held, runtime.Input.IsHeldByOverlay);
        // The probe looks at the key before the touch, which fixes the order of the two entries.
        Assert.Equal(held ? [] : ["key", "touch"], seen);
        // The overlay's own read works in all the cases, whether or not the game's input is held.
        Assert.True(runtime.Input.OverlayKeyDown(Key.Escape));
    }

    [Fact]
    public void A_touch_held_when_an_overlay_opens_ends_for_the_game_so_a_finger_lifted_under_it_does_not_stay_down()
    {
        var phases = new List<string>();
        SceneObject? pause = null;
        var runtime = UiTestScene.Load(scene =>
        {
            scene.CreateObject("Game").Add(new PhaseProbe { Seen = phases });
            pause = UiBuilder.Canvas(scene);
            pause.GetComponent<Canvas>()!.HoldsInput = true;
            pause.SetActive(false);
        });
        var at = new Vector2(100f, 100f);

        // Five steps follow: press, overlay opens, finger lifts under it, overlay closes, new
        // press. The game gets its Ended in frame 2, when the overlay opens, so the real lift in
        // frame 3 reaches it as nothing.
        runtime.Input.FeedMouse(at, primary: true);
        runtime.Step(UiTestScene.Step);
        pause!.SetActive(true);
        runtime.Step(UiTestScene.Step);
        runtime.Input.FeedMouse(at, primary: false);
        runtime.Step(UiTestScene.Step);
        pause.SetActive(false);
        runtime.Step(UiTestScene.Step);
        runtime.Input.FeedMouse(at, primary: true);
        runtime.Step(UiTestScene.Step);

        // Held when the pause opened: one Ended, then nothing until a new press.
        Assert.Equal(["1 Began", "2 Ended", "5 Began"], phases);
    }

    // A press begun under the screen ends there when an ad opens on top before the release; the ad takes only presses
    // begun while it is open. Released off the button, or begun on the ad, nothing behind is clicked.
    [Theory]
    [InlineData("pressed before the ad, released on the button", true, false)]
    [InlineData("pressed before the ad, released off the button", false, false)]
    [InlineData("pressed and released on the ad", false, true)]
    public void A_press_begun_before_an_ad_opened_ends_on_the_button_it_began_on(string press, bool behindClicked, bool adClicked)
    {
        var clicks = new List<string>();
        var runtime = UiTestScene.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            UiBuilder.Button(canvas.Transform, "Card", "Card", Vector2.Zero, new Vector2(200f, 120f), () => clicks.Add("card"));
        });
        var ad = UiBuilder.Panel(null, "Ad", Tessel.Engine.Rendering.Color.Black);
        // The ad's button is centred like the card and larger, 300 x 300 over 200 x 120, so a
        // press at the card's place lands on the ad once it is open.
        UiBuilder.Button(ad.Transform, "Inside", "", Vector2.Zero, new Vector2(300f, 300f), () => clicks.Add("ad"));
        ad.SetActive(false);
        ad.Transform.SetParent(UiSystem.Of(runtime).ModalRoot, keepWorldPose: false);
        var card = new Vector2(270f, 480f);
        // This point is outside both buttons: the card ends at y 540 and the ad's button at y 630.
        var off = new Vector2(270f, 700f);
        var beginsOnAd = press.StartsWith("pressed and", StringComparison.Ordinal);

        // A press belongs to the ad just when the ad is open as it begins, so this case opens it
        // and steps before the press.
        if (beginsOnAd)
        {
            ad.SetActive(true);
            runtime.Step(UiTestScene.Step);
        }

        runtime.Input.FeedMouse(card, primary: true);
        runtime.Step(UiTestScene.Step);
        // Opens the ad in the middle of the press for the first two cases and changes nothing in
        // the third. The step lets the overlay take effect before the release is fed.
        ad.SetActive(true);
        runtime.Step(UiTestScene.Step);
        runtime.Input.FeedMouse(press.Contains("off", StringComparison.Ordinal) ? off : card, primary: false);
        runtime.Step(UiTestScene.Step);

        Assert.Equal(behindClicked, clicks.Contains("card"));
        Assert.Equal(adClicked, clicks.Contains("ad"));
    }

    /// <summary>
    /// Writes the frame number with each phase, so the test sees both what the game was told and
    /// when. A frame without touches writes nothing.
    /// </summary>
    private sealed class PhaseProbe : Component
    {
        public List<string> Seen { get; init; } = [];

        public override void Update()
        {
            foreach (var touch in Input.Touches)
            {
                Seen.Add($"{Time.FrameCount} {touch.Phase}");
            }
        }
    }

    /// <summary>
    /// Writes at most one entry of each kind per frame; GetKeyDown is an edge, so a key that stays
    /// held is not written again.
    /// </summary>
    private sealed class InputProbe : Component
    {
        public List<string> Seen { get; init; } = [];

        public override void Update()
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                Seen.Add("key");
            }

            if (Input.TouchCount > 0)
            {
                Seen.Add("touch");
            }
        }
    }
}
