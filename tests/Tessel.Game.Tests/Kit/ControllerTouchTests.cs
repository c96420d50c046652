/*
 * Checks how the joystick controller follows a finger: knob and base positions, magnitude,
 * snapping, dead-zone events, releases, swipes and which touches it accepts. Tests set the
 * controller up through ControllerRig.Open before its first frame, then feed touch phases, each
 * normally followed by one frame. Offsets are measured from the screen's centre, where the
 * joystick rests, and its ring radius is 100 on the default 540 by 960 screen. Results come from
 * the controller's properties and from the rig's ordered list of event texts.
 */
using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.VELAKIT;
using static Tessel.VELAKIT.Vela_Controller;

namespace Tessel.Game.Tests.Kit;

public sealed class ControllerTouchTests
{
    /// <summary>
    /// The magnitude is (distance - dead zone) / (ring - dead zone), with the distance held at the
    /// ring's 100: 75 gives 25 / 50 = 0.5, and 250 gives 1. Inside the dead zone it turns negative,
    /// so 25 gives -0.5.
    /// </summary>
    public static TheoryData<float, float, float, float> RangeCases => new()
    {
        // finger distance right of the rest centre, dead zone, expected magnitude, expected knob distance
        { 250f, 0f, 1f, 100f },
        { 100f, 50f, 1f, 100f },
        { 50f, 50f, 0f, 50f },
        { 25f, 50f, -0.5f, 25f },
        { 75f, 50f, 0.5f, 75f },
    };

    [Theory]
    [MemberData(nameof(RangeCases))]
    public void A_static_knob_stays_in_its_ring_and_the_magnitude_is_one_on_the_ring_zero_at_the_dead_zone_negative_inside(
        float distance, float deadZone, float magnitude, float knobDistance)
    {
        var rig = ControllerRig.Open(c => c.KnobMinActiveRange = deadZone);

        rig.Touch(TouchPhase.Began, new Vector2(distance, 0f));
        rig.Touch(TouchPhase.Moved, new Vector2(distance, 0f));

        Assert.Equal(magnitude, rig.Controller.Magnitude, 4);
        Assert.Equal("1, 0", ControllerRig.Text(rig.Controller.Direction));
        // The raw value is the direction times the magnitude, so inside the dead zone it points
        // away from the finger while Direction still points towards it.
        Assert.Equal(ControllerRig.Text(new Vector2(magnitude, 0f)), ControllerRig.Text(rig.Controller.RawValue));
        // A finger exactly on the edge of the dead zone, with magnitude 0, has not exceeded it.
        Assert.Equal(magnitude > 0f, rig.Controller.ExceedMinRange);
        Assert.Equal(new Vector2(knobDistance, 0f), rig.KnobOffset);
        Assert.Equal(Vector2.Zero, rig.BackgroundOffset);
        Assert.True(rig.Controller.IsTouched);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 1024)]
    public void The_knob_stops_on_the_drawn_ring_at_any_window_size(int width, int height)
    {
        var rig = ControllerRig.Open(c => c.KnobMinActiveRange = 20f, width, screenHeight: height);
        var corners = new Vector3[4];
        rig.Controller.Background!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // The canvas scales with the window, so the ring's radius in pixels is taken from the
        // drawn rectangle: half the distance between its left and right edges.
        var ringPixels = (corners[2].X - corners[0].X) / 2f;

        rig.Touch(TouchPhase.Began, new Vector2(ringPixels * 3f, 0f));
        rig.Touch(TouchPhase.Moved, new Vector2(ringPixels * 3f, 0f));
        var onRing = rig.KnobOffset.X;
        var onRingMagnitude = rig.Controller.Magnitude;
        // The dead zone of 20 is a fifth of the ring's radius of 100 in canvas units. A finger at
        // a fifth of the ring in pixels must therefore read 0 at every window size.
        rig.Touch(TouchPhase.Moved, new Vector2(ringPixels * 0.2f, 0f));

        Assert.Equal(ringPixels, onRing, 2);
        Assert.Equal(1f, onRingMagnitude, 4);
        Assert.Equal(0f, rig.Controller.Magnitude, 3);
    }

    [Fact]
    public void A_dynamic_base_lands_under_the_finger_and_is_dragged_behind_it()
    {
        var rig = ControllerRig.Open(type: JoyStickType.Dynamic);
        var down = new Vector2(-150f, -200f);

        rig.Touch(TouchPhase.Began, down);
        var baseAtDown = rig.BackgroundOffset;
        rig.Touch(TouchPhase.Moved, down + new Vector2(300f, 0f));

        Assert.Equal(down, baseAtDown);
        // The finger went 300 to the right, but the knob may be only 100 from its base, so the
        // base is pulled along by the remaining 200 and the knob stays under the finger.
        Assert.Equal(down + new Vector2(200f, 0f), rig.BackgroundOffset);
        Assert.Equal(down + new Vector2(300f, 0f), rig.KnobOffset);
        Assert.Equal(1f, rig.Controller.Magnitude, 4);
    }

    /// <summary>
    /// Angles run clockwise from up. Eight ways snap to the nearest multiple of 45 degrees, so 20
    /// goes to 0 and 30 to 45; four ways snap to multiples of 90, so 40 goes to 0 and 50 to 90.
    /// </summary>
    public static TheoryData<ReturnAxis, float, string> SnapCases => new()
    {
        // snapping, finger angle from up in degrees, expected direction
        { ReturnAxis.FreeDirection, 30f, "0.5, 0.866" },
        { ReturnAxis.Snap_8_Direction, 20f, "0, 1" },
        { ReturnAxis.Snap_8_Direction, 30f, "0.7071, 0.7071" },
        { ReturnAxis.Snap_8_Direction, -100f, "-1, 0" },
        { ReturnAxis.Snap_4_Direction, 40f, "0, 1" },
        { ReturnAxis.Snap_4_Direction, 50f, "1, 0" },
        { ReturnAxis.Snap_4_Direction, 170f, "0, -1" },
    };

    [Theory]
    [MemberData(nameof(SnapCases))]
    public void Directions_snap_to_eight_or_four_ways(ReturnAxis snap, float angleDegrees, string direction)
    {
        var rig = ControllerRig.Open(c => c.DirectionSnap = snap);
        var radians = angleDegrees * MathF.PI / 180f;
        // Sine for x and cosine for y make 0 degrees point up. A length of 80 keeps the finger
        // inside the ring.
        var finger = new Vector2(MathF.Sin(radians), MathF.Cos(radians)) * 80f;

        rig.Touch(TouchPhase.Began, finger);
        rig.Touch(TouchPhase.Moved, finger);

        Assert.Equal(direction, ControllerRig.Text(rig.Controller.Direction));
        Assert.Equal($"Direction({direction})", rig.Events[^1]);
    }

    /// <summary>
    /// The angle divided by the step is rounded half to even: 67.5 / 45 = 1.5 becomes 2, which is
    /// 90, and 112.5 / 45 = 2.5 also becomes 2. In four ways 45 / 90 = 0.5 becomes 0 and 135 / 90 =
    /// 1.5 becomes 2, which is 180.
    /// </summary>
    [Theory]
    [InlineData(ReturnAxis.Snap_8_Direction, 22.5f, 0f)]
    [InlineData(ReturnAxis.Snap_8_Direction, 67.5f, 90f)]
    [InlineData(ReturnAxis.Snap_8_Direction, -22.5f, 0f)]
    [InlineData(ReturnAxis.Snap_8_Direction, 112.5f, 90f)]
    [InlineData(ReturnAxis.Snap_4_Direction, 45f, 0f)]
    [InlineData(ReturnAxis.Snap_4_Direction, 135f, 180f)]
    [InlineData(ReturnAxis.Snap_4_Direction, -135f, -180f)]
    public void A_tie_between_two_snapped_directions_goes_to_the_even_multiple(ReturnAxis snap, float angleDegrees, float snapped)
    {
        Assert.Equal(snapped, Snap(angleDegrees, snap));
    }

    [Fact]
    public void The_range_events_have_hysteresis_the_return_needs_eighty_percent_of_the_dead_zone()
    {
        var rig = ControllerRig.Open(c =>
        {
            c.KnobMinActiveRange = 50f;
            c.ViberateOnExceedMinRange = true;
            c.ViberateOnReturnMinRange = true;
        });
        var seen = new List<string>();

        rig.Touch(TouchPhase.Began, Vector2.Zero);
        // With a dead zone of 50, Exceed fires above 50 and Return only below 40. So 45 and 41
        // keep the exceeded state, 39 ends it, and 45 and 49 do not bring it back; it takes 60 to
        // do so.
        foreach (var distance in new[] { 30f, 51f, 45f, 41f, 39f, 45f, 49f, 60f })
        {
            rig.Events.Clear();
            rig.Touch(TouchPhase.Moved, new Vector2(0f, distance));
            var range = rig.Events.Where(e => e.StartsWith("Exceed", StringComparison.Ordinal) || e == "Return");
            seen.Add($"{distance}:{string.Join(",", range)}");
        }

        Assert.Equal(["30:", "51:Exceed(0, 1)", "45:", "41:", "39:Return", "45:", "49:", "60:Exceed(0, 1)"], seen);
        // Two exceeds and one return, each with its vibration switched on.
        Assert.Equal(3, rig.Runtime.Input.VibrationCount);
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(80f, true)]
    public void A_release_counts_only_beyond_the_dead_zone(float liftDistance, bool counts)
    {
        var rig = ControllerRig.Open(c => c.KnobMinActiveRange = 50f);

        rig.Touch(TouchPhase.Began, Vector2.Zero);
        rig.Touch(TouchPhase.Moved, new Vector2(liftDistance, 0f));
        rig.Events.Clear();
        rig.Touch(TouchPhase.Ended, new Vector2(liftDistance, 0f));

        // A lift inside the dead zone still raises Release, with False as its argument, so
        // listeners have to look at the argument. No Direction event comes with it, although the
        // direction is back at zero.
        Assert.Equal([$"Release({counts})", "Raw(0, 0)"], rig.Events);
        Assert.False(rig.Controller.IsTouched);
        Assert.Equal(Vector2.Zero, rig.Controller.Direction);
        Assert.Equal(0f, rig.Controller.Magnitude);
        Assert.Equal(Vector2.Zero, rig.KnobOffset);
    }

    [Fact]
    public void A_canceled_touch_does_not_release_and_a_stayed_release_keeps_the_dynamic_joystick_there()
    {
        var rig = ControllerRig.Open(c => c.OnReleasePositon = RePositionType.StayWhereRelease, type: JoyStickType.Dynamic);
        var down = new Vector2(-100f, -300f);

        rig.Touch(TouchPhase.Began, down);
        rig.Touch(TouchPhase.Moved, down + new Vector2(0f, 60f));
        // A cancel leaves the finger tracked, and so does another finger going down and up at the
        // same spot. Only the end of the first finger releases the joystick.
        rig.Touch(TouchPhase.Canceled, down + new Vector2(0f, 60f));
        var heldAfterCancel = rig.Controller.IsTouched;
        rig.Touch(TouchPhase.Began, down + new Vector2(0f, 60f), finger: 2);
        rig.Touch(TouchPhase.Ended, down + new Vector2(0f, 60f), finger: 2);
        var heldAfterOtherFinger = rig.Controller.IsTouched;
        rig.Events.Clear();
        rig.Touch(TouchPhase.Ended, down + new Vector2(0f, 60f));

        Assert.True(heldAfterCancel);
        Assert.True(heldAfterOtherFinger);
        Assert.Equal(["Release(True)", "Raw(0, 0)"], rig.Events);
        // The knob goes back to its base, which stays where the touch began: neither at the rest
        // centre nor at the point of the lift, 60 higher.
        Assert.Equal(down, rig.KnobOffset);
        Assert.Equal(down, rig.BackgroundOffset);
    }

    /// <summary>
    /// The window is 0.3 s, so holding for 0.4 s is too late. At the sensitivity used here the
    /// shortest accepted flick lies between 45 and 60.
    /// </summary>
    public static TheoryData<float, float, bool> SwipeCases => new()
    {
        // seconds held before the lift, flick length, swipe expected
        { 0.1f, 60f, true },
        { 0.25f, 60f, true },
        { 0.4f, 60f, false },
        { 0.1f, 45f, false },
    };

    [Theory]
    [MemberData(nameof(SwipeCases))]
    public void A_swipe_is_a_long_enough_flick_lifted_inside_the_window(float heldSeconds, float length, bool swiped)
    {
        var rig = ControllerRig.Open(c =>
        {
            c.EnableSwipe = true;
            c.SwipeSinstivity = 5f;
            c.SwipeDisableDelta = 0.3f;
        }, type: JoyStickType.Dynamic);

        rig.Touch(TouchPhase.Began, Vector2.Zero);
        rig.Touch(TouchPhase.Moved, new Vector2(0f, length));
        // The frame of the move counts as held time, hence the minus one: 0.1 s is 6 frames, so 5
        // more run here. Rounding comes first because the cast alone would drop a frame if the
        // division came out just under a whole number.
        rig.Frames((int)MathF.Round(heldSeconds / ControllerRig.Step) - 1);
        rig.Touch(TouchPhase.Ended, new Vector2(0f, length));

        Assert.Equal(swiped ? 1 : 0, rig.Count("Swipe"));
        Assert.Equal(swiped ? new Vector2(0f, 1f) : Vector2.Zero, rig.Controller.GetSwipeDirection());
    }

    [Fact]
    public void An_earlier_swipe_window_closes_a_later_one()
    {
        var rig = ControllerRig.Open(c =>
        {
            c.EnableSwipe = true;
            c.SwipeSinstivity = 5f;
            c.SwipeDisableDelta = 0.3f;
        }, type: JoyStickType.Dynamic);

        rig.Touch(TouchPhase.Began, Vector2.Zero);
        rig.Touch(TouchPhase.Ended, Vector2.Zero);
        rig.Frames(10);

        // The second touch begins about 0.2 s after the first, so the first window ends 0.1 s into the second.
        rig.Touch(TouchPhase.Began, Vector2.Zero);
        rig.Touch(TouchPhase.Moved, new Vector2(0f, 80f));
        rig.Frames(7);
        // This lift comes about 0.15 s into the second touch, inside its own 0.3 s window, and the
        // flick of 80 is long enough. Only the window left over from the first touch, which has
        // run out by now, prevents the swipe.
        rig.Touch(TouchPhase.Ended, new Vector2(0f, 80f));

        Assert.Equal(0, rig.Count("Swipe"));
    }

    /// <summary>
    /// On a width of 1081 the middle column, 540, belongs to neither half. For OnMaxRange the
    /// centre is at 270, so 369 is 99 away and taken, while 370 is exactly on the radius of 100 and
    /// refused.
    /// </summary>
    public static TheoryData<ControlArea, int, float, bool> AreaCases => new()
    {
        // control area, screen width, touch x (y is the centre), taken
        { ControlArea.FullScreen, 540, 5f, true },
        { ControlArea.RightHalfOfScreen, 1081, 540f, false },
        { ControlArea.RightHalfOfScreen, 1081, 541f, true },
        { ControlArea.LeftHalfOfScreen, 1081, 539f, true },
        { ControlArea.LeftHalfOfScreen, 1081, 540f, false },
        { ControlArea.OnMaxRange, 540, 369f, true },
        { ControlArea.OnMaxRange, 540, 370f, false },
        { ControlArea.ImageRender_CustomShape, 540, 60f, true },
        { ControlArea.ImageRender_CustomShape, 540, 300f, false },
    };

    [Theory]
    [MemberData(nameof(AreaCases))]
    public void A_touch_is_taken_only_where_the_control_area_allows(ControlArea area, int screenWidth, float x, bool taken)
    {
        var rig = ControllerRig.Open(c => c.AreaOfControl = area, screenWidth, extra: (_, canvas, controller) =>
        {
            // A left strip of 100 canvas units as the custom shape.
            controller.ActivationArea = JoystickGraph.ActivationPanel(canvas.Transform, "Area", Vector2.Zero, new Vector2(0f, 1f),
                Color.White);
            // The strip has no width of its own from its anchors, so this sets it: 200 units, of
            // which the 100 on the screen side of the left edge can be touched.
            controller.ActivationArea.GetComponent<RectTransform>()!.SizeDelta = new Vector2(200f, 0f);
        });

        rig.TouchAt(TouchPhase.Began, new Vector2(x, 480f));

        Assert.Equal(taken, rig.Controller.IsTouched);
        Assert.Equal(taken ? 1 : 0, rig.Count("Input"));
    }

    [Fact]
    public void A_refused_touch_stops_the_frame_but_a_later_touch_is_taken_in_its_own_frame()
    {
        var rig = ControllerRig.Open(c => c.AreaOfControl = ControlArea.LeftHalfOfScreen);

        // Both touches are fed straight to the input so that they begin in the same frame; the
        // rig's helper would run a frame after each. The one in the right half must come first,
        // because its refusal is what keeps the second from being looked at.
        rig.Runtime.Input.FeedTouch(1, TouchPhase.Began, new Vector2(400f, 480f));
        rig.Runtime.Input.FeedTouch(2, TouchPhase.Began, new Vector2(100f, 480f));
        rig.Frame();
        var takenWithTheRefusedOne = rig.Controller.IsTouched;
        // The refusal holds for that frame only: a new finger beginning in the left half is taken
        // as usual.
        rig.TouchAt(TouchPhase.Began, new Vector2(100f, 400f), finger: 3);

        Assert.False(takenWithTheRefusedOne);
        Assert.True(rig.Controller.IsTouched);
    }

    [Fact]
    public void A_touch_beginning_on_an_overriding_button_is_left_to_it()
    {
        Vela_Controller? button = null;
        var rig = ControllerRig.Open(extra: (_, canvas, controller) =>
        {
            button = JoystickGraph.Build(canvas.Transform, "Fire", new Vector2(150f, -300f), 60f, 50f, JoyStickType.Button);
            // The rig enables only its own joystick, so this second controller has to be switched
            // on here.
            button.EnableOnStart = true;
            controller.OverridedByList.Add(button);
        });
        var buttonCentre = rig.Centre + new Vector2(150f, -300f);

        rig.TouchAt(TouchPhase.Began, buttonCentre);
        var stickTookIt = rig.Controller.IsTouched;
        var buttonTookIt = button!.IsTouched;
        rig.TouchAt(TouchPhase.Ended, buttonCentre);
        // Mirrored to the other side at the same height, the touch is taken by the joystick, so it
        // was the overriding button and not the control area that kept it off before.
        rig.TouchAt(TouchPhase.Began, rig.Centre + new Vector2(-150f, -300f));

        Assert.False(stickTookIt);
        Assert.True(buttonTookIt);
        Assert.True(rig.Controller.IsTouched);
    }
}
