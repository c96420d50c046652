using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Game.Games.Kit.Shooter;

namespace Tessel.Game.Games.Kit.Thrower;

/// <summary>Walks its object back and forth along x between two bounds, at a steady speed.</summary>
public sealed class TargetPatrol : Component
{
    public float MinX = -4f;

    public float MaxX = 4f;

    /// <summary>Units per second; the sign is the current way.</summary>
    public float Speed = 1.5f;

    /// <summary>The current velocity, for whoever wants to lead a throw.</summary>
    public Vector3 Velocity => new(Speed, 0f, 0f);

    public override void Update()
    {
        var position = Transform.Position;
        position.X += Speed * Time.DeltaTime;
        if ((position.X > MaxX && Speed > 0f) || (position.X < MinX && Speed < 0f))
        {
            Speed = -Speed;
        }

        Transform.Position = position;
    }
}
