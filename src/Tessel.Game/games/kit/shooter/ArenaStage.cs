using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Game.Games.Kit.Explosions;
using Tessel.Game.Scenes;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>
/// How one arena looks: its ground, the ground around it, its walls and its player, so that no two arenas can be
/// taken for each other. Textures are made on first use and kept.
/// </summary>
public sealed class ArenaTheme
{
    public required string Name { get; init; }

    public required Color Floor { get; init; }

    /// <summary>The second colour of the floor's pattern.</summary>
    public required Color FloorLine { get; init; }

    /// <summary>Stripes (planks, raked sand) instead of tiles.</summary>
    public bool StripedFloor { get; init; }

    public int FloorCells { get; init; } = 8;

    /// <summary>Walls of timber planks instead of speckled stone.</summary>
    public bool PlankWalls { get; init; }

    public required Color Outside { get; init; }

    public required Color Sky { get; init; }

    public required Color Stone { get; init; }

    public Color Mirror { get; init; } = new(0.55f, 0.85f, 0.98f);

    public required Color Brick { get; init; }

    public required Color Player { get; init; }

    /// <summary>Buttons and ribbons of the arena's cards.</summary>
    public required Color Accent { get; init; }

    /// <summary>Dark text on the arena's light pills.</summary>
    public Color Ink { get; init; } = new(0.13f, 0.14f, 0.22f);

    private Texture2D? _floor;
    private Texture2D? _stone;
    private Texture2D? _mirror;

    public Texture2D FloorTexture => _floor ??= StripedFloor
        ? Texture2D.Stripes(Floor, FloorLine, count: FloorCells)
        : Texture2D.Checker(Floor, FloorLine, cells: FloorCells);

    public Texture2D StoneTexture => _stone ??= PlankWalls
        ? Texture2D.Stripes(Stone, Color.Lerp(Stone, Color.Black, 0.25f), count: 8)
        : Texture2D.Noise(Stone, Color.Lerp(Stone, Color.White, 0.2f), seed: Name.Length, cells: 10);

    public Texture2D MirrorTexture => _mirror ??= Texture2D.Stripes(Mirror, Color.Lerp(Mirror, Color.White, 0.55f), count: 6);

    private Material? _stoneMaterial;
    private Material? _mirrorMaterial;
    private readonly Material?[] _brickMaterials = new Material?[ArenaStage.BrickShades];

    // Every stone, mirror and brick of a shade looks alike, so they share one material each, made once for every
    // level; renderers that change theirs (a fade, a flash) take a copy of their own first.
    public Material StoneMaterial => _stoneMaterial ??= new Material(Stone, "Stone") { MainTexture = StoneTexture };

    public Material MirrorMaterial => _mirrorMaterial ??= new Material(Mirror, "Mirror") { MainTexture = MirrorTexture };

    /// <summary>The brick colour darkened by <paramref name="shade"/> steps towards the ink, 0 to <see cref="ArenaStage.BrickShades"/> - 1.</summary>
    public Material BrickMaterial(int shade) => _brickMaterials[shade] ??= new Material(Color.Lerp(Brick, ArenaStage.Ink, shade * 0.04f), "Brick");
}

/// <summary>What the arena games build alike: floor, walls of stone, mirror and brick, camera, the player's body and effects.</summary>
public static class ArenaStage
{
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";

    public static readonly Color EnemyColor = new(0.86f, 0.26f, 0.34f);
    public static readonly Color Ink = new(0.16f, 0.18f, 0.30f);

    // The ground around the arena: its half side and its height just under the floor.
    private const float GroundHalfSize = 40f;
    private const float GroundHeight = -0.03f;

    private static Texture2D? s_ring;
    private static readonly ConcurrentDictionary<(string Name, Color Color), Material> s_ringMaterials = new();

    private static readonly ConditionalWeakTable<Runtime, Dictionary<Material, SceneObject>> s_walls = new();
    private static readonly ConditionalWeakTable<Runtime, Dictionary<(ArenaTheme, int, int), SceneObject>> s_brickWalls = new();
    private static readonly ConditionalWeakTable<Scene, List<SceneObject>> s_taken = new();
    private static readonly ConditionalWeakTable<Runtime, Dictionary<object, SceneObject>> s_kept = new();

    /// <summary>How many shades of the theme's brick colour a brick wall mixes.</summary>
    public const int BrickShades = 5;

    public static SceneObject Solid(Scene? scene, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale) =>
        Solid(scene, name, mesh, new Material(color, name), position, scale);

    /// <summary>A solid showing <paramref name="material"/>, which it may share with others.</summary>
    public static SceneObject Solid(Scene? scene, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var obj = scene is null ? new SceneObject(name) : scene.CreateObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.Add(new MeshRenderer(mesh, material));
        return obj;
    }

    /// <summary>
    /// The material a solid was just made with, as its renderer's own: set up in place, where asking the renderer
    /// for its own material would copy the one nobody else has yet.
    /// </summary>
    public static Material OwnMaterial(SceneObject solid)
    {
        var renderer = solid.GetComponent<MeshRenderer>()!;
        if (!renderer.HasOwnMaterial && renderer.SharedMaterial is { } made)
        {
            renderer.Material = made;
        }

        return renderer.Material;
    }

    /// <summary>
    /// A fixed camera over the arena with a shake, on the theme's ground around the arena under its sky; returns the shake.
    /// The ground is flat and lit alike everywhere, so it is the camera's clear colour rather than a plane drawn over the
    /// whole screen; only past its edge, which a wide window shows, is the sky laid down as strips.
    /// </summary>
    public static SimpleCameraShake Camera(Scene scene, ArenaTheme theme, Vector3 position, Vector3 target, float fieldOfView)
    {
        var camera = Staging.MainCamera(scene, position, target);
        camera.FieldOfView = fieldOfView;
        var sun = Staging.Sun(scene, new Vector3(58f, -30f, 0f));
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = sun.Shade(theme.Outside, Vector3.UnitY);
        SkyPastTheGround(scene, theme.Sky, camera.FarClipPlane);
        return camera.SceneObject.Add(new SimpleCameraShake { ShakedCamera = camera.Transform, ShakeDuration = 0.25f, ShakeStrength = 0.18f });
    }

    // The sky where the ground ends: four unlit strips at the ground's height, from its edge to past the far plane.
    private static void SkyPastTheGround(Scene scene, Color sky, float reach)
    {
        const float edge = GroundHalfSize;
        var half = (reach + edge) / 2f;
        var sides = new (string Name, Vector3 Centre, Vector2 Size)[]
        {
            ("Sky Far", new Vector3(0f, 0f, edge + half), new Vector2(2f * (reach + edge), 2f * half)),
            ("Sky Near", new Vector3(0f, 0f, -edge - half), new Vector2(2f * (reach + edge), 2f * half)),
            ("Sky Left", new Vector3(-edge - half, 0f, 0f), new Vector2(2f * half, 2f * edge)),
            ("Sky Right", new Vector3(edge + half, 0f, 0f), new Vector2(2f * half, 2f * edge)),
        };
        foreach (var (name, centre, size) in sides)
        {
            var strip = Solid(scene, name, Mesh.Plane, sky, centre + new Vector3(0f, GroundHeight, 0f), new Vector3(size.X / 10f, 1f, size.Y / 10f));
            strip.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        }
    }

    /// <summary>The theme's floor of <paramref name="halfSize"/> with a ground collider under it.</summary>
    public static void FloorAndGround(Scene scene, ArenaTheme theme, Vector2 halfSize)
    {
        var floor = Solid(scene, "Floor", Mesh.Plane, Color.White, Vector3.Zero, new Vector3(halfSize.X / 5f, 1f, halfSize.Y / 5f));
        var material = OwnMaterial(floor);
        material.MainTexture = theme.FloorTexture;
        material.MainTextureScale = new Vector2(halfSize.X / 4f, halfSize.Y / 4f);

        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.Add(new BoxCollider { Size = new Vector3(80f, 1f, 80f) });
    }

    /// <summary>A stone wall: stops bullets, aim rays and blasts.</summary>
    public static SceneObject Stone(Scene scene, ArenaTheme theme, string name, Vector3 centre, Vector3 size) =>
        Wall(scene, theme.StoneMaterial, ArenaLayers.Stone, name, centre, size);

    /// <summary>A mirror wall: a glassy block that reflects bullets.</summary>
    public static SceneObject Mirror(Scene scene, ArenaTheme theme, string name, Vector3 centre, Vector3 size) =>
        Wall(scene, theme.MirrorMaterial, ArenaLayers.Mirror, name, centre, size);

    /// <summary>
    /// Gives the walls of the level in <paramref name="scene"/> back at the end of the frame (stone, mirror, and the
    /// brick walls still standing), to wait across the coming reload for the next level to take again.
    /// </summary>
    public static void GiveBack(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!s_taken.TryGetValue(scene, out var walls))
        {
            return;
        }

        foreach (var wall in walls)
        {
            scene.Runtime.Pool.Release(wall);
        }

        s_taken.Remove(scene);
    }

    // Every wall of a kind looks alike but for its place and size: a level takes copies of one template per material
    // and runtime, and its Restart gives them back (see GiveBack).
    private static SceneObject Wall(Scene scene, Material material, int layer, string name, Vector3 centre, Vector3 size)
    {
        var templates = s_walls.GetValue(scene.Runtime, static _ => []);
        if (!templates.TryGetValue(material, out var template))
        {
            template = new SceneObject("Wall") { Layer = layer };
            template.Add(new MeshRenderer(Mesh.Cube, material));
            template.Add(new BoxCollider());
            templates.Add(material, template);
            scene.Runtime.Pool.KeepAcrossLoads(template);
        }

        var wall = scene.Runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity, null, scene);
        wall.Name = name;
        wall.Transform.LocalPosition = centre + new Vector3(0f, size.Y / 2f, 0f);
        wall.Transform.LocalScale = size;
        s_taken.GetValue(scene, static _ => []).Add(wall);
        return wall;
    }

    /// <summary>
    /// An effect or bomb template made once per runtime for <paramref name="key"/> (a kind and whose it is) and kept:
    /// a template never changes, and one per owner, as when each level built its own, keeps the effect pool's copies
    /// and the particle seeds they draw as they were. Their copies still go with their level.
    /// </summary>
    public static SceneObject KeptTemplate(Runtime runtime, object key, Func<SceneObject> make)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(make);
        var kept = s_kept.GetValue(runtime, static _ => []);
        if (!kept.TryGetValue(key, out var template))
        {
            template = make();
            kept.Add(key, template);
        }

        return template;
    }

    /// <summary>
    /// A wall of <paramref name="columns"/> x <paramref name="rows"/> bricks along x (or z when <paramref name="alongZ"/>)
    /// that bullets and blasts wear down and burst. A copy of the theme's wall of that size, which the level's Restart
    /// gives back when it still stands.
    /// </summary>
    public static DynamicWallControl BrickWall(Scene scene, ArenaTheme theme, string name, Vector3 centre, int columns, int rows, bool alongZ,
        float health)
    {
        var templates = s_brickWalls.GetValue(scene.Runtime, static _ => []);
        if (!templates.TryGetValue((theme, columns, rows), out var template))
        {
            template = BrickWallTemplate(theme, columns, rows);
            templates.Add((theme, columns, rows), template);
            scene.Runtime.Pool.KeepAcrossLoads(template);
        }

        var rotation = alongZ ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) : Quaternion.Identity;
        var wall = scene.Runtime.Pool.Spawn(template, centre, rotation, null, scene);
        wall.Name = name;
        s_taken.GetValue(scene, static _ => []).Add(wall);
        var control = wall.GetComponent<DynamicWallControl>()!;
        control.Health = health;
        return control;
    }

    private static SceneObject BrickWallTemplate(ArenaTheme theme, int columns, int rows)
    {
        const float brickLength = 0.6f;
        const float brickHeight = 0.32f;
        const float brickDepth = 0.45f;
        var wall = new SceneObject("Brick Wall") { Layer = ArenaLayers.Brick };
        wall.Add(new Rigidbody { Mass = 40f, UseGravity = false, Constraints = RigidbodyConstraints.FreezeAll });
        var number = 1;
        for (var row = 0; row < rows; row++)
        {
            var shift = row % 2 == 0 ? 0f : brickLength / 2f;
            for (var column = 0; column < columns; column++)
            {
                var x = ((column + 0.5f) * brickLength) - (columns * brickLength / 2f) + shift - (brickLength / 4f);
                var brick = Solid(null, "Brick " + number++, Mesh.Cube, theme.BrickMaterial(((row * 7) + (column * 3)) % BrickShades), new Vector3(x, (row + 0.5f) * brickHeight, 0f),
                    new Vector3(brickLength * 0.96f, brickHeight * 0.92f, brickDepth));
                brick.Layer = ArenaLayers.Brick;
                brick.Add(new BoxCollider());
                brick.Transform.SetParent(wall.Transform, keepWorldPose: false);
            }
        }

        var control = wall.Add(new DynamicWallControl
        {
            Strength = 100f,
            StrengthCutOff = 0.5f,
            Flixibility = 0.5f,
            ActionMultiplier = 1f,
            ReactionMultiplier = 1.35f,
        });
        wall.Add(new WallBulletImpact { Wall = control, BulletMass = 1f });
        wall.Add(new BrickWallBlasts { Wall = control });
        return wall;
    }

    /// <summary>The player's body: a capsule with a rigid body and a stick figure, health and its hit and defeat effects.</summary>
    public static Vela_Damage PlayerBody(Scene scene, ArenaTheme theme, Vector3 position, float health, LayerMask damageLayers, out SceneObject model)
    {
        var player = scene.CreateObject("Player");
        player.Tag = PlayerTag;
        player.Layer = ArenaLayers.Player;
        player.Transform.Position = position;
        player.Add(new Rigidbody { Mass = 3f, Constraints = RigidbodyConstraints.FreezeRotation });
        player.Add(new CapsuleCollider { Center = new Vector3(0f, 0.9f, 0f), Radius = 0.35f, Height = 1.8f });
        model = ModelBuilder.StickFigure(theme.Player, "Model");
        model.Transform.SetParent(player.Transform, keepWorldPose: false);
        return player.Add(new Vela_Damage
        {
            MaxHealth = health,
            DefaultDamageAmount = 25f,
            DamageLayers = damageLayers,
            UseOnCollision = false,
            DefeatType = DestroyType.Deactivate,
            DestroyEffect = KeptTemplate(scene.Runtime, ("Player Defeat", theme), () => Burst("Player Defeat", theme.Player, new Color(1f, 1f, 1f), 60, 6f)),
            DamageEffect = KeptTemplate(scene.Runtime, ("Player Hit", theme), static () => Burst("Player Hit", new Color(1f, 0.95f, 0.5f), new Color(1f, 0.5f, 0.2f), 18, 3.5f)),
            TargetMaterial = Body(model),
            LerpedColor = Color.White,
        });
    }

    /// <summary>Something the figure wears or holds, fixed to its rig so that it turns and bobs with it.</summary>
    public static SceneObject Wear(SceneObject model, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var part = Solid(null, name, mesh, color, position, scale);
        part.Transform.SetParent(model.Transform.Find(ModelBuilder.Rig) ?? model.Transform, keepWorldPose: false);
        return part;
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
        OwnMaterial(light).Unlit = true;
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

    /// <summary>
    /// A flat ring on the ground, transparent and unlit. Rings of one name and colour share their material: nothing
    /// changes a ring's material after it is made, so one is drawn exactly as many.
    /// </summary>
    public static SceneObject Ring(Scene? scene, string name, Color color, float radius)
    {
        var material = s_ringMaterials.GetOrAdd((name, color), static key => new Material(key.Color, key.Name)
        {
            MainTexture = RingTexture,
            Transparent = true,
            Unlit = true,
        });
        var ring = Solid(scene, name, Mesh.Plane, material, new Vector3(0f, 0.03f, 0f), new Vector3(radius / 5f, 1f, radius / 5f));
        ring.GetComponent<MeshRenderer>()!.Material = material;
        return ring;
    }

    private static Texture2D RingTexture => s_ring ??= new Texture2D(128, 128, "Arena Ring").Fill(static (u, v) =>
    {
        var r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
        return new Color(1f, 1f, 1f, r > 1f ? 0f : r > 0.82f ? 1f : 0.18f);
    });
}
