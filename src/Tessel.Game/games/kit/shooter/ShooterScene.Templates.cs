using System.Numerics;
using System.Runtime.CompilerServices;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Game.Games.Kit.Explosions;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Shooter;

public static partial class ShooterScene
{
    public const string ChaserTag = "Chaser";

    private static readonly Color s_bullet = new(1f, 0.88f, 0.3f);
    public static readonly Color ChaserColor = new(0.98f, 0.58f, 0.16f);
    private static readonly Color s_bomb = new(0.2f, 0.2f, 0.26f);

    private static readonly ConditionalWeakTable<Runtime, KeptTemplates> s_kept = new();

    /// <summary>
    /// What the levels of a runtime spawn from, made once and kept: a template never changes (the pool copies it, the
    /// copies change), so a restart need not build it again, and the copies its pooled spawns gave back wait across
    /// the reload for the next level instead of being cloned anew.
    /// </summary>
    internal static KeptTemplates Kept(Runtime runtime) => s_kept.GetValue(runtime, static r => new KeptTemplates(r));

    internal sealed class KeptTemplates(Runtime runtime)
    {
        private readonly Dictionary<int, SceneObject> _bullets = [];
        private readonly Dictionary<Color, SceneObject> _enemyHits = [];
        private readonly Dictionary<(Color, int), SceneObject> _enemyDefeats = [];
        private readonly Dictionary<int, SceneObject> _bombs = [];
        private SceneObject? _muzzleFlash;

        public SceneObject Bullet(int reflections)
        {
            if (!_bullets.TryGetValue(reflections, out var bullet))
            {
                bullet = ShooterScene.Bullet(reflections);
                _bullets.Add(reflections, bullet);
                KeepCopies(bullet);
                KeepCopies(bullet.GetComponent<BulletControl>()!.HitPartical!);
            }

            return bullet;
        }

        /// <summary>
        /// The bomb of thrower <paramref name="number"/>: one per thrower, as when each built its own, since its blast
        /// is played from the effect pool (see <see cref="EnemyDefeat"/>).
        /// </summary>
        public SceneObject EnemyBomb(int number)
        {
            if (!_bombs.TryGetValue(number, out var bomb))
            {
                bomb = KeepCopies(ShooterScene.EnemyBomb());
                _bombs.Add(number, bomb);
            }

            return bomb;
        }

        // Played from the effect pool, which takes copies only within one scene.
        public SceneObject MuzzleFlash() => _muzzleFlash ??= ShooterScene.MuzzleFlash();

        /// <summary>The hit burst of an enemy of <paramref name="color"/>, shared by all of them.</summary>
        public SceneObject EnemyHit(Color color)
        {
            if (!_enemyHits.TryGetValue(color, out var hit))
            {
                hit = KeepCopies(ShooterScene.EnemyHit(color));
                _enemyHits.Add(color, hit);
            }

            return hit;
        }

        /// <summary>
        /// The defeat burst of enemy <paramref name="number"/> of <paramref name="color"/>: one template per enemy, as
        /// when each built its own, since the effect pool plays a copy it takes again without drawing a new particle
        /// seed, and a copy shared between enemies would move the level's later random draws.
        /// </summary>
        public SceneObject EnemyDefeat(Color color, int number)
        {
            if (!_enemyDefeats.TryGetValue((color, number), out var defeat))
            {
                defeat = ShooterScene.EnemyDefeat(color);
                _enemyDefeats.Add((color, number), defeat);
            }

            return defeat;
        }

        private SceneObject KeepCopies(SceneObject template)
        {
            runtime.Pool.KeepAcrossLoads(template);
            return template;
        }
    }

    private static SceneObject MuzzleFlash() => ArenaStage.Burst("Muzzle Flash", new Color(1f, 0.95f, 0.6f), new Color(1f, 0.7f, 0.2f), 6, 2f, 0.18f);

    private static SceneObject EnemyDefeat(Color color) => ArenaStage.Burst("Enemy Defeat", color, Color.White, 50, 6f, 0.35f);

    private static SceneObject EnemyHit(Color color) => ArenaStage.Burst("Enemy Hit", Color.White, color, 10, 3f, 0.2f);

    /// <summary>The player's bullet: a glowing pellet with a short trail that bounces off mirrors.</summary>
    public static SceneObject Bullet(int reflections)
    {
        var bullet = new SceneObject("Bullet") { Layer = ArenaLayers.PlayerBullet };
        bullet.Add(new SphereCollider { IsTrigger = true, Radius = 0.16f });
        bullet.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        var look = ArenaStage.Solid(null, "Pellet", Mesh.Sphere, s_bullet, Vector3.Zero, new Vector3(0.26f));
        ArenaStage.OwnMaterial(look).Unlit = true;
        look.Transform.SetParent(bullet.Transform, keepWorldPose: false);
        bullet.Add(new ParticleSystem
        {
            EmissionRate = 30f,
            StartLifetime = new FloatRange(0.12f, 0.22f),
            StartSpeed = new FloatRange(0f, 0.2f),
            StartSize = new FloatRange(0.1f, 0.18f),
            StartColor = new Color(1f, 0.9f, 0.5f, 0.8f),
            StartColorMax = new Color(1f, 0.6f, 0.2f, 0.5f),
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.05f,
            SimulateInWorldSpace = true,
            MaxParticles = 10,
        });
        bullet.Add(new BulletControl
        {
            Speed = 14f,
            LifeTime = 2.4f,
            BouncedBullet = true,
            ReflectLayer = LayerMask.FromLayers(ArenaLayers.Mirror),
            MaxReflections = reflections,
            BlockLayers = LayerMask.FromLayers(ArenaLayers.Stone, ArenaLayers.Brick),
            DamagedLayers = LayerMask.FromLayers(ArenaLayers.Enemy),
            MaxDamagedObjects = 0,
            HitPartical = ArenaStage.Burst("Spark", new Color(1f, 0.95f, 0.6f), new Color(1f, 0.55f, 0.2f), 10, 3f, 0.15f),
        });
        return bullet;
    }

    /// <summary>An enemy's bomb: lobbed on an arc, it bursts where it lands as a damage sphere.</summary>
    public static SceneObject EnemyBomb()
    {
        var bomb = ArenaStage.SphereBomb("Enemy Bomb", s_bomb, 0.45f, new Color(1f, 0.5f, 0.2f), new Vector3(0.25f, 0.35f, 0.25f),
            ArenaLayers.EnemyBlast, BombBlastRadius, BombFlightSeconds,
            ArenaStage.Burst("Bomb Blast", new Color(1f, 0.85f, 0.35f), new Color(0.95f, 0.3f, 0.15f), 40, 6f, 0.45f));

        // Where it will land, between the model and the damage sphere.
        var marker = ArenaStage.Ring(null, "Landing", new Color(1f, 0.35f, 0.25f, 0.85f), BombBlastRadius);
        marker.Transform.SetParent(bomb.Transform, keepWorldPose: false);
        marker.Transform.SetSiblingIndex(1);
        marker.Add(new LandingMarker());
        return bomb;
    }

    /// <summary>An enemy that lobs bombs at the player once it is within <paramref name="throwRange"/>.</summary>
    internal static SceneObject Thrower(Scene scene, int number, Vector3 at, ShooterLevel level, ArenaGame game, float throwRange = ThrowRange)
    {
        var enemy = EnemyBody(scene, "Enemy ", number, at, ArenaStage.EnemyColor, level, out var model);
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(model.Transform, keepWorldPose: false);
        hand.Transform.LocalPosition = new Vector3(0.3f, 1.7f, 0.2f);
        var detector = enemy.Add(new Vela_Detector
        {
            Scale = new Vector3(throwRange),
            TargetTags = [ArenaStage.PlayerTag],
            EnableDebug = false,
        });
        var aim = enemy.Add(new Vela_Aim
        {
            RotateModel = model,
            AimType = Vela_Aim.AimSystem.AutoAim,
            AimDetector = detector,
            ShootPoint = hand.Transform,
            RotateSpeed = 6f,
            DelayBetweenShots = 1f,
        });
        var generator = enemy.Add(new ProjectileGenerator
        {
            SpawnPoint = hand.Transform,
            Projectile = Kept(scene.Runtime).EnemyBomb(number),
            DefaultHitTime = BombFlightSeconds,
            DefaultMaxHight = 6f,
            DefaultRandomRotationSpeed = 6f,
        });
        enemy.Add(new EnemyControl
        {
            AimSource = aim,
            ThrowSource = generator,
            Anim = model.GetComponent<Animator>(),
            ThrowCycleTime = level.ThrowCycleSeconds,
            _counter = (number % 3) * 0.4f,
        });
        game.Players.Add(aim);
        return enemy;
    }

    private static SceneObject Chaser(Scene scene, int number, Vector3 at, ShooterLevel level, Transform player)
    {
        var enemy = EnemyBody(scene, "Chaser ", number, at, ChaserColor, level, out var model);
        enemy.Add(new Rigidbody { Mass = 2f, Constraints = RigidbodyConstraints.FreezeRotation });
        model.GetComponent<Animator>()!.SetBool("Move", true);
        var bite = new SceneObject("Bite") { Layer = ArenaLayers.EnemyBlast, Tag = ChaserTag };
        bite.Transform.SetParent(enemy.Transform, keepWorldPose: false);
        bite.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        bite.Add(new SphereCollider { IsTrigger = true, Radius = ChaserBiteRadius });
        return enemy;
    }

    internal static SceneObject EnemyBody(Scene scene, string kind, int number, Vector3 at, Color color, ShooterLevel level, out SceneObject model)
    {
        var enemy = scene.CreateObject(kind + number);
        enemy.Tag = ArenaStage.EnemyTag;
        enemy.Layer = ArenaLayers.Enemy;
        enemy.Transform.Position = at;
        enemy.Add(new CapsuleCollider { Center = new Vector3(0f, 0.85f, 0f), Radius = 0.4f, Height = 1.7f });
        model = ModelBuilder.StickFigure(color, "Model");
        model.Transform.SetParent(enemy.Transform, keepWorldPose: false);
        var ring = ArenaStage.Ring(null, "Ring", color.WithAlpha(0.6f), 0.6f);
        ring.Transform.SetParent(enemy.Transform, keepWorldPose: false);
        var kept = Kept(scene.Runtime);
        enemy.Add(new Vela_Damage
        {
            MaxHealth = level.EnemyHealth,
            DefaultDamageAmount = 20f,
            DamageLayers = LayerMask.FromLayers(ArenaLayers.PlayerBullet, ArenaLayers.PlayerBlast),
            UseOnCollision = false,
            DefeatType = DestroyType.Destroy,
            DestroyEffect = kept.EnemyDefeat(color, number),
            DamageEffect = kept.EnemyHit(color),
            TargetMaterial = ArenaStage.Body(model),
            LerpedColor = Color.White,
        });
        return enemy;
    }
}
