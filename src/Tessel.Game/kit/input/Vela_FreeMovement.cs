using System.Collections;
using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;

namespace Tessel.VELAKIT;

/// <summary>
/// Drives the own rigid body in the joystick's direction, turns a model toward the movement and dashes on a swipe.
/// Its handlers are listeners of a controller's events, wired in the scene; it keeps no reference to the controller.
/// </summary>
public sealed class Vela_FreeMovement : Component
{
    public enum TargetAxis
    {
        X_And_Z = 0,
        X_And_Y = 1,
    }

    /// <summary>Master switch: while false the frame tick writes nothing (the body keeps its last velocity).</summary>
    public bool Enable;

    /// <summary>Input wants movement.</summary>
    public bool IsMoving;

    /// <summary>A dash is running.</summary>
    public bool IsDashing;

    public bool EnableOnStart;

    public bool EnableMove;

    public bool EnableDash;

    /// <summary>Turn <see cref="RotateModel"/> toward the movement.</summary>
    public bool EnableRotation;

    /// <summary>The visual model that faces the movement; its forward axis is where walking starts.</summary>
    public SceneObject? RotateModel;

    public TargetAxis MoveAxis;

    /// <summary>Camera kept at its start offset from the character; also the reference of camera-relative input.</summary>
    public SceneObject? FollowedCamera;

    /// <summary>Joystick up means the camera's forward.</summary>
    public bool FixDirectionOnCameraAngle;

    /// <summary>Units per second.</summary>
    public float Speed = 5f;

    /// <summary>Units per second while dashing.</summary>
    public float DashSpeed = 10f;

    /// <summary>Seconds a dash lasts.</summary>
    public float DashDuration = 0.9f;

    /// <summary>Turning blend factor per second.</summary>
    public float RotationSpeed = 15f;

    public ParticleSystem? MoveDustFX;

    public AudioSource? MoveStepSoundEffect;

    public bool EnableAnimationControl;

    public Animator? AnimationControl;

    /// <summary>Animator boolean set while moving.</summary>
    public string OnMove_Bool = "";

    /// <summary>Animator boolean set while dashing.</summary>
    public string OnSwipe_Bool = "";

    private Vector3 _startCamPos;
    private Vector2 _swipeTarget;
    private Vector2 _direction;
    private Rigidbody? rb;

    private bool Ground => MoveAxis == TargetAxis.X_And_Z;

    public override void Start()
    {
        rb = GetComponent<Rigidbody>();
        if (FollowedCamera is not null)
        {
            _startCamPos = FollowedCamera.Transform.Position - Transform.Position;
        }

        Enable = EnableOnStart;
        if (!Enable)
        {
            VisualControl(false);
        }
    }

    public override void Update()
    {
        if (!Enable)
        {
            return;
        }

        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
        }

        if (EnableMove && IsMoving && !IsDashing)
        {
            if (rb is not null)
            {
                rb.Velocity = Speed * MoverMath.Map(_direction, Ground);
            }

            if (EnableRotation && RotateModel is not null)
            {
                var model = RotateModel.Transform;
                model.Rotation = MathX.Slerp(model.Rotation, MoverMath.Heading(_direction), RotationSpeed * Time.DeltaTime);
            }
        }
        else if (EnableDash && IsDashing && rb is not null)
        {
            rb.Velocity = DashSpeed * MoverMath.Map(_swipeTarget, Ground);
        }

        if (FollowedCamera is not null)
        {
            FollowedCamera.Transform.Position = Transform.Position + _startCamPos;
        }
    }

    /// <summary>Sets <see cref="Enable"/>; off also stops the moving visuals.</summary>
    public void EnableState(bool enable)
    {
        Enable = enable;
        if (!enable)
        {
            VisualControl(false);
        }
    }

    /// <summary>Run animation, footstep sound and dust on or off.</summary>
    public void VisualControl(bool isMoving) =>
        MoverMath.ShowMoving(isMoving, EnableAnimationControl ? AnimationControl : null, OnMove_Bool, MoveStepSoundEffect, MoveDustFX);

    /// <summary>Touch began: start walking the way the model faces.</summary>
    public void OnInputDetected()
    {
        IsMoving = true;
        if (RotateModel is not null)
        {
            _direction = MoverMath.FlatForward(RotateModel);
        }

        VisualControl(true);
    }

    public void OnExceedMinRange(Vector2 direction)
    {
        IsMoving = true;
        _direction = FixDirectionOnCameraAngle ? MoverMath.CameraRelative(direction, FollowedCamera, this) : direction;
        VisualControl(true);
    }

    /// <summary>A unit direction (the direction-changed event): full speed.</summary>
    public void OnInputUpdated(Vector2 direction)
    {
        if (direction.Length() == 0f)
        {
            return;
        }

        _direction = FixDirectionOnCameraAngle ? MoverMath.CameraRelative(direction, FollowedCamera, this) : direction;
    }

    /// <summary>The raw value (magnitude times direction): the speed follows the joystick's reach.</summary>
    public void OnRawValueUpdated(Vector2 direction)
    {
        var m = direction.Length();
        if (m == 0f)
        {
            return;
        }

        _direction = FixDirectionOnCameraAngle ? m * MoverMath.CameraRelative(direction, FollowedCamera, this) : direction;
    }

    public void OnSwipeDetected(Vector2 direction)
    {
        if (direction.LengthSquared() < MathX.EqualitySquared)
        {
            Log.Warning("There is no input direction for swipee");
            StartCoroutine(DashControl());
            return;
        }

        var d = FixDirectionOnCameraAngle ? MoverMath.CameraRelative(direction, FollowedCamera, this) : direction;
        if (RotateModel is not null)
        {
            var look = new Vector3(d.X, MoveAxis == TargetAxis.X_And_Y ? d.Y : 0f, MoveAxis == TargetAxis.X_And_Z ? d.Y : 0f);
            RotateModel.Transform.LookAt(Transform.Position + look);
        }

        _swipeTarget = d;
        StartCoroutine(DashControl());
    }

    /// <summary>A dash the way the model faces.</summary>
    public void OnAutoSwipeDetected()
    {
        if (RotateModel is not null)
        {
            _swipeTarget = MoverMath.FlatForward(RotateModel);
        }
        else
        {
            Log.Warning("There is no Rotate Model for auto direction swip");
        }

        StartCoroutine(DashControl());
    }

    public void OnInputReleased(bool exceeded)
    {
        IsMoving = false;
        _direction = Vector2.Zero;
        VisualControl(false);
    }

    /// <summary>One dash; a running one is not stopped, so the first to end ends the dashing state.</summary>
    public IEnumerator DashControl()
    {
        VisualControl(false);
        IsDashing = true;
        if (EnableAnimationControl && AnimationControl is not null)
        {
            AnimationControl.SetBool(OnSwipe_Bool, true);
        }

        yield return new WaitForSeconds(DashDuration);
        IsDashing = false;
        if (EnableAnimationControl && AnimationControl is not null)
        {
            AnimationControl.SetBool(OnSwipe_Bool, false);
        }

        if (_direction != Vector2.Zero)
        {
            VisualControl(true);
        }
    }
}
