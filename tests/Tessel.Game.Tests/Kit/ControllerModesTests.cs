/*
 * Checks the joystick controller beyond plain finger dragging: keyboard steering, the button
 * types, cool-down, disabling and the image that bounds a dynamic base. Each test opens a
 * ControllerRig, which builds the joystick at the screen's centre and writes every event as text
 * into one ordered list. The rig's key and touch helpers feed the input and run a frame, so state
 * can be read straight after them. Tests clear the event list between phases, which is why earlier
 * events are copied out first.
 */
using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.VELAKIT;
using static Tessel.VELAKIT.Vela_Controller;

namespace Tessel.Game.Tests.Kit;

public sealed class ControllerModesTests
{
    /// <summary>
    /// With opposite keys held, up beats down and left beats right. Two neighbouring keys give a
    /// diagonal of unit length, 0.7071 on each axis, except in the four-way scheme, where the
    /// vertical key wins.
    /// </summary>
    public static TheoryData<ReturnAxis, Key[], string> KeyCases => new()
    {
        // scheme (from the snapping), keys held, direction
        { ReturnAxis.FreeDirection, [Key.Up, Key.Right], "0.7071, 0.7071" },
        { ReturnAxis.Snap_8_Direction, [Key.W, Key.D], "0.7071, 0.7071" },
        { ReturnAxis.Snap_8_Direction, [Key.Up, Key.Down], "0, 1" },
        { ReturnAxis.Snap_8_Direction, [Key.Left, Key.Right], "-1, 0" },
        { ReturnAxis.Snap_4_Direction, [Key.Up, Key.Left], "0, 1" },
        { ReturnAxis.Snap_4_Direction, [Key.S, Key.A], "0, -1" },
        { ReturnAxis.Snap_4_Direction, [Key.A, Key.D], "-1, 0" },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void Keys_drive_the_direction_once_per_change_and_neutral_releases(ReturnAxis snap, Key[] keys, string direction)
    {
        var rig = ControllerRig.Open(c => c.DirectionSnap = snap);

        rig.Keys(true, keys);
        // Further frames with the same keys held must add no events; Direction is raised only when
        // it changes.
        rig.Frames(3);
        var held = rig.Events.ToList();
        var knob = rig.KnobOffset;
        var tint = rig.Controller.Knob!.Color;
        rig.Events.Clear();
        rig.Keys(false, keys);

        Assert.Equal(["Input", $"Direction({direction})"], held);
        // The ring radius is 100, so dividing by it shows that keys push the knob all the way out
        // to the ring.
        Assert.Equal(direction, ControllerRig.Text(knob / 100f));
        Assert.Equal(JoystickGraph.ButtonTint, tint);
        // Letting go of the keys raises the zero direction before the release and gives no Raw
        // event, unlike a lifted finger, which raises Release and then Raw(0, 0).
        Assert.Equal(["Direction(0, 0)", "Release(True)"], rig.Events);
        Assert.Equal(JoystickGraph.IdleTint, rig.Controller.Knob.Color);
        Assert.Equal(Vector2.Zero, rig.KnobOffset);
        Assert.Equal(0f, rig.Controller.Magnitude);
    }

    /// <summary>
    /// The arrow pressed during the touch leaves the direction at left. In the frame of the lift
    /// the held arrow takes over at once, so a new Input and Direction appear and no Release is
    /// raised.
    /// </summary>
    [Fact]
    public void Keys_are_not_read_while_a_touch_is_tracked_and_a_held_arrow_takes_over_at_the_lift()
    {
        var rig = ControllerRig.Open();

        rig.Touch(TouchPhase.Began, Vector2.Zero);
        rig.Touch(TouchPhase.Moved, new Vector2(-80f, 0f));
        rig.Keys(true, Key.Up);
        var whileTouched = rig.Controller.Direction;
        rig.Events.Clear();
        rig.Touch(TouchPhase.Ended, new Vector2(-80f, 0f));

        Assert.Equal("-1, 0", ControllerRig.Text(whileTouched));
        Assert.Equal(["Input", "Direction(0, 1)", "Raw(0, 0)"], rig.Events);
        Assert.Equal("0, 1", ControllerRig.Text(rig.Controller.Direction));
    }

    [Fact]
    public void A_touch_button_released_on_it_counts_and_one_slid_off_is_soft()
    {
        var rig = ControllerRig.Open(type: JoyStickType.Button);
        var on = rig.Centre;
        // 200 to the side is well outside the button's radius of 100.
        var off = rig.Centre + new Vector2(200f, 0f);

        rig.TouchAt(TouchPhase.Began, on);
        var pressedTint = rig.Controller.Knob!.Color;
        rig.TouchAt(TouchPhase.Ended, on);
        rig.Frame();
        var lifted = rig.Events.ToList();
        rig.Events.Clear();
        rig.TouchAt(TouchPhase.Began, on);
        // The soft release comes as soon as the finger leaves the button, without waiting for the
        // lift, and the button stops being touched in that same frame.
        rig.TouchAt(TouchPhase.Moved, off);

        Assert.Equal(JoystickGraph.TouchTint, pressedTint);
        Assert.Equal(["Input", "Release(True)"], lifted);
        Assert.Equal(["Input", "SoftRelease"], rig.Events);
        Assert.False(rig.Controller.IsTouched);
    }

    /// <summary>
    /// For this type the mouse acts as a touch only while its primary button is down; the position
    /// alone does nothing.
    /// </summary>
    [Fact]
    public void A_mouse_hovering_over_a_touch_button_presses_nothing_and_a_held_one_presses_it()
    {
        var rig = ControllerRig.Open(type: JoyStickType.Button);

        rig.Runtime.Input.FeedMouse(rig.Centre, primary: false);
        rig.Frames(3);
        var hovered = rig.Controller.IsTouched;
        rig.Runtime.Input.FeedMouse(rig.Centre, primary: true);
        rig.Frame();

        Assert.False(hovered);
        Assert.True(rig.Controller.IsTouched);
        Assert.Equal(["Input"], rig.Events);
    }

    /// <summary>
    /// The events are never cleared here, so the final list also proves that the touch that slid
    /// onto the button raised nothing and that both entries come from the key.
    /// </summary>
    [Fact]
    public void A_mouse_button_type_takes_only_touches_that_begin_on_it_and_the_custom_key_presses_it()
    {
        var rig = ControllerRig.Open(c => c.CustomButtonKey = Key.Space, type: JoyStickType.MouseButton);

        rig.TouchAt(TouchPhase.Began, rig.Centre + new Vector2(200f, 0f));
        rig.TouchAt(TouchPhase.Moved, rig.Centre);
        var slidOn = rig.Controller.IsTouched;
        rig.TouchAt(TouchPhase.Ended, rig.Centre);
        rig.Keys(true, Key.Space);
        var keyTint = rig.Controller.Knob!.Color;
        rig.Keys(false, Key.Space);

        Assert.False(slidOn);
        Assert.Equal(JoystickGraph.ButtonTint, keyTint);
        Assert.Equal(["Input", "Release(True)"], rig.Events);
    }

    [Fact]
    public void A_cool_down_freezes_everything_plays_its_animation_to_fit_and_ends_idle()
    {
        var rig = ControllerRig.Open(extra: (_, _, controller) =>
        {
            controller.BufferTime = 0.5f;
            controller.CoolDownAnimation = controller.SceneObject.Add(new Animation
            {
                Clips = [new AnimationClip("Cool", AnimationClipKind.ScalePop, 1f, new Vector3(0.1f))],
            });
        });

        // Passing 0 leaves the BufferTime of 0.5 s to set the length. The one-second clip must
        // therefore play at speed 2 to fit.
        rig.Controller.DisableForATime(0f);
        var tint = rig.Controller.Knob!.Color;
        var clip = rig.Controller.CoolDownAnimation!;
        var playing = clip.IsPlayingClip("Cool");
        rig.Touch(TouchPhase.Began, Vector2.Zero);
        rig.Touch(TouchPhase.Moved, new Vector2(60f, 0f));
        // With the two touch frames this makes 22 frames, about 0.37 s and still inside the
        // cool-down. The 15 that follow bring it to about 0.62 s, past its end.
        rig.Frames(20);
        var frozen = rig.Events.ToList();
        rig.Frames(15);

        Assert.Equal(JoystickGraph.CoolDownTint, tint);
        Assert.Equal(2f, clip.Clips[0].Speed);
        Assert.True(playing);
        Assert.Empty(frozen);
        Assert.True(rig.Controller.Enable);
        Assert.Equal(JoystickGraph.IdleTint, rig.Controller.Knob.Color);
    }

    [Fact]
    public void Disabling_tints_and_parks_the_joystick_without_a_release_and_the_held_finger_resumes()
    {
        var rig = ControllerRig.Open(type: JoyStickType.Dynamic);

        rig.Touch(TouchPhase.Began, new Vector2(-100f, -100f));
        rig.Touch(TouchPhase.Moved, new Vector2(-100f, -40f));
        rig.Events.Clear();
        rig.Controller.EnableState(false);
        // Read without running a frame: EnableState itself has to send the knob back to the rest
        // centre.
        var parked = rig.KnobOffset;
        rig.Touch(TouchPhase.Moved, new Vector2(-100f, 0f));
        var whileOff = rig.Events.ToList();
        rig.Controller.EnableState(true);
        // The finger is now 60 to the right of where it first went down, (-100, -100), so the
        // direction is (1, 0). Measured from the parked centre it would point down and left, so
        // the touch's own origin must survive the disabling.
        rig.Touch(TouchPhase.Moved, new Vector2(-40f, -100f));

        Assert.Equal(Vector2.Zero, parked);
        Assert.Equal(JoystickGraph.IdleTint, rig.Controller.Knob!.Color);
        Assert.Empty(whileOff);
        Assert.Equal("Direction(1, 0)", rig.Events[^1]);
    }

    /// <summary>
    /// An unreadable texture must only log the error; the controller still finishes its start and
    /// ends up enabled.
    /// </summary>
    [Fact]
    public void A_constraint_image_that_cannot_be_read_is_reported_and_start_goes_on()
    {
        var rig = ControllerRig.Open(extra: (_, canvas, controller) =>
        {
            var texture = new Texture2D(4, 4);
            texture.IsReadable = false;
            controller.JoystickConsitrains = UiBuilder.Image(canvas.Transform, "Bounds", Vector2.Zero, new Vector2(400f),
                Color.Clear, texture: texture);
        });

        Assert.Contains(rig.Runtime.Log.Entries, e => e.Text == ConstraintNotReadableError);
        Assert.True(rig.Controller.Enable);
    }

    [Fact]
    public void A_dynamic_base_stays_inside_its_constraint_shape()
    {
        var rig = ControllerRig.Open(type: JoyStickType.Dynamic, extra: (_, canvas, controller) =>
            controller.JoystickConsitrains = UiBuilder.Image(canvas.Transform, "Bounds", Vector2.Zero, new Vector2(300f),
                Color.Clear, ImageShape.Ellipse));

        rig.Touch(TouchPhase.Began, Vector2.Zero);
        rig.Touch(TouchPhase.Moved, new Vector2(400f, 400f));

        // The ellipse has a radius of 150, with 1 allowed as slack. Dragged along the diagonal,
        // the base should stop near 150 * 0.7071 = 106 on each axis, where without the bound it
        // would follow the finger to about 329.
        Assert.True(rig.BackgroundOffset.Length() <= 151f, $"base at {rig.BackgroundOffset}");
        Assert.True(rig.BackgroundOffset.X > 90f && rig.BackgroundOffset.Y > 90f, $"base at {rig.BackgroundOffset}");
        Assert.True(Vector2.Distance(rig.KnobOffset, rig.BackgroundOffset) <= 100.01f);
    }
}
