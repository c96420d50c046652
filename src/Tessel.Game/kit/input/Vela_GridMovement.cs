using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;

namespace Tessel.VELAKIT;

/// <summary>
/// Moves the character in whole cells of a square grid, one cell per step, refusing steps into obstacles.
/// Its handlers are listeners of a controller's events, wired in the scene. Needs <see cref="RotateModel"/> and
/// <see cref="FollowedCamera"/>.
/// </summary>
public sealed class Vela_GridMovement : Component
{
    public enum TargetAxis
    {
        X_And_Z = 0,
        X_And_Y = 1,
    }

    public bool Enable;

    /// <summary>A step is in progress.</summary>
    public bool IsMoving;

    public bool EnableOnStart;

    public bool EnableMove;

    public bool EnableRotation;

    /// <summary>The visual model turned toward each step; its forward axis is where stepping starts.</summary>
    public SceneObject? RotateModel;

    public TargetAxis MoveAxis;

    /// <summary>Camera kept at its start offset; also the reference of camera-relative input.</summary>
    public SceneObject? FollowedCamera;

    public bool FixDirectionOnCameraAngle;

    /// <summary>Cell size in units; targets lie on its multiples from the world origin.</summary>
    public float GridSize = 1f;

    /// <summary>Step travel in units per second.</summary>
    public float Speed = 5f;

    /// <summary>Turn rate: this times 60 degrees per second.</summary>
    public float RotationSpeed = 10f;

    /// <summary>Layers that block a step.</summary>
    public LayerMask ObstacleLayers;

    /// <summary>When a new direction is blocked, keep stepping the previous way.</summary>
    public bool DirectionCorrector;

    public ParticleSystem? MoveDustFX;

    public AudioSource? MoveStepSoundEffect;

    public bool EnableAnimationControl;

    public Animator? AnimationControl;

    public string OnMove_Bool = "";

    private Vector3 _targetPosition;
    private Vector3 _startCamPos;
    private Quaternion _targetRotation = Quaternion.Identity;
    private Vector2 _direction;
    private Vector2 _prevdirec;

    private bool Ground => MoveAxis == TargetAxis.X_And_Z;

    public override void Start()
    {
        _targetPosition = Transform.Position;
        if (RotateModel is not null)
        {
            _targetRotation = RotateModel.Transform.Rotation;
        }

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

        if (EnableMove && _direction != Vector2.Zero
            && (!IsMoving || (_direction + _prevdirec).LengthSquared() < MathX.EqualitySquared))
        {
            TryMove(_direction);
        }

        var position = Transform.Position;
        if (Vector3.DistanceSquared(position, _targetPosition) >= MathX.EqualitySquared)
        {
            Transform.Position = MathX.MoveTowards(position, _targetPosition, Speed * Time.DeltaTime);
        }
        else
        {
            IsMoving = false;
        }

        if (EnableRotation && RotateModel is not null)
        {
            var model = RotateModel.Transform;
            model.Rotation = MathX.RotateTowards(model.Rotation, _targetRotation, RotationSpeed * 60f * Time.DeltaTime);
        }

        if (FollowedCamera is not null)
        {
            FollowedCamera.Transform.Position = Transform.Position + _startCamPos;
        }
    }

    public void EnableState(bool enable)
    {
        Enable = enable;
        if (!enable)
        {
            VisualControl(false);
        }
    }

    public void VisualControl(bool isMoving) =>
        MoverMath.ShowMoving(isMoving, EnableAnimationControl ? AnimationControl : null, OnMove_Bool, MoveStepSoundEffect, MoveDustFX);

    /// <summary>Starts a step of one cell along <paramref name="direction"/> unless an obstacle lies within a cell.</summary>
    public void TryMove(Vector2 direction)
    {
        var v = MoverMath.Map(direction, Ground);
        var heading = MoverMath.Heading(direction);
        if (Physics.Raycast(this, Transform.Position, MathX.Normalize(v), GridSize, ObstacleLayers))
        {
            if (DirectionCorrector && Vector2.DistanceSquared(direction, _prevdirec) >= MathX.EqualitySquared)
            {
                TryMove(_prevdirec);
            }
            else
            {
                VisualControl(false);
            }

            return;
        }

        if (direction != _prevdirec)
        {
            _prevdirec = direction;
        }

        // From the old target, not the current position, so that steps stay on the grid.
        var target = _targetPosition;
        target.X = Snap(target.X + (direction.X * GridSize));
        if (Ground)
        {
            target.Z = Snap(target.Z + (direction.Y * GridSize));
        }
        else
        {
            target.Y = Snap(target.Y + (direction.Y * GridSize));
        }

        _targetPosition = target;
        _targetRotation = heading;
        VisualControl(true);
        IsMoving = true;
    }

    public void OnInputDetected()
    {
        if (RotateModel is not null)
        {
            _direction = MoverMath.FlatForward(RotateModel);
        }
    }

    public void OnInputUpdated(Vector2 direction)
    {
        _direction = FixDirectionOnCameraAngle ? MathX.Normalize(MoverMath.CameraRelative(direction, FollowedCamera, this)) : direction;
    }

    /// <summary>Input ends; a step in progress is finished.</summary>
    public void OnInputReleased(bool exceeded)
    {
        _direction = Vector2.Zero;
        VisualControl(false);
    }

    private float Snap(float a) => GridSize * MathX.Round(a / GridSize);
}
