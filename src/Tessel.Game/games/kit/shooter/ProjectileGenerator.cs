/*
 * Launches a copy of a template from the spawn point and adds a Projectile_Movement, which then
 * flies it to the target frame by frame. The shorter SpawnProjectile overloads fill in defaults
 * and end in the four-argument one, which does the work. The generator keeps no record of its
 * throws.
 */
using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>Throws copies of a template along a parabolic arc toward a point.</summary>
public sealed class ProjectileGenerator : Component
{
    /// <summary>A value given as this selects the generator's default for it.</summary>
    public const float UseDefault = -1f;

    private const float OnShootEffectSeconds = 5f;

    public Transform? SpawnPoint;

    public SceneObject? OnShootEffect;

    public SceneObject? Projectile;

    /// <summary>Flight time in seconds.</summary>
    public float DefaultHitTime = 1f;

    public float DefaultMaxHight = 8f;

    public float DefaultRandomRotationSpeed = 20f;

    /// <summary>Scale flight time and height with the target's distance over <see cref="DefaultMaxRange"/>.</summary>
    public bool DynamicOutput;

    /// <summary>
    /// Divisor of the scaling, so it must be above zero when DynamicOutput is on.
    /// </summary>
    public float DefaultMaxRange;

    private Vector3 SpawnPosition => SpawnPoint?.Position ?? Transform.Position;

    public SceneObject? SpawnProjectile(Vector3 targetPoint)
    {
        // Not clamped: with a range of 10, a target 5 away gives k = 0.5, so 0.5 s and height 4
        // from the initial defaults, while one 20 away doubles both.
        var k = DynamicOutput ? Vector3.Distance(SpawnPosition, targetPoint) / DefaultMaxRange : 1f;
        return SpawnProjectile(targetPoint, k * DefaultHitTime, k * DefaultMaxHight, DefaultRandomRotationSpeed);
    }

    public SceneObject? SpawnProjectile(Vector3 targetPoint, float hitTime, float hight) =>
        SpawnProjectile(targetPoint, hitTime, hight, DefaultRandomRotationSpeed);

    public SceneObject? SpawnProjectile(Vector3 targetPoint, float hitTime, float hight, float rotSpeed)
    {
        if (OnShootEffect is { } effect)
        {
            var pool = Runtime.Pool;
            pool.Release(pool.Spawn(effect, SpawnPosition, Quaternion.Identity, scene: SceneObject.Scene), OnShootEffectSeconds);
        }

        // Checked after the shoot effect, which therefore spawns even with nothing to throw.
        if (Projectile is not { } template)
        {
            return null;
        }

        var thrown = Instantiate(template, SpawnPosition, Quaternion.Identity);
        var movement = thrown.Add(new Projectile_Movement
        {
            TargetPosition = targetPoint,
            HitTime = hitTime == UseDefault ? DefaultHitTime : hitTime,
            MaxHeight = hight == UseDefault ? DefaultMaxHight : hight,
            RandomRotationSpeed = rotSpeed == UseDefault ? DefaultRandomRotationSpeed : rotSpeed,
        });
        // Must follow the field setup: it derives the control point and spin from those values and
        // the spawn position.
        movement.Activate();
        return thrown;
    }
}
