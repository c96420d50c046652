using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>
/// A straight bullet: bounces off reflecting layers while its reflection budget lasts, stops at blocking
/// layers and passes through a limited number of damaged objects. Its end gives it back to the clone pool (a bullet
/// not taken from the pool is destroyed as usual).
/// </summary>
public sealed class BulletControl : Component
{
    private const float ReflectRayBack = 1f;
    private const float ReflectRayLength = 2f;
    private const float HitParticalSeconds = 3f;

    /// <summary>Flight direction, set by the shooter before the start hook; the bullet moves Speed times its length per second.</summary>
    public Vector3 Target;

    public float Speed;

    /// <summary>Seconds until the bullet removes itself.</summary>
    public float LifeTime;

    /// <summary>Left where a blocking wall stops the bullet.</summary>
    public SceneObject? HitPartical;

    public bool BouncedBullet;

    public LayerMask ReflectLayer;

    /// <summary>Reflections the bullet survives beyond the first (a budget of N allows N + 1).</summary>
    public int MaxReflections;

    public LayerMask BlockLayers;

    /// <summary>Layers the bullet passes through while its pass-through budget lasts.</summary>
    public LayerMask DamagedLayers;

    public int MaxDamagedObjects;

    public override void Start()
    {
        Transform.LookAt(Transform.Position + Target);
        Runtime.Pool.Release(SceneObject, LifeTime);
    }

    public override void Update() => Transform.Position += Target * Speed * Time.DeltaTime;

    public override void OnTriggerEnter(Collider other)
    {
        var layer = other.SceneObject.Layer;
        if (ReflectLayer.Contains(layer))
        {
            if (BouncedBullet)
            {
                Reflect();
                Spend(ref MaxReflections);
            }

            return;
        }

        if (BlockLayers.Contains(layer))
        {
            if (HitPartical is { } partical)
            {
                var at = other.ClosestPointOnBounds(Transform.Position);
                var yaw = Transform.EulerAngles.Y + 180f;
                var pool = Runtime.Pool;
                pool.Release(pool.Spawn(partical, at, MathX.FromEuler(0f, yaw, 0f), scene: SceneObject.Scene), HitParticalSeconds);
            }

            Runtime.Pool.Release(SceneObject);
            return;
        }

        if (DamagedLayers.Contains(layer))
        {
            Spend(ref MaxDamagedObjects);
        }
    }

    private void Reflect()
    {
        // From a unit behind, so that a bullet already inside the wall's surface still finds it.
        var origin = Transform.Position - (Transform.Forward * ReflectRayBack);
        var direction = MathX.Normalize(Target);
        if (!Physics.Raycast(this, origin, direction, out var hit, ReflectRayLength, ReflectLayer))
        {
            return;
        }

        Transform.Position = hit.Point;
        Target -= 2f * Vector3.Dot(Target, hit.Normal) * hit.Normal;
        Transform.LookAt(Transform.Position + Target);
    }

    private void Spend(ref int budget)
    {
        var wasSpent = budget < 0;
        budget--;
        if (wasSpent)
        {
            Runtime.Pool.Release(SceneObject);
        }
    }
}
