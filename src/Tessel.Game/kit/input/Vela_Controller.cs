using System.Collections;
using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;

namespace Tessel.VELAKIT;

/// <summary>
/// The kit's input: an on-screen joystick (static or dynamic), a touch button, or the keyboard, published as
/// fields each frame and as scene-bound events. Every position here is in screen pixels, origin bottom-left:
/// the joystick's images live on a screen-space canvas, whose objects' world positions are pixels.
/// </summary>
public sealed partial class Vela_Controller : Component
{
    public enum RePositionType
    {
        ReturnToIdlePostion = 0,
        StayWhereRelease = 1,
    }

    public enum JoyStickType
    {
        Static = 0,
        Dynamic = 1,
        Button = 2,
        MouseButton = 3,
    }

    public enum ControlArea
    {
        FullScreen = 0,
        RightHalfOfScreen = 1,
        LeftHalfOfScreen = 2,
        OnMaxRange = 3,
        ImageRender_CustomShape = 4,
    }

    public enum ReturnAxis
    {
        FreeDirection = 0,
        Snap_8_Direction = 1,
        Snap_4_Direction = 2,
    }

    public enum InputControl
    {
        ControlledByButtons = 0,
        ControlledByScreenTouch = 1,
        ControlledByBoth = 2,
    }

    /// <summary>Error logged at start when the constraint image's pixels cannot be read for its alpha hit test.</summary>
    public const string ConstraintNotReadableError =
        "JoystickConsitrains attached image must be read/write image, go to image settings / advanced / enablel read/write\n Error: JoyStick consitrans setter disabled";

    // Degrees to radians with the fixed value of pi the directions are defined with.
    private const float DegreesToRadians = 3.1415927f / 180f;

    /// <summary>Initial value of <see cref="Enable"/>, applied through <see cref="EnableState"/> at start.</summary>
    public bool EnableOnStart;

    /// <summary>Touches may drive the joystick or press the touch button.</summary>
    public bool EnableTouch;

    /// <summary>Arrow keys and WASD drive the direction; <see cref="CustomButtonKey"/> presses the touch button.</summary>
    public bool EnableButtons;

    /// <summary>Every accepted touch opens the swipe window.</summary>
    public bool EnableSwipe;

    public JoyStickType Type;

    /// <summary>Where knob and background go on release or when disabled.</summary>
    public RePositionType OnReleasePositon;

    /// <summary>Which input families are polled.</summary>
    public InputControl Controls;

    /// <summary>Key that presses the touch button.</summary>
    public Key CustomButtonKey;

    /// <summary>Where a touch may begin to be taken by this joystick.</summary>
    public ControlArea AreaOfControl;

    /// <summary>Snapping of the touch direction; also picks the keyboard scheme (4-way lets vertical keys win).</summary>
    public ReturnAxis DirectionSnap;

    public bool ViberateOnExceedMinRange;

    public bool ViberateOnReturnMinRange;

    /// <summary>Dead-zone radius in pixels: magnitude 0 here, and crossing it raises <see cref="OnExceedMinRange"/>.</summary>
    public float KnobMinActiveRange;

    /// <summary>Ring radius in pixels: the knob goes no farther from the base point; magnitude 1 here.</summary>
    public float KnobMaxRange;

    /// <summary>A swipe needs more than ten times this many pixels of travel.</summary>
    public float SwipeSinstivity;

    /// <summary>Seconds after touch-down during which a release can count as a swipe.</summary>
    public float SwipeDisableDelta;

    /// <summary>Seconds of cool-down used by <see cref="DisableForATime"/> when it is given none.</summary>
    public float BufferTime;

    /// <summary>Plays its clip during a cool-down, at a speed that fits the clip into the cool-down.</summary>
    public Animation? CoolDownAnimation;

    public Image? Knob;

    public Image? Background;

    /// <summary>Hit area of the custom-shape control area and of the touch button (the knob's object when null).</summary>
    public SceneObject? ActivationArea;

    /// <summary>Optional image whose shape confines the dynamic joystick's base point.</summary>
    public SceneObject? JoystickConsitrains;

    public Color OnTouchColor;
    public bool ApplyTouchColorOnKnob;
    public bool ApplyTouchColorOnBackground;

    public Color OnButtonInputColor;
    public bool ApplyButtonColorOnKnob;
    public bool ApplyButtonColorOnBackground;

    public Color OnIdleColor;
    public bool ApplyIdleColorOnKnob;
    public bool ApplyIdleColorOnBackground;

    public Color OnCoolDownColor;
    public bool ApplyCoolDownColorOnKnob;
    public bool ApplyCoolDownColorOnBackground;

    public Color OnDisableColor;
    public bool ApplyDisableColorOnKnob;
    public bool ApplyDisableColorOnBackground;

    /// <summary>A touch or a button press is being tracked (published each enabled frame).</summary>
    public bool IsTouched;

    /// <summary>The magnitude is above 0 (published each enabled frame).</summary>
    public bool ExceedMinRange;

    /// <summary><see cref="Magnitude"/> times <see cref="Direction"/> (published each enabled frame).</summary>
    public Vector2 RawValue;

    /// <summary>The current direction, a unit vector or zero (published each enabled frame).</summary>
    public Vector2 Direction;

    /// <summary>Signed magnitude: 1 on the ring, 0 at the dead zone's edge, negative inside it.</summary>
    public float Magnitude;

    /// <summary>Controllers that take the touches beginning on them before this one may.</summary>
    public List<Vela_Controller> OverridedByList = [];

    public SceneEvent OnInputDetected;
    public SceneEvent<Vector2> OnExceedMinRange;
    public SceneEvent OnReturnMinRange;
    public SceneEvent<Vector2> OnRawValueChange;
    public SceneEvent<Vector2> OnDirectionChange;
    public SceneEvent<Vector2> OnSwipeDetected;
    public SceneEvent OnSoftRelease;
    public SceneEvent<bool> OnRelease;

    private readonly List<UiHit> _hits = [];
    private Vector3 _startPosition;
    private Vector3[] _innerCorners;
    private Vector2 fp;
    private Vector2 sfp;
    private Vector2 lp;
    private Vector2 _lastDirec;
    private Vector2 _lastSwipeDirection;
    private float _horizontal;
    private float _vertical;
    private float _angle;
    private float _magnitude;
    private float _fingerId;
    private bool _isTouched;
    private bool _isSwiped;
    private bool _exceedRangeState;
    private bool _OnButtonRange;
    private Color _startBackgroundColor;
    private Color _startKnobColor;

    public Vela_Controller()
    {
        OnInputDetected = new SceneEvent();
        OnExceedMinRange = new SceneEvent<Vector2>();
        OnReturnMinRange = new SceneEvent();
        OnRawValueChange = new SceneEvent<Vector2>();
        OnDirectionChange = new SceneEvent<Vector2>();
        OnSwipeDetected = new SceneEvent<Vector2>();
        OnSoftRelease = new SceneEvent();
        OnRelease = new SceneEvent<bool>();
        _innerCorners = new Vector3[4];
    }

    /// <summary>Master switch: while false the frame tick does nothing and the published fields keep their values.</summary>
    public bool Enable { get; set; }

    public override void Start()
    {
        if (Background is not null)
        {
            _startBackgroundColor = Background.Color;
        }

        if (Knob is not null)
        {
            _startKnobColor = Knob.Color;
        }

        if (JoystickConsitrains?.GetComponent<Image>() is { } constraint)
        {
            try
            {
                constraint.AlphaHitTestMinimumThreshold = 0.1f;
            }
            catch (InvalidOperationException)
            {
                Log.Error(ConstraintNotReadableError);
            }
        }

        _startPosition = Transform.Position;
        EnableState(EnableOnStart);
    }

    public override void Update()
    {
        if (!Enable)
        {
            return;
        }

        var staticOrDynamic = Type is JoyStickType.Static or JoyStickType.Dynamic;
        var byButtons = Controls is InputControl.ControlledByButtons or InputControl.ControlledByBoth;
        // A scene that turns its keys into touches (KeyTouches) has them arrive as touches; reading them here too would
        // act on one press twice.
        if (staticOrDynamic && byButtons && !_isTouched && EnableButtons && Input.KeyTouches is null)
        {
            KeyboardDirections();
        }

        if ((Controls is InputControl.ControlledByScreenTouch or InputControl.ControlledByBoth) && EnableTouch)
        {
            if (staticOrDynamic)
            {
                TouchJoystick();
            }
            else
            {
                TouchButton();
            }
        }

        IsTouched = _isTouched;
        Direction = new Vector2(_horizontal, _vertical);
        RawValue = _magnitude * Direction;
        ExceedMinRange = _magnitude > 0f;
        Magnitude = _magnitude;
    }

    /// <summary>Switches the controller; off shows "Disable" and puts the joystick at its release place.</summary>
    public void EnableState(bool enable)
    {
        Enable = enable;
        if (enable)
        {
            DisplayJoyStick("Idle");
            return;
        }

        DisplayJoyStick("Disable");
        var at = OnReleasePositon == RePositionType.StayWhereRelease ? new Vector3(fp, 0f) : _startPosition;
        SetJoystickUI(at, at);
    }

    /// <summary>Turns the controller off for <paramref name="time"/> seconds (<see cref="BufferTime"/> when not above 0).</summary>
    public void DisableForATime(float time)
    {
        StartCoroutine(ResetInTime(time <= 0f ? BufferTime : time));
    }

    public Vector2 GetAxis() => new(_horizontal, _vertical);

    public Vector2 GetRawValue() => new(_horizontal * _magnitude, _vertical * _magnitude);

    public float GetJoyMagnitude() => _magnitude;

    public Vector2 GetSwipeDirection() => _lastSwipeDirection;

    /// <summary>Tints knob and background for "Idle", "Touch", "Button", "BufferCoolDown" or "Disable"; other names do nothing.</summary>
    public void DisplayJoyStick(string state)
    {
        switch (state)
        {
            case "Idle":
                Tint(OnIdleColor, ApplyIdleColorOnKnob, ApplyIdleColorOnBackground);
                break;
            case "Touch":
                Tint(OnTouchColor, ApplyTouchColorOnKnob, ApplyTouchColorOnBackground);
                break;
            case "Button":
                Tint(OnButtonInputColor, ApplyButtonColorOnKnob, ApplyButtonColorOnBackground);
                break;
            case "BufferCoolDown":
                Tint(OnCoolDownColor, ApplyCoolDownColorOnKnob, ApplyCoolDownColorOnBackground);
                break;
            case "Disable":
                Tint(OnDisableColor, ApplyDisableColorOnKnob, ApplyDisableColorOnBackground);
                break;
        }
    }

    /// <summary>Puts the background's object at <paramref name="startPos"/> and the knob's at <paramref name="endPos"/> (screen pixels).</summary>
    public void SetJoystickUI(Vector3 startPos, Vector3 endPos)
    {
        if (Background is not null)
        {
            Background.Transform.Position = startPos;
        }

        if (Knob is not null)
        {
            Knob.Transform.Position = endPos;
        }
    }

    private void Tint(Color color, bool onKnob, bool onBackground)
    {
        if (Knob is not null)
        {
            Knob.Color = onKnob ? color : _startKnobColor;
        }

        if (Background is not null)
        {
            Background.Color = onBackground ? color : _startBackgroundColor;
        }
    }

    private IEnumerator SwipeDurationSet()
    {
        _isSwiped = true;
        yield return new WaitForSeconds(SwipeDisableDelta);
        _isSwiped = false;
    }

    private IEnumerator ResetInTime(float time)
    {
        if (time <= 0f)
        {
            yield break;
        }

        Enable = false;
        DisplayJoyStick("BufferCoolDown");
        if (CoolDownAnimation is not null && CoolDownClip() is { } clip)
        {
            clip.Speed = 1f / time;
            CoolDownAnimation.Play(clip.Name);
        }

        yield return new WaitForSeconds(time);
        Enable = true;
        DisplayJoyStick("Idle");
    }

    private AnimationClip? CoolDownClip()
    {
        var animation = CoolDownAnimation!;
        return animation.DefaultClip.Length > 0 ? animation[animation.DefaultClip] : animation.Clips.Count > 0 ? animation.Clips[0] : null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
