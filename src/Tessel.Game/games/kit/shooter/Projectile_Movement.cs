using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>Flies its object along a quadratic arc to a landing point while spinning it, then removes itself.</summary>
public sealed class Projectile_Movement : Component
{
    public Vector3 TargetPosition;

    /// <summary>Height of the control point above the straight path's midpoint; the arc's top is half of it.</summary>
    public float MaxHeight;

    /// <summary>Flight time in seconds.</summary>
    public float HitTime;

    public float RandomRotationSpeed;

    /// <summary>Flight progress, 0 at the start and 1 at landing.</summary>
    public float _time;

    public Vector3 _startPoint;

    public Vector3 _controlPoint;

    /// <summary>Euler degrees added to the rotation every frame.</summary>
    public Vector3 _randomRotVector;

    /// <summary>The point at <paramref name="t"/> of the quadratic curve over start, control and end.</summary>
    public static Vector3 Bezier(Vector3 start, Vector3 control, Vector3 end, float t) =>
        Vector3.Lerp(Vector3.Lerp(start, control, t), Vector3.Lerp(control, end, t), t);

    public void Activate()
    {
        _startPoint = Transform.Position;
        var r1 = Random.Range(0.5f, 1f);
        var r2 = Random.Range(0.5f, 1f);
        var r3 = Random.Range(0.5f, 1f);
        _randomRotVector = new Vector3(r1, r2, r3) * RandomRotationSpeed;
        _controlPoint = ((_startPoint + TargetPosition) * 0.5f) + new Vector3(0f, MaxHeight, 0f);
    }

    public override void Update()
    {
        _time += Time.DeltaTime / HitTime;
        var t = MathX.Clamp01(_time);
        Transform.Position = Bezier(_startPoint, _controlPoint, TargetPosition, t);
        Transform.Rotation = MathX.FromEuler(Transform.EulerAngles + _randomRotVector);
        if (_time >= 1f)
        {
            Destroy(this);
        }
    }
}
