/*
 * Feeds raw mouse, key and pad events to a runtime's input and checks what the game reads after
 * each step. Each test loads its own runtime, so no held state passes from one to the next. Fed
 * events become visible only through Step, so the order of feeds and steps is the thing under
 * test: several feeds before one step must still give readable frames.
 */
using System.Numerics;
using Tessel.Engine.Input;

namespace Tessel.Engine.Tests.UI;

public sealed class DeviceInputTests
{
    [Fact]
    public void The_desktop_is_not_a_handheld_and_counts_vibrations_it_cannot_make()
    {
        var runtime = UiTestScene.Load(_ => { });

        // One call comes before a step and one after it, so the count of 2 also shows that a step
        // does not reset it.
        runtime.Input.Vibrate();
        runtime.Step(UiTestScene.Step);
        runtime.Input.Vibrate();

        Assert.Equal(DeviceKind.Desktop, runtime.Input.DeviceKind);
        Assert.Equal(2, runtime.Input.VibrationCount);
    }

    [Fact]
    public void The_mouse_is_finger_zero_through_a_press_a_drag_and_a_release()
    {
        var runtime = UiTestScene.Load(_ => { });
        var phases = new List<(int Finger, TouchPhase Phase, Vector2 Position)>();
        // Touches are copied out right after each step, because the next step changes them. A
        // frame without a touch adds nothing: the five frames below leave four entries, the last
        // one having no touch after the release.
        void Frame(Vector2 at, bool down)
        {
            runtime.Input.FeedMouse(at, down);
            runtime.Step(UiTestScene.Step);
            foreach (var touch in runtime.Input.Touches)
            {
                phases.Add((touch.FingerId, touch.Phase, touch.Position));
            }
        }

        Frame(new Vector2(10, 20), down: true);
        Frame(new Vector2(10, 20), down: true);
        Frame(new Vector2(30, 20), down: true);
        Frame(new Vector2(30, 20), down: false);
        Frame(new Vector2(30, 20), down: false);

        Assert.Equal(
            [
                (0, TouchPhase.Began, new Vector2(10, 20)),
                (0, TouchPhase.Stationary, new Vector2(10, 20)),
                (0, TouchPhase.Moved, new Vector2(30, 20)),
                (0, TouchPhase.Ended, new Vector2(30, 20)),
            ],
            phases);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_begin_a_touch_at_the_press_and_end_it_in_the_next_frame()
    {
        var runtime = UiTestScene.Load(_ => { });
        var seen = new List<(TouchPhase Phase, Vector2 Position)>();
        void Step()
        {
            runtime.Step(UiTestScene.Step);
            seen.AddRange(runtime.Input.Touches.Select(t => (t.Phase, t.Position)));
        }

        // Both events arrive before any step. The press keeps its own position (40, 50) and the
        // release waits one frame with (44, 50), so the game sees a down frame and then an up
        // frame.
        runtime.Input.FeedMouse(new Vector2(40, 50), primary: true);
        runtime.Input.FeedMouse(new Vector2(44, 50), primary: false);
        Step();
        Assert.True(runtime.Input.GetMouseButtonDown(0));
        Step();
        Assert.True(runtime.Input.GetMouseButtonUp(0));
        Step();

        // Held, then lifted and pressed again before the next frame: the lift is a frame of its own.
        runtime.Input.FeedMouse(new Vector2(10, 10), primary: true);
        Step();
        // Two changes wait for one step. The lift takes the first frame and reports the latest fed
        // position (12, 10), not (10, 10); the new press begins one frame later at that same
        // point.
        runtime.Input.FeedMouse(new Vector2(10, 10), primary: false);
        runtime.Input.FeedMouse(new Vector2(12, 10), primary: true);
        Step();
        Step();

        Assert.Equal(
            [
                (TouchPhase.Began, new Vector2(40, 50)),
                (TouchPhase.Ended, new Vector2(44, 50)),
                (TouchPhase.Began, new Vector2(10, 10)),
                (TouchPhase.Ended, new Vector2(12, 10)),
                (TouchPhase.Began, new Vector2(12, 10)),
            ],
            seen);
    }

    /// <summary>
    /// Repeated taps before a frame merge: down, up, down, up reads as one down and one up. When
    /// the last fed state is down, as in down, up, down, the key simply stays held and no up is
    /// seen.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, false }, new[] { "down", "up", "" })]
    [InlineData(new[] { true, false, true, false }, new[] { "down", "up", "" })]
    [InlineData(new[] { true }, new[] { "down", "held", "held" })]
    [InlineData(new[] { true, false, true }, new[] { "down", "held", "held" })]
    public void A_key_fed_down_between_frames_is_seen_down_for_at_least_one_frame(bool[] fed, string[] frames)
    {
        var runtime = UiTestScene.Load(_ => { });
        foreach (var down in fed)
        {
            runtime.Input.FeedKey(Key.Space, down);
        }

        var seen = new List<string>();
        foreach (var _ in frames)
        {
            runtime.Step(UiTestScene.Step);
            var input = runtime.Input;
            // The edges are tested before the held state, so "held" stands for a frame with
            // neither a press nor a release edge, and the empty string for a key at rest.
            seen.Add(input.GetKeyDown(Key.Space) ? "down" : input.GetKeyUp(Key.Space) ? "up" : input.GetKey(Key.Space) ? "held" : "");
        }

        Assert.Equal(frames, seen);
    }

    [Fact]
    public void A_key_a_pad_holds_stays_held_through_a_keyboard_tap_and_the_keyboard_alone_sees_the_tap()
    {
        var runtime = UiTestScene.Load(_ => { });
        // Pad button A also drives Key.Space in GetKey. It is never released here, so Space has a
        // second holder while the keyboard taps it.
        runtime.Input.FeedPadButton(PadButton.A, true);
        runtime.Step(UiTestScene.Step);

        runtime.Input.FeedKey(Key.Space, true);
        runtime.Input.FeedKey(Key.Space, false);
        runtime.Step(UiTestScene.Step);
        // Both reads are taken before the next step ends the tap. Afterwards GetKey is still true
        // through the pad, while GetKeyboardKey has dropped to false.
        var during = (runtime.Input.GetKey(Key.Space), runtime.Input.GetKeyboardKey(Key.Space));
        runtime.Step(UiTestScene.Step);
        var after = (runtime.Input.GetKey(Key.Space), runtime.Input.GetKeyboardKey(Key.Space));

        Assert.Equal((true, true), during);
        Assert.Equal((true, false), after);
    }
}
