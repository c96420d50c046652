using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Bench;

/// <summary>Blows every brick outward and up from its own position, at the first physics step and then every few seconds, so the bricks keep flying.</summary>
internal sealed class BrickExplosion : Component
{
    public List<Rigidbody> Bricks = [];
    public float ImpulseNewtonSeconds = 9f;
    public float PeriodSeconds = 2.5f;

    private double _nextSeconds;

    public override void FixedUpdate()
    {
        if (Time.FixedTime < _nextSeconds)
        {
            return;
        }

        _nextSeconds = Time.FixedTime + PeriodSeconds;
        var center = Transform.Position;
        foreach (var brick in Bricks)
        {
            var away = brick.Transform.Position - center;
            away.Y = 0f;
            var direction = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
            brick.AddForce(((direction * 0.7f) + new Vector3(0f, 1f, 0f)) * ImpulseNewtonSeconds, ForceMode.Impulse);
        }
    }
}
