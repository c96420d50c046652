using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Scenes;
using Tessel.VELAKIT;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Games.Kit.Dodge;

/// <summary>
/// The dodge game: a fenced bullring seen from a tilted top camera, the player steered by a dynamic joystick on
/// the lower half of the screen (or the keys), and bulls charging in from the fence, each with three score zones.
/// </summary>
public static partial class DodgeScene
{
    public const string Name = "Dodge";

    /// <summary>Half the arena's side, to the fence line, in world units.</summary>
    public const float ArenaHalfSize = 6.5f;

    // Half the side of the grass field around the ring.
    private const float GrassHalfSize = 30f;

    // The fence's length along each side, and the stands' steps behind it: where they begin, how deep each is, where
    // the last ends and how far the far stand reaches to either side.
    private const float FenceSpan = (ArenaHalfSize * 2f) + 0.3f;
    private const int StandSteps = 3;
    private const float StandStepDepth = 0.9f;
    private const float StandFront = ArenaHalfSize + 1.3f - (StandStepDepth / 2f);
    private const float StandBack = StandFront + (StandSteps * StandStepDepth);
    private const float StandHalfWidth = (FenceSpan / 2f) + 2f;

    /// <summary>Radii of the outer, middle and inner score zones around a bull, in world units.</summary>
    public static readonly float[] ZoneRadii = [3f, 2.2f, 1.5f];

    /// <summary>Points per dodge level 1, 2 and 3.</summary>
    public static readonly float[] ScoreForLevel = [10f, 25f, 50f];

    /// <summary>Popup texts per dodge level.</summary>
    public static readonly TextKey[] PopupKeys = [DodgeStrings.Close, DodgeStrings.Closer, DodgeStrings.Insane];

    /// <summary>The popups' English texts, which also name their objects.</summary>
    public static readonly string[] PopupTexts = [.. PopupKeys.Select(k => k.English)];

    public const float BullSpeed = 7.5f;
    public const float PlayerSpeed = 5.5f;

    /// <summary>Scale of the player's figure, two fifths above its collider's size so it stands out among the bulls.</summary>
    public const float PlayerScale = 1.4f;

    private static readonly Color s_sand = new(0.93f, 0.80f, 0.58f);
    private static readonly Color s_grass = new(0.52f, 0.72f, 0.42f);
    private static readonly Color s_wood = new(0.62f, 0.40f, 0.24f);
    private static readonly Color s_paint = new(0.93f, 0.93f, 0.88f);
    private static readonly Color s_stand = new(0.78f, 0.28f, 0.26f);
    private static readonly Color s_player = new(0.23f, 0.52f, 0.93f);
    private static readonly Color s_ink = new(0.16f, 0.18f, 0.30f);
    private static readonly Color s_marker = new(0.2f, 0.85f, 1f);

    public static SceneDefinition Definition() => new(Name, Build);

    private static void Build(Scene scene)
    {
        var camera = Staging.MainCamera(scene, new Vector3(0f, 17.5f, -13.5f), new Vector3(0f, 0f, -3.4f));
        camera.FieldOfView = 55f;
        Staging.Sun(scene, new Vector3(55f, -30f, 0f));

        BuildArena(scene);
        var game = scene.CreateObject("Game Control").Add(new GameSettings_Dodge());
        var player = BuildPlayer(scene, game);
        game.Character = player.SceneObject;
        game.SpawnManager = BuildSpawner(scene);
        BuildInterface(scene, game, player.GetComponent<Vela_FreeMovement>()!);
    }

    private static void BuildArena(Scene scene)
    {
        GrassAround(scene);
        var sand = Solid(scene, "Sand", Mesh.Plane, s_sand, Vector3.Zero, new Vector3(ArenaHalfSize / 5f, 1f, ArenaHalfSize / 5f));
        sand.GetComponent<MeshRenderer>()!.Material.MainTexture = Texture2D.Noise(s_sand, Color.Lerp(s_sand, s_wood, 0.25f), seed: 11, cells: 12);

        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.Add(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });

        const float span = FenceSpan;
        for (var side = 0; side < 4; side++)
        {
            var horizontal = side < 2;
            var sign = side % 2 == 0 ? -1f : 1f;
            var centre = horizontal ? new Vector3(0f, 0f, sign * (ArenaHalfSize + 0.15f)) : new Vector3(sign * (ArenaHalfSize + 0.15f), 0f, 0f);
            var size = horizontal ? new Vector3(span, 1.2f, 0.3f) : new Vector3(0.3f, 1.2f, span);
            var fence = scene.CreateObject("Fence " + (side + 1));
            fence.Transform.LocalPosition = centre + new Vector3(0f, 0.6f, 0f);
            fence.Add(new BoxCollider { Size = size });
            Rail(scene, fence.Name + " Top", centre + new Vector3(0f, 0.95f, 0f), horizontal ? new Vector3(span, 0.14f, 0.12f) : new Vector3(0.12f, 0.14f, span));
            Rail(scene, fence.Name + " Low", centre + new Vector3(0f, 0.5f, 0f), horizontal ? new Vector3(span, 0.12f, 0.1f) : new Vector3(0.1f, 0.12f, span));
            for (var post = -4; post <= 4; post++)
            {
                var along = post * (span / 8f);
                var at = horizontal ? centre + new Vector3(along, 0.55f, 0f) : centre + new Vector3(0f, 0.55f, along);
                Solid(scene, $"{fence.Name} Post {post + 5}", Mesh.Cube, s_wood, at, new Vector3(0.2f, 1.1f, 0.2f));
            }
        }

        // Stands behind the far fence and along the sides, in steps, for the ring's look.
        for (var step = 0; step < StandSteps; step++)
        {
            var colour = Color.Lerp(s_stand, s_paint, step * 0.3f);
            var depth = StandFront + ((step + 0.5f) * StandStepDepth);
            Solid(scene, "Stand Far " + (step + 1), Mesh.Cube, colour, new Vector3(0f, 0.3f + (step * 0.45f), depth),
                new Vector3(StandHalfWidth * 2f, 0.6f + (step * 0.9f), StandStepDepth));
            Solid(scene, "Stand Left " + (step + 1), Mesh.Cube, colour, new Vector3(-depth, 0.3f + (step * 0.45f), 0f),
                new Vector3(StandStepDepth, 0.6f + (step * 0.9f), FenceSpan));
            Solid(scene, "Stand Right " + (step + 1), Mesh.Cube, colour, new Vector3(depth, 0.3f + (step * 0.45f), 0f),
                new Vector3(StandStepDepth, 0.6f + (step * 0.9f), FenceSpan));
        }

        // A painted circle in the middle of the sand.
        var circle = Solid(scene, "Centre Circle", Mesh.Plane, Color.White, new Vector3(0f, 0.01f, 0f), new Vector3(0.5f, 1f, 0.5f));
        var paint = circle.GetComponent<MeshRenderer>()!.Material;
        paint.MainTexture = RingTexture(0.06f, 0f);
        paint.Color = s_paint.WithAlpha(0.7f);
        paint.Transparent = true;
        paint.Unlit = true;
    }

    // The grass field around the ring in pieces that each show their own part of one texture: a single plane would be
    // painted again wherever the sand lies, and under the stands. The pieces reach a little under the sand and the
    // stands' edges, so no seam opens there.
    private static void GrassAround(Scene scene)
    {
        const float half = GrassHalfSize;
        const float inner = ArenaHalfSize - 0.5f;
        const float overlap = 0.1f;
        var front = StandFront + overlap;
        var back = StandBack - overlap;
        var wide = StandHalfWidth - overlap;
        var texture = Texture2D.Noise(s_grass, Color.Lerp(s_grass, Color.Black, 0.12f), seed: 4);
        var pieces = new (string Name, float X0, float X1, float Z0, float Z1)[]
        {
            ("Grass Near", -half, half, -half, -inner),
            ("Grass Far", -half, half, inner, front),
            ("Grass Beyond", -half, half, back, half),
            ("Grass Far Left", -half, -wide, front, back),
            ("Grass Far Right", wide, half, front, back),
            ("Grass Left", -half, -back, -inner, inner),
            ("Grass Left Inside", -front, -inner, -inner, inner),
            ("Grass Right", back, half, -inner, inner),
            ("Grass Right Inside", inner, front, -inner, inner),
        };
        foreach (var (name, x0, x1, z0, z1) in pieces)
        {
            var piece = Solid(scene, name, Mesh.Plane, s_grass, new Vector3((x0 + x1) / 2f, -0.02f, (z0 + z1) / 2f),
                new Vector3((x1 - x0) / 10f, 1f, (z1 - z0) / 10f));
            var material = piece.GetComponent<MeshRenderer>()!.Material;
            material.MainTexture = texture;
            material.MainTextureScale = new Vector2((x1 - x0) / (2f * half), (z1 - z0) / (2f * half));
            material.MainTextureOffset = new Vector2((x0 + half) / (2f * half), (z0 + half) / (2f * half));
        }
    }

    private static CharacterControl_Dodge BuildPlayer(Scene scene, GameSettings_Dodge game)
    {
        var player = scene.CreateObject("Player");
        player.Add(new Rigidbody { Mass = 3f, Constraints = RigidbodyConstraints.FreezeRotation });
        player.Add(new CapsuleCollider { Center = new Vector3(0f, 0.9f, 0f), Radius = 0.35f, Height = 1.8f });

        var model = ModelBuilder.StickFigure(s_player, "Model");
        model.Transform.SetParent(player.Transform, keepWorldPose: false);
        model.Transform.LocalScale = new Vector3(PlayerScale);

        // A bright ring on the sand under the player, so the figure reads at a glance among the dark bulls.
        var marker = Solid(null, "Marker", Mesh.Plane, Color.White, new Vector3(0f, 0.03f, 0f), new Vector3(0.19f, 1f, 0.19f));
        marker.Transform.SetParent(player.Transform, keepWorldPose: false);
        var ring = marker.GetComponent<MeshRenderer>()!.Material;
        ring.MainTexture = RingTexture(0.28f, 0.35f);
        ring.Color = s_marker;
        ring.Transparent = true;
        ring.Unlit = true;
        var animator = model.GetComponent<Animator>()!;
        animator.DefeatParameter = "Defeated";
        var crown = Solid(scene, "Crown", Mesh.Cylinder, new Color(1f, 0.8f, 0.2f), Vector3.Zero, new Vector3(0.28f, 0.08f, 0.28f));
        crown.Transform.SetParent(model.Transform, keepWorldPose: false);
        crown.Transform.LocalPosition = new Vector3(0f, 1.86f, 0f);

        var dust = player.Add(new ParticleSystem
        {
            PlayOnAwake = false,
            EmissionRate = 14f,
            StartLifetime = new FloatRange(0.35f, 0.6f),
            StartSpeed = new FloatRange(0.4f, 1f),
            StartSize = new FloatRange(0.15f, 0.3f),
            StartColor = new Color(0.85f, 0.72f, 0.52f, 0.8f),
            StartColorMax = new Color(0.75f, 0.62f, 0.45f, 0.6f),
            Shape = ParticleShape.Hemisphere,
            ShapeRadius = 0.2f,
            SimulateInWorldSpace = true,
        });
        player.Add(new Vela_FreeMovement
        {
            EnableMove = true,
            EnableRotation = true,
            RotateModel = model,
            Speed = PlayerSpeed,
            MoveDustFX = dust,
            EnableAnimationControl = true,
            AnimationControl = animator,
            OnMove_Bool = animator.MoveParameter,
        });

        return player.Add(new CharacterControl_Dodge
        {
            GameSettingsCS = game,
            CharacterModel = model,
            CharacterRender = model.Transform.Find(ModelBuilder.Rig + "/Body")?.SceneObject.GetComponent<MeshRenderer>(),
            HidedOnDefeated = crown,
            HitFX = HitBurst(),
            ScoreLevelPopup = [Popup(0, new Color(1f, 0.95f, 0.55f)), Popup(1, new Color(1f, 0.62f, 0.25f)), Popup(2, new Color(1f, 0.6f, 0.68f))],
            ScoreForLevel = [.. ScoreForLevel],
        });
    }

    private static Vela_Spawn BuildSpawner(Scene scene)
    {
        var spawner = scene.CreateObject("Bull Spawner");
        var bull = Bull();
        var spawn = spawner.Add(new Vela_Spawn
        {
            SpawnObjectList = [bull],
            SpawnShape = SpawnShapeType.Square,
            InnerScale = (ArenaHalfSize - 1.3f) * 2f,
            OuterScale = (ArenaHalfSize - 0.5f) * 2f,
            TargetRotation = RotationSettings.LookAtInsideShape,
            RandomRange_Minimum = -30f,
            RandomRange_Maximum = 30f,
            AmountSystem = SpawnType.DividedByCycleTime,
            SpawnRatePerCycle = 2,
            CycleTime = 3f,
            FirstCycleDelay = 1f,
            EnableRateAccelerator = true,
            TargetSpawnRate = 9,
            AddedAmount = 1,
            UpdateTime = 7f,
        });

        // Every bull the ring can hold at once is cloned now, so play takes them instead of cloning.
        scene.Runtime.Pool.Prepare(bull, PeakBulls(spawn));
        return spawn;
    }

    /// <summary>
    /// The most bulls alive at once: a bull runs straight at its speed until it crosses the fence, so it lives at most
    /// the time to run the ring's diagonal (and the frame it leaves in), while the spawner places one at most every
    /// cycle time divided by its target rate.
    /// </summary>
    public static int PeakBulls(Vela_Spawn spawner)
    {
        var longestRun = 2f * MathF.Sqrt(2f) * ArenaHalfSize / BullSpeed;
        var shortestGap = spawner.CycleTime / Math.Max(spawner.SpawnRatePerCycle, spawner.TargetSpawnRate);
        return (int)MathF.Ceiling(longestRun / shortestGap) + 1;
    }

    private static void Rail(Scene scene, string name, Vector3 at, Vector3 size) => Solid(scene, name, Mesh.Cube, s_paint, at, size);

    private static SceneObject Solid(Scene? scene, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var obj = scene is null ? new SceneObject(name) : scene.CreateObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.Add(new MeshRenderer(mesh, new Material(color, name)));
        return obj;
    }

    /// <summary>A white ring on a transparent square: a rim of <paramref name="rim"/> (fraction of the radius) over a fill of alpha <paramref name="fill"/>.</summary>
    private static Texture2D RingTexture(float rim, float fill) => new Texture2D(128, 128, "Ring").Fill((u, v) =>
    {
        var r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
        var alpha = r > 1f ? 0f : r > 1f - rim ? 1f : fill;
        return new Color(1f, 1f, 1f, alpha);
    });
}
