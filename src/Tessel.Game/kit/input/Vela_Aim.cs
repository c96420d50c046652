/*
 * Turns joystick events and detected targets into an aim angle, bullets and a drawn ray. The input
 * handlers chiefly record intent in _shoot, _start and _shootDirection; only a release can fire by
 * itself. While Enable is set, Update counts down the stun time, lets Aim_Shoot_Calculation run
 * the automatic or the manual step, which sets _aimAngle and calls Shooting once _aimDelta has run
 * out, and then has VisualControl turn the model to that angle. Automatic fire leaves along the
 * model's forward axis, so a shot uses the turn made by earlier ticks.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Game.Games.Kit.Shooter;

namespace Tessel.VELAKIT;

/// <summary>
/// Shoots bullets: automatically at the first detected target, in the joystick's direction while the finger is
/// down, or once on release, optionally drawing a reflecting aim ray. Its handlers are wired to the controller's
/// events in the scene.
/// </summary>
public sealed class Vela_Aim : Component
{
    public enum AimSystem
    {
        AutoAim = 0,
        AutoAimOnTouch = 1,
        AimOnTouch = 2,
        AimOnRelease = 3,
    }

    public const string NoDetectorWarning =
        "there is not detector for the auto aim system, you have to update the On Range List to find the target of the auto aim";

    private const float ShootParticalSeconds = 3f;

    /// <summary>Candidate targets; the automatic modes take the detector's own list each tick.</summary>
    public List<SceneObject> OnRangeEnemyList = [];

    public bool Enable;

    /// <summary>
    /// Start copies this into Enable, so a value put in Enable before Start is lost.
    /// </summary>
    public bool EnableOnStart;

    /// <summary>The model turned toward the aim; its forward axis is the automatic shooting direction.</summary>
    public SceneObject? RotateModel;

    public AimSystem AimType;

    public Vela_Detector? AimDetector;

    public Vela_FreeMovement? MoveSystem;

    public bool FixDirectionOnCameraAngle;

    /// <summary>Must carry a <see cref="BulletControl"/>.</summary>
    public SceneObject? BulletPrefab;

    public Transform? ShootPoint;

    public float DelayBetweenShots;

    /// <summary>Seconds before the first automatic shot, or before manual aiming starts.</summary>
    public float StunDuration;

    public float RotateSpeed;

    /// <summary>
    /// Spread of the shots: each axis of the direction shifts by up to 0.5 * value / 30, so 6 gives
    /// at most 0.1.
    /// </summary>
    public float AimInaaccuracy;

    public bool DisableCollisionFromSpawnBullet;

    public bool EnableAimRay;

    public LineRenderer? lineRenderer;

    public LayerMask ReflectedLayers;

    public LayerMask BlockLayers;

    /// <summary>
    /// Counts raycasts, not bounces: 3 gives at most three segments with two bounces between them,
    /// and 0 leaves only the start point.
    /// </summary>
    public int NumberOfReflections;

    public float MaxLenght;

    public SceneObject? ShootPartical;

    public bool EnableAnimationControl;

    public Animator? AnimationControl;

    public string Run_Bool = "";

    public string Aim_Bool = "";

    public string AimDirection_Float = "";

    /// <summary>
    /// World direction on the ground as (x, z), so Y here becomes z in a shot.
    /// </summary>
    public Vector2 _shootDirection;

    public bool _shoot;

    /// <summary>
    /// Marks the next step as the first of a run of shots, which sets _aimDelta afresh before
    /// counting.
    /// </summary>
    public bool _start;

    /// <summary>
    /// Seconds to the next shot. It counts only while an aiming step runs, so it stands still
    /// during a dash.
    /// </summary>
    public float _aimDelta;

    /// <summary>Aim yaw in degrees: 0 is +z, 90 is +x.</summary>
    public float _aimAngle;

    /// <summary>
    /// Counts down in each enabled tick, dashes included; only the manual step waits for it.
    /// </summary>
    public float _stunDuration;

    private Vector3 ShootPosition => ShootPoint?.Position ?? Transform.Position;

    public override void Start()
    {
        _start = true;
        Enable = EnableOnStart;
        if (!Enable)
        {
            OnInputReleased(false);
        }
    }

    /// <summary>
    /// Switching off passes false to the release handler, which clears the aim and hides the ray
    /// without firing an AimOnRelease shot.
    /// </summary>
    public void EnableState(bool enable)
    {
        Enable = enable;
        if (!enable)
        {
            OnInputReleased(false);
        }
    }

    public override void Update()
    {
        if (!Enable)
        {
            return;
        }

        _stunDuration -= Time.DeltaTime;
        Aim_Shoot_Calculation();
        VisualControl();
    }

    public void Aim_Shoot_Calculation()
    {
        // AutoAim must get through with _shoot false, because AutoAimStep is what raises it when a
        // target appears.
        if (!_shoot && AimType != AimSystem.AutoAim)
        {
            return;
        }

        if (MoveSystem is { IsDashing: true })
        {
            return;
        }

        if (AimType is AimSystem.AutoAim or AimSystem.AutoAimOnTouch)
        {
            AutoAimStep();
        }
        else
        {
            ManualAimStep();
        }
    }

    private void AutoAimStep()
    {
        // A list filled by hand is used only without a detector, and then the warning is logged on
        // each pass.
        if (AimDetector is not null)
        {
            OnRangeEnemyList = AimDetector.DetectedObjects;
        }
        else
        {
            Log.Warning(NoDetectorWarning);
        }

        var empty = OnRangeEnemyList.Count == 0;
        var target = empty || OnRangeEnemyList[0] is not { IsDestroyed: false } first ? Vector3.Zero : first.Transform.Position;
        if (AimType == AimSystem.AutoAim)
        {
            _shoot = !empty;
        }

        if (empty || (AimType == AimSystem.AutoAimOnTouch && !_shoot))
        {
            _aimAngle = 0f;
            // Losing the last target re-arms the first-shot delay: with StunDuration 0.5 and
            // DelayBetweenShots 0.2, the next target is shot at after 0.5 s and then about every
            // 0.2 s.
            _start = true;
            return;
        }

        if (_start)
        {
            _start = false;
            _aimDelta = StunDuration;
        }

        _aimDelta -= Time.DeltaTime;
        var from = ShootPosition;
        var flat = MathX.Normalize(new Vector2(target.X - from.X, target.Z - from.Z));
        // x comes before z so that the angle grows from +z toward +x: a target 3 along x and 3
        // along z gives 45.
        _aimAngle = MathF.Atan2(flat.X, flat.Y) * MathX.Rad2Deg;
        if (_aimDelta > 0f)
        {
            return;
        }

        // The shot follows the model, not the line to the target, so a slow RotateSpeed with a
        // short StunDuration sends early bullets wide.
        Shooting(RotateModel?.Transform.Forward ?? Transform.Forward);
        _aimDelta = DelayBetweenShots;
    }

    private void ManualAimStep()
    {
        if (_stunDuration > 0f)
        {
            return;
        }

        _aimAngle = MathF.Atan2(_shootDirection.X, _shootDirection.Y) * MathX.Rad2Deg;
        if (EnableAimRay)
        {
            DrawAimRay();
        }

        if (AimType != AimSystem.AimOnTouch)
        {
            return;
        }

        // The stun time is already over here, so zero makes the first shot leave at once; later
        // ones wait DelayBetweenShots.
        if (_start)
        {
            _start = false;
            _aimDelta = 0f;
        }

        _aimDelta -= Time.DeltaTime;
        if (_aimDelta <= 0f)
        {
            Shooting(new Vector3(_shootDirection.X, 0f, _shootDirection.Y));
            _aimDelta = DelayBetweenShots;
        }
    }

    /// <summary>The aim ray: reflected by <see cref="ReflectedLayers"/>, ended by <see cref="BlockLayers"/>, at most <see cref="MaxLenght"/> long.</summary>
    public void DrawAimRay()
    {
        if (lineRenderer is not { } line)
        {
            return;
        }

        line.Enabled = true;
        var forward = RotateModel?.Transform.Forward ?? Transform.Forward;
        var r = MathX.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var o = ShootPosition;
        var remaining = MaxLenght;
        var points = line.Positions;
        points.Clear();
        points.Add(o);
        // Adding equals a union only while the two masks share no layer: 4 + 8 is both layers, but
        // 4 + 4 would be 8, a different one.
        var mask = ReflectedLayers.Value + BlockLayers.Value;
        for (var i = 0; i < NumberOfReflections; i++)
        {
            if (!Physics.Raycast(this, o, r, out var hit, remaining, mask))
            {
                // A miss spends the length left. The origin and direction stay put, so later
                // passes repeat this end point and an unblocked line has NumberOfReflections + 1
                // points.
                points.Add(o + (r * remaining));
                continue;
            }

            points.Add(hit.Point);
            // Mirrors the ray about the surface: (0.6, 0, 0.8) against normal (0, 0, -1) has dot
            // product -0.8 and becomes (0.6, 0, -0.8).
            r = MathX.Normalize(r - (2f * Vector3.Dot(r, hit.Normal) * hit.Normal));
            if (BlockLayers.Contains(hit.SceneObject.Layer))
            {
                return;
            }

            // All segments share one length: with MaxLenght 10 and a hit at 4, the next cast
            // reaches 6.
            remaining -= Vector3.Distance(hit.Point, o);
            o = hit.Point;
        }
    }

    /// <summary>One bullet along <paramref name="direcA"/>, jittered by the inaccuracy.</summary>
    public void Shooting(Vector3 direcA)
    {
        var from = ShootPosition;
        if (ShootPartical is { } partical)
        {
            var look = MathX.LookRotation(direcA, Vector3.UnitY);
            EffectPool.Play(this, partical, from, look, ShootParticalSeconds, ShootPoint);
        }

        if (BulletPrefab is not { } template)
        {
            return;
        }

        // Bullets come back to the pool as they end (see BulletControl), so steady fire clones none.
        var bullet = Runtime.Pool.Spawn(template, from, Quaternion.Identity, scene: SceneObject.Scene);
        if (DisableCollisionFromSpawnBullet && bullet.GetComponent<Collider>() is { } bulletCollider && GetComponent<Collider>() is { } own)
        {
            Physics.IgnoreCollision(bulletCollider, own);
        }

        var jitter = new Vector3(Random.Range(-0.5f, 0.5f), Random.Range(-0.5f, 0.5f), Random.Range(-0.5f, 0.5f));
        if (bullet.GetComponent<BulletControl>() is { } control)
        {
            // Target receives a unit direction, not a point; the bullet is spawned unrotated, so
            // this is what carries the aim.
            control.Target = MathX.Normalize(direcA + (jitter * AimInaaccuracy / 30f));
        }
    }

    public void VisualControl()
    {
        if (AnimationControl is not null)
        {
            AnimationControl.SetBool(Aim_Bool, _shoot);
        }

        if (MoveSystem is { } mover)
        {
            // The mover gives up turning the model while aiming; otherwise both would write its
            // rotation.
            mover.EnableRotation = !_shoot;
            if (mover.IsDashing)
            {
                return;
            }

            if (mover.IsMoving && AnimationControl is not null)
            {
                // Atan2 yields -180 to 180, while the animator is fed 0 to 360: -90 becomes 270.
                AnimationControl.SetFloat(AimDirection_Float, _aimAngle < 0f ? _aimAngle + 360f : _aimAngle);
            }
        }

        if (_shoot && RotateModel is not null)
        {
            var model = RotateModel.Transform;
            var aim = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _aimAngle * MathX.Deg2Rad);
            // Turns by a share of the angle left: speed 10 with a 0.02 s tick covers a fifth of
            // it.
            model.Rotation = MathX.Slerp(model.Rotation, aim, RotateSpeed * Time.DeltaTime);
        }
    }

    public void OnInputDetected()
    {
        Arm();
        // Until a direction arrives the shot goes where the model faces, so a still finger has a
        // usable aim.
        _shootDirection = RotateModel is null ? Vector2.Zero : MoverMath.FlatForward(RotateModel);
        VisualControl();
    }

    /// <summary>
    /// Arms again, so the stun time restarts when the finger leaves the dead zone.
    /// </summary>
    public void OnExceedMinRange(Vector2 direction)
    {
        Arm();
        _shootDirection = FixDirectionOnCameraAngle ? CameraRelative(direction) : direction;
        VisualControl();
    }

    /// <summary>
    /// Changes the direction only; arming here would restart the stun time with each finger
    /// movement.
    /// </summary>
    public void OnInputUpdated(Vector2 direction) =>
        _shootDirection = FixDirectionOnCameraAngle ? CameraRelative(direction) : direction;

    public void OnInputReleased(bool exceeded)
    {
        _shoot = false;
        _start = false;
        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = false;
        }

        if (exceeded && AimType == AimSystem.AimOnRelease)
        {
            var direction = new Vector3(_shootDirection.X, 0f, _shootDirection.Y);
            // Turns the model at once, since the gradual turn in VisualControl may not have
            // reached the release direction.
            RotateModel?.Transform.LookAt(RotateModel.Transform.Position + direction);
            Shooting(direction);
        }
    }

    private void Arm()
    {
        _shoot = true;
        _start = true;
        _aimDelta = DelayBetweenShots;
        _stunDuration = StunDuration;
    }

    private Vector2 CameraRelative(Vector2 direction) =>
        MoverMath.CameraRelative(direction, MoveSystem is not null ? MoveSystem.FollowedCamera : null, this);
}
