using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;

namespace Tessel.VELAKIT;

/// <summary>
/// Drives a runner along a road: forward at a constant speed along world +z, sideways by horizontal finger drags
/// within <see cref="RoadConsetrains"/>; instantly, smoothly or by turning. Optionally carries a camera along.
/// </summary>
public sealed class Vela_RoadMovement : Component
{
    /// <summary>The frame tick does nothing while false.</summary>
    public bool Enable;

    /// <summary>Camera object carried along with the runner.</summary>
    public SceneObject? FollowedCamera;

    /// <summary>The camera follows the runner's sideways motion too.</summary>
    public bool FollowOnSideMove;

    /// <summary>Forward speed, units per second.</summary>
    public float ForwardSpeed;

    /// <summary>Sideways speed limit in smooth mode, units per second; also the turning and offset decay rate.</summary>
    public float MaxSideSpeed;

    /// <summary>Sideways target movement, in units, per full screen width dragged.</summary>
    public float TouchSenstivity;

    /// <summary>Slide towards the steering target instead of jumping to it.</summary>
    public bool SmoothMovement;

    /// <summary>Yaw the object with the steering.</summary>
    public bool EnableRotation;

    /// <summary>Move along the object's own facing; the steering target is then not used.</summary>
    public bool RatateAffectMoveDirection;

    /// <summary>Return rate of the yaw towards 0, in sixtieths of a degree per second.</summary>
    public float ToIdleAngleSpeed;

    /// <summary>Seconds after the last drag before the steering offset starts to decay.</summary>
    public float ToIdleDelay;

    /// <summary>Largest yaw to either side, degrees.</summary>
    public float MaxAngleOffset;

    /// <summary>Smallest (x) and largest (y) world x the object may take.</summary>
    public Vector2 RoadConsetrains;

    /// <summary>Camera position minus runner position, taken at start.</summary>
    public Vector3 _startCamPos;

    /// <summary>Steering target; x accumulates drags and is never limited.</summary>
    public Vector3 targetPosition;

    /// <summary>Last touch position, screen pixels.</summary>
    public Vector2 fp;

    /// <summary>Drags since the last touch ended, decaying after <see cref="ToIdleDelay"/>; its sign is the turn.</summary>
    public float _touchXOffset;

    /// <summary>Current yaw, degrees.</summary>
    public float _rotY;

    /// <summary>Seconds left before the steering offset decays.</summary>
    public float _coolDown;

    public override void Start()
    {
        if (FollowedCamera is not null)
        {
            _startCamPos = FollowedCamera.Transform.Position - Transform.Position;
        }
    }

    public override void Update()
    {
        if (!Enable)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var position = Transform.Position;
        if (FollowedCamera is not null)
        {
            var cam = _startCamPos + position;
            if (!FollowOnSideMove)
            {
                cam.X = _startCamPos.X;
            }

            FollowedCamera.Transform.Position = cam;
        }

        _coolDown -= dt;
        var width = Math.Max(1, Runtime.Screen.Width);
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    fp = touch.Position;
                    break;
                case TouchPhase.Moved:
                    _coolDown = ToIdleDelay;
                    var f = TouchSenstivity * (touch.Position.X - fp.X) / width;
                    _touchXOffset += f;
                    targetPosition.X += f;
                    fp = touch.Position;
                    break;
                case TouchPhase.Ended:
                    _touchXOffset = 0f;
                    break;
            }
        }

        if (EnableRotation)
        {
            if (_touchXOffset != 0f)
            {
                var sign = _touchXOffset > 0f ? 1f : -1f;
                _rotY = Math.Clamp(_rotY + (sign * dt * MaxSideSpeed * TouchSenstivity * 60f), -MaxAngleOffset, MaxAngleOffset);
            }
            else
            {
                _rotY = MathX.MoveTowards(_rotY, 0f, ToIdleAngleSpeed * 60f * dt);
            }

            Transform.EulerAngles = new Vector3(0f, _rotY, 0f);
        }

        targetPosition.Y = position.Y;
        targetPosition.Z = position.Z;
        Vector3 next;
        if (RatateAffectMoveDirection)
        {
            next = position + (Transform.Forward * ForwardSpeed * dt);
        }
        else if (SmoothMovement)
        {
            next = MathX.MoveTowards(position, targetPosition, MaxSideSpeed * dt);
            next.Z += ForwardSpeed * dt;
        }
        else
        {
            next = targetPosition;
            next.Z += ForwardSpeed * dt;
        }

        if (_coolDown <= 0f)
        {
            _touchXOffset = MathX.MoveTowards(_touchXOffset, 0f, MaxSideSpeed * dt * 60f);
        }

        Transform.Position = new Vector3(Math.Clamp(next.X, RoadConsetrains.X, Math.Max(RoadConsetrains.X, RoadConsetrains.Y)), next.Y, next.Z);
    }
}
