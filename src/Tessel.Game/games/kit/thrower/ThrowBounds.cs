using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Thrower;

/// <summary>
/// Sits between the joystick and the throw: a drag that would land the bomb beyond the walls is shortened along
/// its own heading until the landing point is inside <see cref="Min"/>..<see cref="Max"/> on the ground, so the
/// trajectory, the landing ring and the throw itself never leave the arena.
/// </summary>
public sealed class ThrowBounds : Component
{
    public Vela_Throw? Throw;

    /// <summary>The lowest x and z a landing point may have.</summary>
    public Vector2 Min;

    /// <summary>The highest x and z a landing point may have.</summary>
    public Vector2 Max;

    /// <summary>The joystick's exceed event, passed on shortened.</summary>
    public void OnExceedMinRange(Vector2 direction) => Throw?.OnExceedMinRange(Clamp(direction));

    /// <summary>The joystick's raw value, passed on shortened.</summary>
    public void OnRawValueUpdated(Vector2 direction) => Throw?.OnRawValueUpdated(Clamp(direction));

    /// <summary>The input scaled down so that the landing point it gives lies inside the bounds.</summary>
    public Vector2 Clamp(Vector2 direction)
    {
        if (Throw?.StartTransform is not { } start || direction.LengthSquared() < 1e-10f)
        {
            return direction;
        }

        var from = new Vector2(start.Position.X, start.Position.Z);
        var reach = direction * Throw.MaxDistance;
        var t = MathF.Min(1f, MathF.Min(Fit(from.X, reach.X, Min.X, Max.X), Fit(from.Y, reach.Y, Min.Y, Max.Y)));
        return direction * MathF.Max(0f, t);
    }

    private static float Fit(float from, float reach, float min, float max)
    {
        var to = from + reach;
        if (to > max && reach > 0f)
        {
            return (max - from) / reach;
        }

        return to < min && reach < 0f ? (min - from) / reach : 1f;
    }
}
