/*
 * Turns touches and keys into the controller's direction, magnitude, drawn position and events.
 * TouchJoystick follows one finger, held in _fingerId, through TakeTouch, MoveTouch and EndTouch;
 * TouchButton and KeyboardDirections handle presses and direction keys. They share _isTouched and
 * the base and knob points fp and lp in screen pixels, while sfp keeps the point where the touch's
 * base started. OnPointerCheckUIObject is the common hit test for areas, buttons, overriding
 * controllers and the constraint shape. A touch must be taken before its moves and its end count,
 * and EndTouch resets the state for the next one.
 */
using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.UI;

namespace Tessel.VELAKIT;

public sealed partial class Vela_Controller
{
    /// <summary>
    /// Pointer test against one UI object: true when a current touch (only <paramref name="inputTouch"/>'s finger
    /// when that touch is current, at <paramref name="inputPos"/> unless it is zero) lies on <paramref name="UISprite"/>
    /// where it accepts hits. The touch-button types also note a touch that ends on it.
    /// </summary>
    public bool OnPointerCheckUIObject(SceneObject? UISprite, Touch inputTouch, Vector2 inputPos)
    {
        if (UISprite is null)
        {
            return false;
        }

        var ui = UiSystem.Of(Runtime);
        var touches = Input.Touches;
        // A Touch that matches no current one, such as the default TouchButton passes, widens the
        // test to all current touches.
        var given = IsCurrent(inputTouch);
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            Vector2 point;
            if (given)
            {
                if (touch.FingerId != inputTouch.FingerId)
                {
                    continue;
                }

                // Zero means no position given, so a point at exactly (0, 0) is replaced by the
                // touch's own position.
                point = inputPos == Vector2.Zero ? inputTouch.Position : inputPos;
            }
            else
            {
                point = touch.Position;
            }

            ui.RaycastAll(point, _hits);
            // The whole hit list is searched, so an image lying on top of the sprite does not hide
            // it.
            for (var h = 0; h < _hits.Count; h++)
            {
                if (_hits[h].SceneObject != UISprite)
                {
                    continue;
                }

                if (Type is JoyStickType.Static or JoyStickType.Dynamic)
                {
                    return true;
                }

                // Remembers that the finger was lifted on the button, which TouchButton later
                // needs to tell a full release from a soft one.
                if (touch.Phase == TouchPhase.Ended)
                {
                    _OnButtonRange = true;
                }

                // Button also accepts a finger that slides onto it; MouseButton needs the touch to
                // begin there, or to be held already.
                if (Type == JoyStickType.Button || touch.Phase == TouchPhase.Began || _isTouched)
                {
                    return true;
                }
            }
        }

        // Where the mouse is not already a touch it presses the button itself. Here the held primary button is
        // finger 0, so this only answers for a held button that no touch reports; hovering alone presses nothing.
        if (Input.DeviceKind != DeviceKind.Handheld && Type == JoyStickType.Button && touches.Count == 0
            && Input.GetMouseButton(InputState.MouseFinger))
        {
            ui.RaycastAll(Input.MousePosition, _hits);
            for (var h = 0; h < _hits.Count; h++)
            {
                if (_hits[h].SceneObject == UISprite)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private bool IsCurrent(Touch touch)
    {
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i] == touch)
            {
                return true;
            }
        }

        return false;
    }

    private void KeyboardDirections()
    {
        Vector2 next;
        var up = Input.GetKey(Key.Up) || Input.GetKey(Key.W);
        var down = Input.GetKey(Key.Down) || Input.GetKey(Key.S);
        var left = Input.GetKey(Key.Left) || Input.GetKey(Key.A);
        var right = Input.GetKey(Key.Right) || Input.GetKey(Key.D);
        // Four directions allow one axis at a time and vertical wins: up with right gives (0, 1).
        // Otherwise both axes count and the pair is normalized to about (0.71, 0.71). With
        // opposite keys held, up beats down and left beats right.
        if (DirectionSnap == ReturnAxis.Snap_4_Direction)
        {
            next = up ? new Vector2(0f, 1f) : down ? new Vector2(0f, -1f) : left ? new Vector2(-1f, 0f) : right ? new Vector2(1f, 0f) : Vector2.Zero;
        }
        else
        {
            next = new Vector2(left ? -1f : right ? 1f : 0f, up ? 1f : down ? -1f : 0f);
        }

        next = MathX.Normalize(next);
        _horizontal = next.X;
        _vertical = next.Y;
        // Events and drawing happen only on a change of direction, so a held key does not raise
        // OnDirectionChange again and again.
        if (Vector2.DistanceSquared(next, _lastDirec) < MathX.EqualitySquared)
        {
            return;
        }

        var neutral = next == Vector2.Zero;
        DisplayJoyStick(neutral ? "Idle" : "Button");
        SetJoystickUI(_startPosition, _startPosition + new Vector3(next.X * KnobMaxRange, next.Y * KnobMaxRange, 0f));
        // Leaving neutral is the key equivalent of touching down. _lastDirec is written last
        // because this test needs the previous direction.
        if (_lastDirec == Vector2.Zero)
        {
            OnInputDetected.Invoke();
        }

        OnDirectionChange.Invoke(new Vector2(_horizontal, _vertical));
        // Letting go of the keys reports the zero direction first and then a release that counts
        // as past the dead zone.
        if (neutral)
        {
            OnRelease.Invoke(true);
        }

        _lastDirec = next;
    }

    private void TouchButton()
    {
        var target = ActivationArea ?? Knob?.SceneObject;
        var keyHeld = EnableButtons && Input.GetKey(CustomButtonKey);
        // The pointer test stands first so that it runs even with the key held, since it may also
        // set _OnButtonRange.
        var pressed = OnPointerCheckUIObject(target, default, Vector2.Zero) || keyHeld;
        if (pressed && !_isTouched)
        {
            _isTouched = true;
            DisplayJoyStick(Input.GetKey(CustomButtonKey) ? "Button" : "Touch");
            OnInputDetected.Invoke();
            if (keyHeld)
            {
                // A key has no position to be lifted on, so it is marked in range here and its
                // release raises OnRelease.
                _OnButtonRange = true;
            }
        }
        else if (!pressed && _isTouched)
        {
            _isTouched = false;
            DisplayJoyStick("Idle");
            // A finger lifted on the button gives OnRelease; one that slid off before lifting
            // gives OnSoftRelease.
            if (_OnButtonRange)
            {
                OnRelease.Invoke(true);
            }
            else
            {
                OnSoftRelease.Invoke();
            }

            _OnButtonRange = false;
        }
    }

    /// <summary>
    /// Moves and ends count only for the finger that was taken, so a second finger cannot steer or
    /// release the joystick. A resting finger matches no case and leaves the last values standing.
    /// </summary>
    private void TouchJoystick()
    {
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (IsTouched)
                    {
                        continue;
                    }

                    if (!TakeTouch(touch))
                    {
                        return;
                    }

                    break;
                case TouchPhase.Moved when _isTouched && touch.FingerId == _fingerId:
                    MoveTouch(touch);
                    break;
                case TouchPhase.Ended when _isTouched && touch.FingerId == _fingerId:
                    EndTouch(touch);
                    break;
            }
        }
    }

    /// <summary>Area test, overrides and touch-down; false when the touch is refused.</summary>
    private bool TakeTouch(Touch touch)
    {
        var position = touch.Position;
        var halfWidth = Runtime.Screen.Width / 2;
        // Both half-screen tests are strict, so a touch exactly on the middle line belongs to
        // neither side. The range test compares pixels, the unit JoystickScale converts
        // KnobMaxRange to.
        var passes = AreaOfControl switch
        {
            ControlArea.RightHalfOfScreen => position.X > halfWidth,
            ControlArea.LeftHalfOfScreen => position.X < halfWidth,
            ControlArea.OnMaxRange => Vector3.Distance(new Vector3(position, 0f), _startPosition) < KnobMaxRange,
            ControlArea.ImageRender_CustomShape => OnPointerCheckUIObject(ActivationArea, touch, Vector2.Zero),
            _ => true,
        };
        if (passes)
        {
            _isTouched = true;
        }

        // Controllers in this list win over this one: a touch that lands on theirs takes back the
        // acceptance made above. Those that use a half of the screen are not tested unless they
        // are buttons.
        for (var i = 0; i < OverridedByList.Count; i++)
        {
            if (OverridedByList[i] is not { } other)
            {
                continue;
            }

            if (other.AreaOfControl == ControlArea.ImageRender_CustomShape || other.Type is JoyStickType.Button or JoyStickType.MouseButton)
            {
                if (other.OnPointerCheckUIObject(other.ActivationArea ?? other.Knob?.SceneObject, touch, position))
                {
                    _isTouched = false;
                }
            }
            else if (other.AreaOfControl == ControlArea.OnMaxRange && other.Knob is { } knob
                && Vector3.Distance(new Vector3(position, 0f), knob.Transform.Position) < other.KnobMaxRange)
            {
                _isTouched = false;
            }
        }

        if (!_isTouched)
        {
            return false;
        }

        _fingerId = touch.FingerId;
        // Listeners run before the base and knob points are set for this touch. No direction is
        // worked out here either; that waits for the first move.
        OnInputDetected.Invoke();
        if (EnableSwipe)
        {
            StartCoroutine(SwipeDurationSet());
        }

        // A dynamic joystick centres itself under the finger; other types keep their rest position
        // as the base.
        var basePoint = Type == JoyStickType.Dynamic ? position : Flat(_startPosition);
        sfp = basePoint;
        fp = basePoint;
        lp = position;
        if (Type == JoyStickType.Static)
        {
            // With a range of 100, a finger landing 250 to the right of the base draws the knob
            // 100 to the right.
            lp = PullWithin(lp, fp, KnobMaxRange);
        }

        DisplayJoyStick("Touch");
        SetJoystickUI(new Vector3(fp, 0f), new Vector3(lp, 0f));
        return true;
    }

    private void MoveTouch(Touch touch)
    {
        var position = touch.Position;
        lp = position;
        if (Type == JoyStickType.Static)
        {
            lp = PullWithin(lp, fp, KnobMaxRange);
        }
        else
        {
            // The base is dragged behind the finger.
            fp = PullWithin(fp, lp, KnobMaxRange);
            if (JoystickConsitrains is not null)
            {
                Constrain(touch);
            }
        }

        // Rescales the distance so that the dead zone's edge is 0 and the ring is 1: with ranges
        // 20 and 100, a distance of 60 gives 0.5. The two ranges must differ, or this divides by
        // zero.
        _magnitude = (Vector2.Distance(fp, lp) - KnobMinActiveRange) / (KnobMaxRange - KnobMinActiveRange);
        var d = MathX.Normalize(position - fp);
        // Measured clockwise from screen up, hence x before y: right is 90. With eight-way
        // snapping 50 becomes 45, and sine and cosine turn the angle back into a unit direction.
        _angle = Snap(MathF.Atan2(d.X, d.Y) * (180f / 3.1415927f), DirectionSnap);
        _horizontal = MathF.Sin(_angle * DegreesToRadians);
        _vertical = MathF.Cos(_angle * DegreesToRadians);
        SetJoystickUI(new Vector3(fp, 0f), new Vector3(lp, 0f));

        var reach = Vector2.Distance(fp, position);
        // Leaving the dead zone and returning use different limits, so a finger trembling at the
        // edge does not flip the state: with a minimum of 20 it leaves above 20 and returns only
        // below 16.
        if (reach > KnobMinActiveRange && !_exceedRangeState)
        {
            _exceedRangeState = true;
            OnExceedMinRange.Invoke(new Vector2(_horizontal, _vertical));
            if (ViberateOnExceedMinRange)
            {
                Input.Vibrate();
            }
        }
        else if (reach < KnobMinActiveRange / 1.25f && _exceedRangeState)
        {
            _exceedRangeState = false;
            OnReturnMinRange.Invoke();
            if (ViberateOnReturnMinRange)
            {
                Input.Vibrate();
            }
        }

        OnRawValueChange.Invoke(new Vector2(_magnitude * _horizontal, _magnitude * _vertical));
        // Sent on each move, even inside the dead zone, and after OnExceedMinRange when both fall
        // on the same move.
        OnDirectionChange.Invoke(new Vector2(_horizontal, _vertical));
    }

    /// <summary>Keeps the dynamic base point inside the constraint image's rectangle and then its shape.</summary>
    private void Constrain(Touch touch)
    {
        var constraint = JoystickConsitrains!;
        if (constraint.GetComponent<RectTransform>() is { } rect)
        {
            rect.GetWorldCorners(_innerCorners);
            // Corner 0 must be the lower left, with corner 2 to its right and corner 1 above it,
            // as Math.Clamp throws when the minimum exceeds the maximum.
            fp.X = Math.Clamp(fp.X, _innerCorners[0].X, _innerCorners[2].X);
            fp.Y = Math.Clamp(fp.Y, _innerCorners[0].Y, _innerCorners[1].Y);
        }

        var centre = Flat(constraint.Transform.Position);
        // Walks the base one pixel at a time toward the centre until the shape accepts it: 30
        // pixels outside takes about 30 hit tests. The cap ends the walk if no point on the way is
        // accepted.
        for (var moves = 0; moves < 1000 && !OnPointerCheckUIObject(constraint, touch, fp); moves++)
        {
            // Within a pixel it jumps to the centre, which avoids overshooting and normalizing a
            // zero vector.
            fp = Vector2.Distance(fp, centre) <= 1f ? centre : fp + Vector2.Normalize(centre - fp);
        }

        // The base may have moved away from the finger, so the knob has to be brought back within
        // range.
        lp = PullWithin(lp, fp, KnobMaxRange);
    }

    private void EndTouch(Touch touch)
    {
        var position = touch.Position;
        _isTouched = false;
        _fingerId = -1f;
        // Distance is taken from the starting base, because a dynamic base trails the finger: a
        // sensitivity of 5 needs more than 50 pixels. This has to precede the reset below, which
        // clears the direction being reported.
        if (_isSwiped && Vector2.Distance(sfp, position) > SwipeSinstivity * 10f)
        {
            _lastSwipeDirection = new Vector2(_horizontal, _vertical);
            OnSwipeDetected.Invoke(_lastSwipeDirection);
        }

        _exceedRangeState = false;
        _magnitude = 0f;
        _horizontal = 0f;
        _vertical = 0f;
        DisplayJoyStick("Idle");
        if (OnReleasePositon == RePositionType.ReturnToIdlePostion)
        {
            SetJoystickUI(_startPosition, _startPosition);
        }
        else
        {
            SetJoystickUI(new Vector3(fp, 0f), new Vector3(fp, 0f));
            if (Type == JoyStickType.Dynamic && Knob is not null)
            {
                // The place where the base was left becomes the new rest position, which the keys
                // also steer from. It is read after SetJoystickUI has placed the knob.
                _startPosition = Knob.Transform.Position;
            }
        }

        var byButtons = Controls is InputControl.ControlledByButtons or InputControl.ControlledByBoth;
        // A held arrow key takes over from the finger: clearing _lastDirec makes the key direction
        // count as new, so OnInputDetected is raised in place of OnRelease.
        if (byButtons && (Input.GetKey(Key.Up) || Input.GetKey(Key.Down) || Input.GetKey(Key.Right) || Input.GetKey(Key.Left)))
        {
            _lastDirec = Vector2.Zero;
            KeyboardDirections();
        }
        else
        {
            // Tells listeners whether the finger was lifted outside the dead zone; fp still holds
            // the last base.
            OnRelease.Invoke(Vector2.Distance(fp, position) > KnobMinActiveRange);
        }

        OnRawValueChange.Invoke(Vector2.Zero);
    }

    /// <summary>An angle in degrees snapped to the nearest multiple of 45 or 90, ties to the even multiple.</summary>
    internal static float Snap(float angleDegrees, ReturnAxis snap) => snap switch
    {
        ReturnAxis.Snap_8_Direction => MathX.Round(angleDegrees / 45f) * 45f,
        ReturnAxis.Snap_4_Direction => MathX.Round(angleDegrees / 90f) * 90f,
        _ => angleDegrees,
    };

    /// <summary><paramref name="point"/>, moved along the line toward <paramref name="anchor"/> to lie within <paramref name="range"/> of it.</summary>
    private static Vector2 PullWithin(Vector2 point, Vector2 anchor, float range)
    {
        // A point already in range is returned unchanged, so for a range of zero or more the
        // division never meets a zero distance. Range 100 turns an offset of (150, 0) into (100,
        // 0).
        var offset = point - anchor;
        var distance = offset.Length();
        return distance > range ? anchor + (offset * (range / distance)) : point;
    }
}
