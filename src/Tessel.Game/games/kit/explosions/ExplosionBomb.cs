using System.Collections;
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Explosions;

/// <summary>
/// A bomb that, after its warning time, explodes as a cross of square blasts spreading one cell per step until
/// a wall stops each arm, or as one enlarged damage sphere. The blasts and the sphere are colliders that the
/// damage component of the hit objects reacts to. A bomb that has gone off goes back to the clone pool (one not
/// taken from it is destroyed as usual; one whose parts were removed is not taken again).
/// </summary>
public sealed class ExplosionBomb : Component, IReturnsToPool
{
    public enum ExplosionType
    {
        Four_Directions = 0,
        Sphere = 1,
    }

    private const float MinWarningDelay = 0.1f;
    private const float WarningSpeedUp = 1.5f;
    private const int EndBlastFrames = 10;

    private static readonly Quaternion s_acrossX = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    /// <summary>Hidden when the bomb explodes.</summary>
    public SceneObject? Model;

    public ExplosionType ExplosionDirection;

    /// <summary>One square blast: a collider and a particle effect.</summary>
    public SceneObject? SquareExplosionPrefab;

    /// <summary>Inactive child carrying the sphere explosion's damage collider.</summary>
    public SceneObject? SphereDamage;

    /// <summary>Four directions: the spread goes on while the step is below this; sphere: factor on the sphere's scale.</summary>
    public float ExplosionScale;

    /// <summary>Seconds from creation to the explosion.</summary>
    public float ExplosionStartDelay;

    /// <summary>Spread steps per second.</summary>
    public float ExplosionSpeed;

    /// <summary>Seconds a blast's damage stays on.</summary>
    public float ExplosionCollisionDuration;

    public SceneObject? ExplosionEffect;

    public bool EnableAnimation;

    /// <summary>Replayed at shrinking intervals until the explosion.</summary>
    public Animation? WariningAnimation;

    public Animation[] Animations = [];

    /// <summary>Layers that stop an arm of the spread.</summary>
    public LayerMask BlockLayers;

    public bool _right;

    public bool _left;

    public bool _forward;

    public bool _back;

    public bool _exploded;

    private WaitForSeconds? _blastWait;

    public override void Start()
    {
        if (EnableAnimation)
        {
            foreach (var animation in Animations)
            {
                animation.Play();
            }
        }

        StartCoroutine(Explosion(true));
    }

    /// <summary>Explodes at the next frame unless the bomb has already exploded.</summary>
    public void ExplodeNow()
    {
        if (!_exploded)
        {
            StartCoroutine(Explosion(false));
        }
    }

    public IEnumerator Explosion(bool withDelay)
    {
        StartCoroutine(WarningAnimDelay(ExplosionStartDelay * 0.25f));
        yield return new WaitForSeconds(withDelay ? ExplosionStartDelay : Time.DeltaTime);

        // Whichever routine gets here first explodes the bomb; any other stops.
        if (_exploded)
        {
            yield break;
        }

        var step = 1;
        _exploded = true;
        if (GetComponent<Collider>() is { } own)
        {
            own.Enabled = false;
        }

        Transform.Rotation = Quaternion.Identity;
        Model?.SetActive(false);
        if (GetComponent<Projectile_Movement>() is { } flight)
        {
            Destroy(flight);
        }

        var position = Transform.Position;
        if (ExplosionEffect is { } effect)
        {
            EffectPool.Play(this, effect, position, Quaternion.Identity, 2f * ExplosionCollisionDuration);
        }

        if (ExplosionDirection == ExplosionType.Sphere)
        {
            if (SphereDamage is { } sphere)
            {
                sphere.SetActive(true);
                sphere.Transform.LocalScale *= ExplosionScale;
                // Switched off rather than destroyed, so that the bomb keeps its template's shape for the pool.
                StartCoroutine(EndSphere(sphere));
            }

            Runtime.Pool.Release(SceneObject, 3f * ExplosionCollisionDuration);
            yield break;
        }

        if (SquareExplosionPrefab is not { } square)
        {
            Runtime.Pool.Release(SceneObject, 3f * ExplosionCollisionDuration);
            yield break;
        }

        // Blast squares are taken from the clone pool and given back as they end.
        var pool = Runtime.Pool;
        pool.Release(pool.Spawn(square, position, s_acrossX, scene: SceneObject.Scene), ExplosionCollisionDuration);
        pool.Release(pool.Spawn(square, position, Quaternion.Identity, scene: SceneObject.Scene), ExplosionCollisionDuration);
        var stepWait = new WaitForSeconds(1f / ExplosionSpeed);
        while (ExplosionScale > step)
        {
            yield return stepWait;
            _right = Arm(_right, Vector3.UnitX, step, square, s_acrossX);
            _left = Arm(_left, -Vector3.UnitX, step, square, s_acrossX);
            _forward = Arm(_forward, Vector3.UnitZ, step, square, Quaternion.Identity);
            _back = Arm(_back, -Vector3.UnitZ, step, square, Quaternion.Identity);
            step++;
        }

        Runtime.Pool.Release(SceneObject, 3f * ExplosionCollisionDuration);
    }

    /// <summary>Ends the damage sphere's blast after the collision time.</summary>
    public IEnumerator EndSphere(SceneObject sphere)
    {
        yield return BlastWait();
        sphere.SetActive(false);
    }

    /// <summary>Replays the warning animation after <paramref name="delay"/> seconds, each time a little sooner, until the explosion.</summary>
    public IEnumerator WarningAnimDelay(float delay)
    {
        WaitForSeconds? wait = null;
        while (true)
        {
            if (wait is null || wait.Seconds != delay)
            {
                wait = new WaitForSeconds(delay);
            }

            yield return wait;
            var next = MathF.Max(delay / WarningSpeedUp, MinWarningDelay);
            WariningAnimation?.Play();
            if (_exploded)
            {
                yield break;
            }

            // The next blink waits in this routine, in the place a routine started for it would take.
            MoveCoroutineToBack();
            delay = next;
        }
    }

    /// <summary>A blast's damage lasts the collision time, or about ten frames for the one that reached a wall.</summary>
    public IEnumerator SquareExplosionState(SceneObject square, bool end)
    {
        if (square.GetComponentInChildren<ParticleSystem>() is { } particles)
        {
            particles.StartLifetime = ExplosionCollisionDuration;
        }

        yield return end ? new WaitForSeconds(EndBlastFrames * Time.DeltaTime) : BlastWait();
        if (square.IsDestroyed)
        {
            yield break;
        }

        if (square.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }

        Runtime.Pool.Release(square, 2f * ExplosionCollisionDuration);
    }

    // The collision time's wait, shared by the blasts of one explosion.
    private WaitForSeconds BlastWait()
    {
        if (_blastWait is null || _blastWait.Seconds != ExplosionCollisionDuration)
        {
            _blastWait = new WaitForSeconds(ExplosionCollisionDuration);
        }

        return _blastWait;
    }

    // One arm's blast at this step; returns whether the arm is blocked from here on.
    private bool Arm(bool blocked, Vector3 direction, int step, SceneObject square, Quaternion rotation)
    {
        if (blocked)
        {
            return true;
        }

        var position = Transform.Position;
        blocked = Physics.Raycast(this, position, direction, step, BlockLayers);
        var blast = Runtime.Pool.Spawn(square, position + (direction * step), rotation, scene: SceneObject.Scene);
        StartCoroutine(SquareExplosionState(blast, blocked));
        return blocked;
    }
}
