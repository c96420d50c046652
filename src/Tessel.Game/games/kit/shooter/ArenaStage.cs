using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Game.Games.Kit.Explosions;
using Tessel.Game.Scenes;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>What the arena games build alike: floor, walls of stone, mirror and brick, camera, the player's body and effects.</summary>
public static class ArenaStage
{
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";

    public static readonly Color Floor = new(0.80f, 0.84f, 0.88f);
    public static readonly Color StoneColor = new(0.45f, 0.47f, 0.55f);
    public static readonly Color MirrorColor = new(0.55f, 0.85f, 0.98f);
    public static readonly Color BrickColor = new(0.80f, 0.40f, 0.28f);
    public static readonly Color PlayerColor = new(0.23f, 0.52f, 0.93f);
    public static readonly Color EnemyColor = new(0.86f, 0.26f, 0.34f);
    public static readonly Color Ink = new(0.16f, 0.18f, 0.30f);

    private static Texture2D? s_stone;
    private static Texture2D? s_floor;
    private static Texture2D? s_ring;

    public static SceneObject Solid(Scene? scene, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var obj = scene is null ? new SceneObject(name) : scene.CreateObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.Add(new MeshRenderer(mesh, new Material(color, name)));
        return obj;
    }

    /// <summary>A fixed camera over the arena with a shake; returns the shake.</summary>
    public static SimpleCameraShake Camera(Scene scene, Vector3 position, Vector3 target, float fieldOfView)
    {
        var camera = Staging.MainCamera(scene, position, target);
        camera.FieldOfView = fieldOfView;
        Staging.Sun(scene, new Vector3(58f, -30f, 0f));
        return camera.SceneObject.Add(new SimpleCameraShake { ShakedCamera = camera.Transform, ShakeDuration = 0.25f, ShakeStrength = 0.18f });
    }

    /// <summary>A tiled floor of <paramref name="halfSize"/> with a ground collider under it.</summary>
    public static void FloorAndGround(Scene scene, Vector2 halfSize)
    {
        var floor = Solid(scene, "Floor", Mesh.Plane, Color.White, Vector3.Zero, new Vector3(halfSize.X / 5f, 1f, halfSize.Y / 5f));
        var material = floor.GetComponent<MeshRenderer>()!.Material;
        material.MainTexture = s_floor ??= Texture2D.Checker(Floor, Color.Lerp(Floor, Ink, 0.08f), cells: 8);
        material.MainTextureScale = new Vector2(halfSize.X / 4f, halfSize.Y / 4f);
        Solid(scene, "Outside", Mesh.Plane, new Color(0.35f, 0.38f, 0.48f), new Vector3(0f, -0.03f, 0f), new Vector3(8f, 1f, 8f));

        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.Add(new BoxCollider { Size = new Vector3(80f, 1f, 80f) });
    }

    /// <summary>A stone wall: stops bullets, aim rays and blasts.</summary>
    public static SceneObject Stone(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var wall = Solid(scene, name, Mesh.Cube, StoneColor, centre + new Vector3(0f, size.Y / 2f, 0f), size);
        wall.Layer = ArenaLayers.Stone;
        wall.Add(new BoxCollider());
        wall.GetComponent<MeshRenderer>()!.Material.MainTexture = s_stone ??= Texture2D.Noise(StoneColor, Color.Lerp(StoneColor, Color.White, 0.18f), seed: 5, cells: 10);
        return wall;
    }

    /// <summary>A mirror wall: a glassy block that reflects bullets.</summary>
    public static SceneObject Mirror(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var wall = Solid(scene, name, Mesh.Cube, MirrorColor, centre + new Vector3(0f, size.Y / 2f, 0f), size);
        wall.Layer = ArenaLayers.Mirror;
        wall.Add(new BoxCollider());
        var material = wall.GetComponent<MeshRenderer>()!.Material;
        material.MainTexture = Texture2D.Stripes(MirrorColor, Color.Lerp(MirrorColor, Color.White, 0.55f), count: 6);
        return wall;
    }

    /// <summary>
    /// A wall of <paramref name="columns"/> x <paramref name="rows"/> bricks along x (or z when <paramref name="alongZ"/>)
    /// that bullets and blasts wear down and burst.
    /// </summary>
    public static DynamicWallControl BrickWall(Scene scene, string name, Vector3 centre, int columns, int rows, bool alongZ, float health)
    {
        const float brickLength = 0.6f;
        const float brickHeight = 0.32f;
        const float brickDepth = 0.45f;
        var wall = scene.CreateObject(name);
        wall.Layer = ArenaLayers.Brick;
        wall.Transform.Position = centre;
        if (alongZ)
        {
            wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        }

        wall.Add(new Rigidbody { Mass = 40f, UseGravity = false, Constraints = RigidbodyConstraints.FreezeAll });
        var number = 1;
        for (var row = 0; row < rows; row++)
        {
            var shift = row % 2 == 0 ? 0f : brickLength / 2f;
            for (var column = 0; column < columns; column++)
            {
                var x = ((column + 0.5f) * brickLength) - (columns * brickLength / 2f) + shift - (brickLength / 4f);
                var shade = Color.Lerp(BrickColor, Ink, ((row * 7) + (column * 3)) % 5 * 0.04f);
                var brick = Solid(null, "Brick " + number++, Mesh.Cube, shade, new Vector3(x, (row + 0.5f) * brickHeight, 0f),
                    new Vector3(brickLength * 0.96f, brickHeight * 0.92f, brickDepth));
                brick.Layer = ArenaLayers.Brick;
                brick.Add(new BoxCollider());
                brick.Transform.SetParent(wall.Transform, keepWorldPose: false);
            }
        }

        var control = wall.Add(new DynamicWallControl
        {
            Health = health,
            Strength = 100f,
            StrengthCutOff = 0.5f,
            Flixibility = 0.5f,
            ActionMultiplier = 1f,
            ReactionMultiplier = 1.35f,
        });
        wall.Add(new WallBulletImpact { Wall = control, BulletMass = 1f });
        wall.Add(new BrickWallBlasts { Wall = control });
        return control;
    }

    /// <summary>The player's body: a capsule with a rigid body and a stick figure, health and its hit and defeat effects.</summary>
    public static Vela_Damage PlayerBody(Scene scene, Vector3 position, float health, LayerMask damageLayers, out SceneObject model)
    {
        var player = scene.CreateObject("Player");
        player.Tag = PlayerTag;
        player.Layer = ArenaLayers.Player;
        player.Transform.Position = position;
        player.Add(new Rigidbody { Mass = 3f, Constraints = RigidbodyConstraints.FreezeRotation });
        player.Add(new CapsuleCollider { Center = new Vector3(0f, 0.9f, 0f), Radius = 0.35f, Height = 1.8f });
        model = ModelBuilder.StickFigure(PlayerColor, "Model");
        model.Transform.SetParent(player.Transform, keepWorldPose: false);
        return player.Add(new Vela_Damage
        {
            MaxHealth = health,
            DefaultDamageAmount = 25f,
            DamageLayers = damageLayers,
            UseOnCollision = false,
            DefeatType = DestroyType.Deactivate,
            DestroyEffect = Burst("Player Defeat", PlayerColor, new Color(1f, 1f, 1f), 60, 6f),
            DamageEffect = Burst("Player Hit", new Color(1f, 0.95f, 0.5f), new Color(1f, 0.5f, 0.2f), 18, 3.5f),
            TargetMaterial = Body(model),
            LerpedColor = Color.White,
        });
    }

    /// <summary>The renderer of a stick figure's body, whose material flashes at hits.</summary>
    public static MeshRenderer? Body(SceneObject model) => model.Transform.Find(ModelBuilder.Rig + "/Body")?.SceneObject.GetComponent<MeshRenderer>();

    /// <summary>
    /// A fused bomb that bursts as a damage sphere: its model (a ball of <paramref name="size"/> with a lit fuse),
    /// the hidden damage sphere on <paramref name="blastLayer"/> and the explosion after <paramref name="delaySeconds"/>.
    /// </summary>
    public static SceneObject SphereBomb(string name, Color body, float size, Color fuse, Vector3 fuseSize, int blastLayer,
        float blastRadius, float delaySeconds, SceneObject effect)
    {
        var bomb = new SceneObject(name);
        var model = Solid(null, "Model", Mesh.Sphere, body, Vector3.Zero, new Vector3(size));
        model.Transform.SetParent(bomb.Transform, keepWorldPose: false);
        var light = Solid(null, "Fuse", Mesh.Cube, fuse, new Vector3(0f, 0.6f, 0f), fuseSize);
        light.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        light.Transform.SetParent(model.Transform, keepWorldPose: false);

        var sphere = new SceneObject("Sphere Damage") { Layer = blastLayer };
        sphere.Transform.SetParent(bomb.Transform, keepWorldPose: false);
        sphere.Transform.LocalScale = new Vector3(0.5f);
        sphere.Add(new SphereCollider { IsTrigger = true, Radius = 1f });
        sphere.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        sphere.SetActive(false);

        bomb.Add(new ExplosionBomb
        {
            Model = model,
            ExplosionDirection = ExplosionBomb.ExplosionType.Sphere,
            SphereDamage = sphere,
            ExplosionScale = blastRadius / 0.5f,
            ExplosionStartDelay = delaySeconds,
            ExplosionCollisionDuration = 0.2f,
            ExplosionEffect = effect,
        });
        return bomb;
    }

    /// <summary>A one-shot particle burst template.</summary>
    public static SceneObject Burst(string name, Color from, Color to, int count, float speed, float size = 0.3f)
    {
        var burst = new SceneObject(name);
        burst.Add(new ParticleSystem
        {
            Looping = false,
            Duration = 0.6f,
            EmissionRate = 0f,
            StartLifetime = new FloatRange(0.35f, 0.75f),
            StartSpeed = new FloatRange(speed * 0.5f, speed),
            StartSize = new FloatRange(size * 0.5f, size),
            StartColor = from,
            StartColorMax = to,
            GravityModifier = 0.4f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.2f,
            SimulateInWorldSpace = true,
            MaxParticles = count,
            Bursts = [new ParticleBurst(0f, count)],
        });
        return burst;
    }

    /// <summary>A flat ring on the ground, transparent and unlit.</summary>
    public static SceneObject Ring(Scene? scene, string name, Color color, float radius)
    {
        var ring = Solid(scene, name, Mesh.Plane, color, new Vector3(0f, 0.03f, 0f), new Vector3(radius / 5f, 1f, radius / 5f));
        var material = ring.GetComponent<MeshRenderer>()!.Material;
        material.MainTexture = s_ring ??= new Texture2D(128, 128, "Arena Ring").Fill(static (u, v) =>
        {
            var r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
            return new Color(1f, 1f, 1f, r > 1f ? 0f : r > 0.82f ? 1f : 0.18f);
        });
        material.Transparent = true;
        material.Unlit = true;
        return ring;
    }
}
