/*
 * Assembles a thrower level in code, in the same arena size and with the same enemy builder as
 * ShooterScene, so changes there reach this scene too. Build turns the stored level number into
 * settings through Level, then makes the fence, game control, player, bomb supply, targets and
 * interface. Drags run from the joystick through ThrowBounds, which shortens them, to Vela_Throw;
 * a release goes straight to Vela_Throw, whose release data makes ThrowerArsenal spend a bomb and
 * spawn it. The interface must exist before the bomb label and the joystick can be connected, so
 * that wiring comes last.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Games.Kit.Explosions;
using Tessel.Game.Shell;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.VELAKIT;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Games.Kit.Thrower;

/// <summary>
/// The thrower arena: the player drags the joystick to aim a lob (the trajectory and its landing ring show where)
/// and lets go to throw a bomb. Targets stand, walk or hide behind brick walls; some throw back. Every target
/// down before the bombs run out wins the level.
/// </summary>
public static class ThrowerScene
{
    public const string Name = "Thrower";
    /// <summary>
    /// Used both to read the level in Build and as ArenaGame's key, so the two work on one saved
    /// number.
    /// </summary>
    public const string LevelKey = "ThrowerLevel";

    public static readonly Vector3 PlayerStart = new(0f, 0f, -7f);

    /// <summary>
    /// Reaches the whole landing area: from the hand near (0.2, -6.7) the farthest allowed corner
    /// at (-5.6, 8.6) is about 16.4 away. ThrowerBot also divides by it to turn ground distance
    /// into joystick travel, so it must stay equal to the MaxDistance given to Vela_Throw.
    /// </summary>
    public const float MaxThrowDistance = 17f;
    /// <summary>
    /// Serves as the aim's arc height and as the projectile generator's default, so both start from
    /// the same curve.
    /// </summary>
    public const float ArcHeight = 5f;
    /// <summary>
    /// Sizes both the landing ring and the bomb's blast, so the ring keeps showing what the burst
    /// covers.
    /// </summary>
    public const float BlastRadius = 1.6f;

    /// <summary>How far the targets that throw back reach: the whole yard.</summary>
    public const float EnemyThrowRange = 16f;

    /// <summary>A sandy training yard fenced with timber; the player in green with a straw hat.</summary>
    public static readonly ArenaTheme Theme = new()
    {
        Name = "Thrower",
        Floor = new Color(0.93f, 0.83f, 0.62f),
        FloorLine = new Color(0.88f, 0.76f, 0.53f),
        StripedFloor = true,
        FloorCells = 10,
        Outside = new Color(0.42f, 0.56f, 0.28f),
        Sky = new Color(0.62f, 0.8f, 0.95f),
        Stone = new Color(0.58f, 0.38f, 0.2f),
        PlankWalls = true,
        Brick = new Color(0.78f, 0.3f, 0.22f),
        Player = new Color(0.2f, 0.62f, 0.3f),
        Accent = new Color(0.74f, 0.32f, 0.06f),
    };

    /// <summary>How far inside the walls' faces a bomb may land.</summary>
    public const float LandingMargin = 0.4f;

    /// <summary>
    /// Colours the drum, its burst and the start card's swatch, so the legend matches the targets
    /// in the yard.
    /// </summary>
    private static readonly Color s_target = new(0.95f, 0.78f, 0.25f);
    private static readonly Color s_bomb = new(0.18f, 0.2f, 0.26f);

    // The drums' stripes, made once: every target of every level shows the same pixels.
    private static Texture2D? s_drumTexture;

    /// <summary>
    /// Passes Build as a callback, so the stored level is read anew when the scene is built.
    /// </summary>
    public static SceneDefinition Definition() => new(Name, Build);

    /// <summary>
    /// How level <paramref name="level"/> plays: three targets and bombs to spare at first; then more targets, more of
    /// them walking (faster) or behind bricks, quicker and harder throws back, one spare bomb from level 6 and none from 9.
    /// </summary>
    public static ThrowerLevel Level(int level)
    {
        // Zero and negative levels play as level 1.
        var n = Math.Max(1, level);
        // Integer divisions raise the counts in steps. Level 1 gives 2 + 2/3 = 2 targets, one of
        // them throwing, and 3 spare bombs. Level 9 gives 2 + 18/3 = 8 targets, 3 walkers, 2
        // throwers, 3 brick walls and no spare bomb. Throwers and walkers together stay below
        // Targets at all levels, which leaves some standing; BuildTargets relies on that split.
        // WallHealth alone has no cap.
        return new ThrowerLevel(
            Targets: Math.Min(2 + (2 * n / 3), 9),
            Walkers: Math.Min(n / 3, 3),
            Throwers: Math.Min(1 + (n / 5), 3),
            BrickWalls: Math.Min(1 + (n / 4), 3),
            SpareBombs: Math.Max(0, 3 - (n / 3)),
            WalkSpeed: MathF.Min(0.8f + (0.1f * n), 3f),
            ThrowCycleSeconds: MathF.Max(1.2f, 4.2f - (0.2f * n)),
            HitDamage: MathF.Min(10f + (3f * n), 50f),
            WallHealth: 150f + (15f * n));
    }

    private static void Build(Scene scene)
    {
        var levelNumber = ArenaGame.StoredLevel(scene.Runtime, LevelKey);
        var level = Level(levelNumber);
        var shake = ArenaStage.Camera(scene, Theme, new Vector3(0f, 21f, -17.5f), new Vector3(0f, 0f, -1.2f), 52f);
        ArenaStage.FloorAndGround(scene, Theme, ShooterScene.ArenaHalfSize);
        BuildWalls(scene);

        var game = scene.CreateObject("Game Control").Add(new ArenaGame
        {
            LevelKey = LevelKey,
            BestKey = RecordKeys.ThrowerBestLevel,
            LeftCaption = ArenaStrings.Targets,
            CountOne = ArenaStrings.OneTarget,
            CountMany = ArenaStrings.ManyTargets,
            WinReason = ArenaStrings.EveryTargetDown,
            LoseReason = ArenaStrings.KnockedOut,
            CameraShake = shake,
        });
        var (player, thrower) = BuildPlayer(scene, game);
        // Overrides the 15 from BuildPlayer. It is the damage the player takes per hit: 13 at
        // level 1, capped at 50 from level 14.
        player.DefaultDamageAmount = level.HitDamage;
        // Made after the player because it looks up the ProjectileGenerator that BuildPlayer
        // added. The supply is one bomb per target plus the spares, so 2 + 3 = 5 at level 1.
        var arsenal = game.SceneObject.Add(new ThrowerArsenal
        {
            Game = game,
            Generator = player.SceneObject.GetComponent<ProjectileGenerator>(),
            BombsLeft = level.Targets + level.SpareBombs,
        });
        // The aim only reports a release; ThrowerArsenal decides whether a bomb is left and the
        // game is running before it spawns one.
        thrower.OnReleaseData.AddListener(arsenal.Throw);
        BuildTargets(scene, game, levelNumber, level);

        var half = ShooterScene.ArenaHalfSize;
        var (canvas, stick) = ArenaInterface.Build(scene, game, new ArenaLook(GameNames.Thrower, ArenaStrings.ThrowerHowTo, Theme.Accent, Theme.Ink, StartArt),
            new ArenaControls(ArenaStrings.ThrowerHint, new Vector3(-half.X - 0.6f, 0f, -half.Y - 0.6f), new Vector3(half.X + 0.6f, 0.9f, half.Y + 0.6f),
                s_bombsPill));
        // The path depends on the pill being named "Bombs" under "HUD" in s_bombsPill; renaming
        // either makes the lookup fail here. ThrowerArsenal writes the real count over the
        // starting "0" on its first update.
        arsenal.BombsText = canvas.Transform.Find("HUD/Bombs/Value")!.SceneObject.GetComponent<Label>();
        // Landing points are held to x within 5.6 and z within 8.6, which is the floor's half size
        // less LandingMargin.
        var bounds = player.SceneObject.Add(new ThrowBounds
        {
            Throw = thrower,
            Min = -half + new Vector2(LandingMargin),
            Max = half - new Vector2(LandingMargin),
        });
        // Both drag events go through ThrowBounds. Connecting one directly to the thrower would
        // let the trajectory and the bomb pass the fence. The release carries no new aim to
        // shorten, so it needs no detour.
        stick.OnExceedMinRange.AddListener(bounds.OnExceedMinRange);
        stick.OnRawValueChange.AddListener(bounds.OnRawValueUpdated);
        stick.OnRelease.AddListener(thrower.OnInputReleased);
        // Goes ahead of the thrower and the walkers already in the list.
        game.Players.Insert(0, stick);
        game.SceneObject.Add(new ThrowerBot { Game = game, Throw = thrower, Arsenal = arsenal });
    }

    // The bombs left, in the middle of the HUD between health and targets.
    private static readonly Action<SceneObject, Vela_Controller, bool> s_bombsPill = static (canvas, _, _) =>
        ArenaInterface.Pill(canvas.Transform.Find("HUD")!, "Bombs", new Vector2(0f, -128f), "0", ArenaStrings.Bombs);

    /// <summary>The start card's legend: what stands in the yard.</summary>
    private static void StartArt(Transform card)
    {
        // The swatches sit 100 apart, centred on the card, and the first three take their colours
        // from what the yard uses.
        ArenaInterface.Swatch(card, "Target", new Vector2(-150f, -72f), s_target, ArenaStrings.Target, ImageShape.Ellipse);
        ArenaInterface.Swatch(card, "Thrower", new Vector2(-50f, -72f), ArenaStage.EnemyColor, ArenaStrings.ThrowsBack, ImageShape.Ellipse);
        ArenaInterface.Swatch(card, "Bricks", new Vector2(50f, -72f), Theme.Brick, ArenaStrings.Bricks);
        ArenaInterface.Swatch(card, "Landing", new Vector2(150f, -72f), new Color(1f, 0.75f, 0.1f), ArenaStrings.Landing, ImageShape.Ellipse);
    }

    /// <summary>
    /// Takes no level, so the fence and ledge are the same throughout; the brick walls that vary
    /// are placed with their targets in BuildTargets.
    /// </summary>
    private static void BuildWalls(Scene scene)
    {
        const float thickness = 0.6f;
        const float height = 0.9f;
        var half = ShooterScene.ArenaHalfSize;
        // Half a thickness outside the floor, so the inner faces lie on the arena's edge. The far
        // and near walls are one thickness longer to close the corners.
        var hx = half.X + (thickness / 2f);
        var hz = half.Y + (thickness / 2f);
        ArenaStage.Stone(scene, Theme, "Wall Far", new Vector3(0f, 0f, hz), new Vector3((hx * 2f) + thickness, height, thickness));
        ArenaStage.Stone(scene, Theme, "Wall Near", new Vector3(0f, 0f, -hz), new Vector3((hx * 2f) + thickness, height * 0.6f, thickness));
        ArenaStage.Stone(scene, Theme, "Wall Left", new Vector3(-hx, 0f, 0f), new Vector3(thickness, height, hz * 2f));
        ArenaStage.Stone(scene, Theme, "Wall Right", new Vector3(hx, 0f, 0f), new Vector3(thickness, height, hz * 2f));
        // Lies between the player at z -7 and the nearest target row at z 0.5.
        ArenaStage.Stone(scene, Theme, "Ledge", new Vector3(0f, 0f, -4.6f), new Vector3(5f, 0.5f, 0.5f));
    }

    private static (Vela_Damage Player, Vela_Throw Throw) BuildPlayer(Scene scene, ArenaGame game)
    {
        var damage = ArenaStage.PlayerBody(scene, Theme, PlayerStart, 100f, LayerMask.FromLayers(ArenaLayers.EnemyBlast), out var model);
        damage.DefaultDamageAmount = 15f;
        var player = damage.SceneObject;
        ArenaStage.Wear(model, "Hat Brim", Mesh.Cylinder, new Color(0.95f, 0.85f, 0.45f), new Vector3(0f, 1.76f, 0f), new Vector3(0.7f, 0.03f, 0.7f));
        ArenaStage.Wear(model, "Hat Top", Mesh.Cylinder, new Color(0.92f, 0.8f, 0.38f), new Vector3(0f, 1.86f, 0f), new Vector3(0.34f, 0.12f, 0.34f));
        ArenaStage.Wear(model, "Bag", Mesh.Cube, new Color(0.5f, 0.33f, 0.18f), new Vector3(0f, 1.15f, -0.2f), new Vector3(0.36f, 0.4f, 0.16f));
        // A child of the player, not of the model, so the throw's starting point stays put while
        // the model turns to face the drag. ThrowBounds measures from this same transform.
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(player.Transform, keepWorldPose: false);
        hand.Transform.LocalPosition = new Vector3(0.2f, 1.7f, 0.3f);

        var line = scene.CreateObject("Trajectory").Add(new LineRenderer
        {
            StartWidth = 0.12f,
            EndWidth = 0.06f,
            StartColor = new Color(1f, 1f, 1f, 0.95f),
            EndColor = new Color(1f, 0.85f, 0.4f, 0.8f),
        });
        // Hidden until there is an aim to show. ThrowerBot reads this flag to know when the
        // landing point can be trusted for correcting its drag.
        line.Enabled = false;
        var spot = ArenaStage.Ring(null, "Landing Spot", new Color(1f, 0.85f, 0.3f, 0.95f), BlastRadius);
        // DelayBeforeCall and the 1.15 given to the bomb in PlayerBomb add up to 1.25, which is
        // ThrowerBot's SecondsToBlast. Changing either without the other constant makes the bot
        // lead walking targets by the wrong time.
        var thrower = player.Add(new Vela_Throw
        {
            RotateModel = model,
            RotationState = Vela_Throw.RotationSettings.ApplyOnDirectionUpdate,
            StartTransform = hand.Transform,
            Drawer = line,
            HitPointSpot = spot,
            MaxDistance = MaxThrowDistance,
            MaxHight = ArcHeight,
            TargetInYAxis = 0.04f,
            EnableAnimationControl = true,
            AnimationControl = model.GetComponent<Animator>(),
            Throw_Bool = "Throw",
            DelayBeforeCall = 0.1f,
        });
        // ThrowerArsenal passes a flight time and arc height with each throw, so the two defaults
        // here do not shape the player's bombs.
        player.Add(new ProjectileGenerator
        {
            SpawnPoint = hand.Transform,
            // The same bomb on every level, so made once per runtime; its copies go with their level as before.
            Projectile = ArenaStage.KeptTemplate(scene.Runtime, "Player Bomb", PlayerBomb),
            DefaultHitTime = 1f,
            DefaultMaxHight = ArcHeight,
            DefaultRandomRotationSpeed = 8f,
        });
        game.Player = damage;
        game.Players.Add(thrower);
        return (damage, thrower);
    }

    /// <summary>The player's bomb: a fused ball that bursts as a damage sphere a moment after it lands.</summary>
    public static SceneObject PlayerBomb()
    {
        // The template is kept for the whole runtime, so nothing that depends on the level may go
        // in here: a later level would still get the first one's values.
        return ArenaStage.SphereBomb("Bomb", s_bomb, 0.5f, new Color(1f, 0.8f, 0.3f), new Vector3(0.22f, 0.35f, 0.22f),
            ArenaLayers.PlayerBlast, BlastRadius, 1.15f,
            ArenaStage.Burst("Bomb Blast", new Color(1f, 0.9f, 0.4f), new Color(1f, 0.35f, 0.15f), 50, 7f, 0.5f));
    }

    private static void BuildTargets(Scene scene, ArenaGame game, int levelNumber, ThrowerLevel level)
    {
        // Seeded with the level number, so a replayed level has the same layout. Each target takes
        // exactly two draws, x then z, whatever its kind, so changing how many throw or walk does
        // not move the others.
        var random = new Random(levelNumber);
        // Only the health and throw cycle are filled in, as the shared enemy builder takes a
        // ShooterLevel. The health of 40 is replaced by 50 at the end of the loop, and the
        // player's HitDamage was already set in Build.
        var enemyLevel = new ShooterLevel(0, 0, 40f, level.ThrowCycleSeconds, 0f, 0, 0, 0f, 0f);
        var walls = 0;
        for (var i = 0; i < level.Targets; i++)
        {
            // The first indices throw, the next ones walk and the rest stand. At level 10, with 8
            // targets, 0 to 2 throw, 3 to 5 walk, and 6 and 7 stand.
            var throws = i < level.Throwers;
            var walks = !throws && i < level.Throwers + level.Walkers;
            // Four rows start at z 0.5, 2.6, 4.7 and 6.8, each with up to 0.6 added, so rows stay
            // at least 1.5 apart. Targets 0, 4 and 8 share the first row and differ mainly in x,
            // which runs from -4 to 4.
            var row = i % 4;
            var x = ((float)random.NextDouble() * 8f) - 4f;
            var z = 0.5f + (row * 2.1f) + ((float)random.NextDouble() * 0.6f);
            var at = new Vector3(x, 0f, z);
            SceneObject target;
            if (throws)
            {
                // At most three targets throw, so they fill rows 0 to 2. The farthest stands near
                // z 5.3, about 12.9 from the player, well within EnemyThrowRange.
                target = ShooterScene.Thrower(scene, i + 1, at, enemyLevel, game, EnemyThrowRange);
            }
            else
            {
                target = Dummy(scene, "Target " + (i + 1), at);
                if (walks)
                {
                    // The start x is within 4, so a walker begins inside its bounds of 4.8, and
                    // those lie inside the landing limit of 5.6. Even indices set off to the
                    // right, odd ones to the left.
                    target.Add(new TargetPatrol { MinX = -4.8f, MaxX = 4.8f, Speed = (i % 2 == 0 ? 1f : -1f) * level.WalkSpeed });
                    game.Players.Add(target.GetComponent<TargetPatrol>()!);
                }
                else if (walls < level.BrickWalls)
                {
                    // A standing target hides behind a brick wall on the player's side.
                    walls++;
                    // The wall stands 1.1 nearer the player. Walls go to standing targets in order
                    // until the level's count is used up; at level 10 only two stand, so two of
                    // the three allowed walls are built.
                    ArenaStage.BrickWall(scene, Theme, "Brick Wall " + walls, at - new Vector3(0f, 0f, 1.1f), 4, 4, alongZ: false, health: level.WallHealth);
                }
            }

            // Applies to throwers and dummies alike: the default damage equals the full health, so
            // one blast at that amount is enough. Joining Targets is what makes a target count
            // toward the win and the bombs-out check.
            var damage = target.GetComponent<Vela_Damage>()!;
            damage.DefaultDamageAmount = 50f;
            damage.MaxHealth = 50f;
            game.Targets.Add(damage);
        }
    }

    /// <summary>A target post: a striped drum on a stand, which bombs blow away.</summary>
    private static SceneObject Dummy(Scene scene, string name, Vector3 at)
    {
        var target = scene.CreateObject(name);
        target.Tag = ArenaStage.EnemyTag;
        target.Layer = ArenaLayers.Enemy;
        target.Transform.Position = at;
        // Centred at half its height, so the capsule runs from the ground up to 1.6.
        target.Add(new CapsuleCollider { Center = new Vector3(0f, 0.8f, 0f), Radius = 0.45f, Height = 1.6f });
        var drum = ArenaStage.Solid(null, "Drum", Mesh.Cylinder, s_target, new Vector3(0f, 0.8f, 0f), new Vector3(0.8f, 0.8f, 0.8f));
        // The texture is shared by all drums and outlives the scene, so altering it for one drum
        // would show on the rest; the material is fetched per drum.
        ArenaStage.OwnMaterial(drum).MainTexture = s_drumTexture ??= Texture2D.Stripes(s_target, new Color(0.9f, 0.25f, 0.2f), count: 4);
        // The drum is made outside the scene, and its position is kept as an offset from the
        // target rather than a world position.
        drum.Transform.SetParent(target.Transform, keepWorldPose: false);
        var ring = ArenaStage.Ring(null, "Ring", new Color(0.9f, 0.25f, 0.2f, 0.7f), 0.7f);
        ring.Transform.SetParent(target.Transform, keepWorldPose: false);
        // Only the player's blasts count, so bombs from targets that throw back do not hurt a
        // dummy. The burst template is keyed by target name as well, so "Target 1" reuses its own
        // on later levels and never shares it with "Target 2".
        target.Add(new Vela_Damage
        {
            MaxHealth = 50f,
            DamageLayers = LayerMask.FromLayers(ArenaLayers.PlayerBlast),
            UseOnCollision = false,
            DefeatType = DestroyType.Destroy,
            DestroyEffect = ArenaStage.KeptTemplate(scene.Runtime, ("Target Burst", name), static () => ArenaStage.Burst("Target Burst", s_target, new Color(0.9f, 0.25f, 0.2f), 50, 6f, 0.4f)),
            TargetMaterial = drum.GetComponent<MeshRenderer>(),
            LerpedColor = Color.White,
        });
        return target;
    }
}

/// <summary>The numbers of one thrower level.</summary>
public readonly record struct ThrowerLevel(int Targets, int Walkers, int Throwers, int BrickWalls, int SpareBombs, float WalkSpeed,
    float ThrowCycleSeconds, float HitDamage, float WallHealth);
