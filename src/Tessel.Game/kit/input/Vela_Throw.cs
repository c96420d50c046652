using System.Collections;
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Game.Games.Kit.Shooter;

namespace Tessel.VELAKIT;

/// <summary>
/// Shows a parabolic trajectory from a start point to a landing point chosen with the joystick and, on a release
/// that counts, reports the landing point, the strength and the arc height (to a <see cref="ProjectileGenerator"/>).
/// </summary>
public sealed class Vela_Throw : Component
{
    public enum RotationSettings
    {
        NoRotation = 0,
        ApplyOnDirectionUpdate = 1,
        ApplyOnRelease = 2,
    }

    public bool Enable;

    public bool EnableOnStart;

    public SceneObject? RotateModel;

    public RotationSettings RotationState;

    /// <summary>Camera-relative input, against the scene's main camera.</summary>
    public bool FixDirectionOnCameraAngle;

    public Transform? StartTransform;

    /// <summary>Draws the trajectory; its enabled flag is the aiming state.</summary>
    public LineRenderer? Drawer;

    public int DrawSegments = 18;

    /// <summary>Template of the landing marker.</summary>
    public SceneObject? HitPointSpot;

    /// <summary>Distance at full joystick magnitude, in world units.</summary>
    public float MaxDistance;

    public float TargetInYAxis;

    public float MaxHight;

    /// <summary>Scale the arc height with the joystick magnitude.</summary>
    public bool DynamicHight;

    /// <summary>Landing point, strength, arc height.</summary>
    public SceneEvent<Vector3, float, float> OnReleaseData = new();

    public float DelayBeforeCall;

    public bool EnableAnimationControl;

    public Animator? AnimationControl;

    public string Throw_Bool = "";

    public SceneObject? _hitSpot;

    /// <summary>Throw input; its length is the strength.</summary>
    public Vector2 _direction;

    public Vector3 _controlPoint;

    public Vector3 _hitPoint;

    public float _hight;

    private Vector3 StartPosition => StartTransform?.Position ?? Transform.Position;

    public override void Start() => Enable = EnableOnStart;

    public void EnableState(bool enable) => Enable = enable;

    public void OnExceedMinRange(Vector2 direction)
    {
        _direction = FixDirectionOnCameraAngle ? MoverMath.CameraRelative(direction, null, this) : direction;
        if (Drawer is not null)
        {
            Drawer.Enabled = true;
        }

        if (HitPointSpot is { } spot)
        {
            // A marker left over from a touch that never released goes first.
            Destroy(_hitSpot);
            _hitSpot = Instantiate(spot, Transform.Position, spot.Transform.Rotation);
            _hitSpot.SetActive(false);
        }
    }

    public void OnRawValueUpdated(Vector2 direction)
    {
        var m = direction.Length();
        if (m == 0f)
        {
            return;
        }

        _direction = FixDirectionOnCameraAngle ? m * MoverMath.CameraRelative(direction, null, this) : direction;
    }

    public override void Update()
    {
        if (Drawer is not { Enabled: true } drawer || _direction == Vector2.Zero)
        {
            return;
        }

        var s = StartPosition;
        _hitPoint = new Vector3(s.X + (MaxDistance * _direction.X), TargetInYAxis, s.Z + (MaxDistance * _direction.Y));
        _hight = MaxHight * (DynamicHight ? _direction.Length() : 1f);
        _controlPoint = ((s + _hitPoint) / 2f) + new Vector3(0f, _hight, 0f);
        var points = drawer.Positions;
        points.Clear();
        points.Add(s);
        for (var i = 1; i <= DrawSegments; i++)
        {
            var t = MathX.Clamp01(i / (float)DrawSegments);
            points.Add(Projectile_Movement.Bezier(s, _controlPoint, _hitPoint, t));
        }

        if (_hitSpot is { IsDestroyed: false } marker)
        {
            marker.SetActive(true);
            marker.Transform.Position = _hitPoint;
        }

        if (RotationState == RotationSettings.ApplyOnDirectionUpdate)
        {
            TurnModel();
        }
    }

    public void OnInputReleased(bool exceeded)
    {
        if (Drawer is { Enabled: true } drawer)
        {
            drawer.Enabled = false;
            Destroy(_hitSpot);
            _hitSpot = null;
        }

        if (!exceeded)
        {
            return;
        }

        if (RotationState == RotationSettings.ApplyOnRelease)
        {
            TurnModel();
        }

        StartCoroutine(OnRelease());
    }

    public IEnumerator OnRelease()
    {
        if (EnableAnimationControl)
        {
            AnimationControl?.SetBool(Throw_Bool, true);
        }

        yield return new WaitForSeconds(DelayBeforeCall);
        if (EnableAnimationControl)
        {
            AnimationControl?.SetBool(Throw_Bool, false);
        }

        OnReleaseData.Invoke(_hitPoint, _direction.Length(), _hight);
    }

    private void TurnModel()
    {
        if (RotateModel is not null)
        {
            RotateModel.Transform.LookAt(_hitPoint - (Vector3.UnitY * (_hitPoint.Y + RotateModel.Transform.Position.Y)));
        }
    }
}
