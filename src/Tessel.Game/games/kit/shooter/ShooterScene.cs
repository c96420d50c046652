/*
 * Assembles a shooter level in code. Definition hands Build to the scene system; Build reads the
 * stored level number, turns it into settings through Level, then makes walls, game control,
 * player, enemies and interface in that order. The order matters: FreeSpot finds the walls by
 * scanning the scene, enemies are turned toward the finished player, and the joystick arrives only
 * with the interface, so it is wired to the mover afterwards. ArenaGame is the shared hub, whose
 * Players and Targets lists the builders fill. Layouts come from generators seeded with the level
 * number, so a level looks the same when replayed.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Games.Kit.Explosions;
using Tessel.Game.Shell;
using Tessel.VELAKIT;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>
/// The shooter arena: the player runs with a dynamic joystick (or the keys) and shoots by itself at the nearest
/// enemy in sight; shots bounce off mirror walls and stop at stone; enemies lob bombs at the player and some give
/// chase; brick walls burst. Every enemy down wins the level.
/// </summary>
public static partial class ShooterScene
{
    public const string Name = "Shooter";
    /// <summary>
    /// Build reads the stored level under this key and gives ArenaGame the same key, so both work
    /// on one saved number.
    /// </summary>
    public const string LevelKey = "ShooterLevel";

    /// <summary>Half the arena's floor on x and z, to the walls' inner faces.</summary>
    public static readonly Vector2 ArenaHalfSize = new(6f, 9f);

    /// <summary>
    /// Two units inside the near wall's inner face at z -9. FreeSpot places throwers at z 0.5 or
    /// beyond, at least 7.5 from here, so none starts closer than ThrowRange.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -7f);

    public const float PlayerSpeed = 5f;

    /// <summary>How far the player's aim reaches; farther than any enemy throws, so a player in range can always answer.</summary>
    public const float ShotRange = 8f;

    /// <summary>How far an enemy sees the player to throw at it.</summary>
    public const float ThrowRange = 7.5f;

    public const float BombBlastRadius = 1.5f;
    public const float BombFlightSeconds = 1.1f;
    public const float ChaserBiteRadius = 0.75f;

    /// <summary>
    /// Shared by the player's detector, the enemies' advance and the screen pointers, so a layer
    /// added here changes what blocks sight for all three.
    /// </summary>
    public static readonly LayerMask SightBlockers = LayerMask.FromLayers(ArenaLayers.Stone, ArenaLayers.Brick, ArenaLayers.Mirror);

    /// <summary>A night yard of steel plates, concrete walls and glass mirrors; the player in a cyan suit with a helmet.</summary>
    public static readonly ArenaTheme Theme = new()
    {
        Name = "Shooter",
        Floor = new Color(0.32f, 0.38f, 0.46f),
        FloorLine = new Color(0.27f, 0.32f, 0.40f),
        FloorCells = 6,
        Outside = new Color(0.09f, 0.11f, 0.16f),
        Sky = new Color(0.06f, 0.08f, 0.12f),
        Stone = new Color(0.62f, 0.64f, 0.68f),
        Mirror = new Color(0.45f, 0.9f, 1f),
        Brick = new Color(0.74f, 0.36f, 0.26f),
        Player = new Color(0.15f, 0.8f, 0.95f),
        Accent = new Color(0.02f, 0.45f, 0.58f),
    };

    /// <summary>
    /// Build is passed as a callback, so the stored level is read when the scene is built, not when
    /// the definition is made.
    /// </summary>
    public static SceneDefinition Definition() => new(Name, Build);

    /// <summary>
    /// How level <paramref name="level"/> plays: two slow throwers at first; then more enemies, chasers from level 3,
    /// tougher enemies, quicker throws and harder hits with every level.
    /// </summary>
    public static ShooterLevel Level(int level)
    {
        // Zero and negative levels play as level 1.
        var n = Math.Max(1, level);
        // Integer divisions raise the counts in steps, while the float values move a little each
        // level until their cap; only EnemyHealth has none. Level 5 gives 2 + 15/4 = 5 enemies, (5
        // - 1)/2 = 2 chasers, 1 + 5/3 = 2 reflections, 1 + 5/2 = 3 brick walls, a throw cycle of
        // 1.8 seconds and hits of 32. Enemies and chasers both reach their caps at level 11.
        // Chasers must not exceed Enemies, because BuildEnemies takes them from the front of the
        // same count.
        return new ShooterLevel(
            Enemies: Math.Min(2 + (3 * n / 4), 10),
            Chasers: Math.Min(Math.Max(0, (n - 1) / 2), 5),
            EnemyHealth: 40f + (16f * n),
            ThrowCycleSeconds: MathF.Max(0.6f, 2.8f - (0.2f * n)),
            ChaserSpeed: MathF.Min(1.4f + (0.15f * n), 4f),
            Reflections: 1 + Math.Min(n / 3, 2),
            BrickWalls: 1 + Math.Min(n / 2, 3),
            AdvanceSpeed: MathF.Min(0.5f + (0.05f * n), 1.6f),
            HitDamage: MathF.Min(12f + (4f * n), 70f));
    }

    private static void Build(Scene scene)
    {
        var levelNumber = ArenaGame.StoredLevel(scene.Runtime, LevelKey);
        var level = Level(levelNumber);
        var shake = ArenaStage.Camera(scene, Theme, new Vector3(0f, 21f, -17.5f), new Vector3(0f, 0f, -1.2f), 52f);
        ArenaStage.FloorAndGround(scene, Theme, ArenaHalfSize);
        // Walls go in before the enemies because Clear looks them up among the scene's root
        // objects; enemies placed earlier would ignore them.
        BuildWalls(scene, levelNumber, level);

        var game = scene.CreateObject("Game Control").Add(new ArenaGame
        {
            LevelKey = LevelKey,
            BestKey = RecordKeys.ShooterBestLevel,
            LeftCaption = ArenaStrings.Enemies,
            CountOne = ArenaStrings.OneEnemy,
            CountMany = ArenaStrings.ManyEnemies,
            WinReason = ArenaStrings.EveryEnemyDown,
            LoseReason = ArenaStrings.OutOfHealth,
            CameraShake = shake,
        });
        var player = BuildPlayer(scene, game, level.Reflections);
        // Replaces the 20 set in BuildPlayer. The amount sits on the player's own Vela_Damage, so
        // it scales the hits the player takes: 16 at level 1, 70 from level 15.
        player.DefaultDamageAmount = level.HitDamage;
        BuildEnemies(scene, game, levelNumber, level, player.SceneObject);

        // The walls' outer faces: 6 + 0.6 and 9 + 0.6, since the walls are 0.6 thick. With the
        // wall height of 0.9 this makes the box handed to the interface, so it must follow any
        // change of thickness or height in BuildWalls.
        var half = ArenaHalfSize + new Vector2(0.6f);
        var (canvas, stick) = ArenaInterface.Build(scene, game, new ArenaLook(GameNames.Shooter, ArenaStrings.ShooterHowTo, Theme.Accent, Theme.Ink, StartArt),
            new ArenaControls(ArenaStrings.ShooterHint, new Vector3(-half.X, 0f, -half.Y), new Vector3(half.X, 0.9f, half.Y), s_pointers));
        // The joystick drives movement only through these four listeners; aiming needs no input,
        // as Vela_Aim takes its target from the detector.
        var mover = player.GetComponent<Vela_FreeMovement>()!;
        stick.OnInputDetected.AddListener(mover.OnInputDetected);
        stick.OnExceedMinRange.AddListener(mover.OnExceedMinRange);
        stick.OnDirectionChange.AddListener(mover.OnInputUpdated);
        stick.OnRelease.AddListener(mover.OnInputReleased);
        // Goes to the front of the list, ahead of the mover, the aim and the enemies' EnemyAdvance
        // components already added.
        game.Players.Insert(0, stick);

        // Watches only the Stone layer between camera and player, so mirrors and bricks are not
        // made see-through.
        game.SceneObject.Add(new Vela_Hide
        {
            WatcherTransform = shake.ShakedCamera,
            WatchedTransform = player.Transform,
            TargetLayers = LayerMask.FromLayers(ArenaLayers.Stone),
            TransparentMaterial = new Material(new Color(1f, 1f, 1f, 0.28f), "See Through") { Transparent = true },
            Up = 1.6f,
        });
        // The component exists because s_pointers added it while ArenaInterface.Build ran. That
        // callback is static and captures nothing, so the game and camera can only be set here.
        var pointers = canvas.GetComponent<ArenaPointers>()!;
        pointers.Game = game;
        pointers.Camera = shake.ShakedCamera!.SceneObject.GetComponent<Camera>();
        game.SceneObject.Add(new ShooterBot { Game = game, Stick = stick });
    }

    // The arrows to enemies out of sight, on the interface after its framing; the level links them to its game and camera.
    private static readonly Action<SceneObject, Vela_Controller, bool> s_pointers = static (canvas, _, _) =>
        canvas.Add(new ArenaPointers { Framing = canvas.GetComponent<ArenaFraming>(), Blockers = SightBlockers });

    /// <summary>The start card's legend: who is who in the yard.</summary>
    private static void StartArt(Transform card)
    {
        // The colours are the ones the arena itself uses, so the legend follows a change of theme.
        // The swatches sit 100 apart, centred on the card.
        ArenaInterface.Swatch(card, "You", new Vector2(-150f, -72f), Theme.Player, ArenaStrings.You, ImageShape.Ellipse);
        ArenaInterface.Swatch(card, "Thrower", new Vector2(-50f, -72f), ArenaStage.EnemyColor, ArenaStrings.Thrower, ImageShape.Ellipse);
        ArenaInterface.Swatch(card, "Chaser", new Vector2(50f, -72f), ChaserColor, ArenaStrings.Chaser, ImageShape.Ellipse);
        ArenaInterface.Swatch(card, "Mirror", new Vector2(150f, -72f), Theme.Mirror, ArenaStrings.Mirror);
    }

    private static void BuildWalls(Scene scene, int levelNumber, ShooterLevel level)
    {
        const float thickness = 0.6f;
        const float height = 0.9f;
        // Centres lie half a thickness beyond the floor, at 6.3 and 9.3, which puts the inner
        // faces exactly on ArenaHalfSize. The far and near walls are one thickness longer than hx
        // * 2, so they close the corners.
        var hx = ArenaHalfSize.X + (thickness / 2f);
        var hz = ArenaHalfSize.Y + (thickness / 2f);
        ArenaStage.Stone(scene, Theme, "Wall Far", new Vector3(0f, 0f, hz), new Vector3((hx * 2f) + thickness, height, thickness));
        ArenaStage.Stone(scene, Theme, "Wall Near", new Vector3(0f, 0f, -hz), new Vector3((hx * 2f) + thickness, height * 0.6f, thickness));
        ArenaStage.Mirror(scene, Theme, "Mirror Left", new Vector3(-hx, 0f, 0f), new Vector3(thickness, height, hz * 2f));
        ArenaStage.Mirror(scene, Theme, "Mirror Right", new Vector3(hx, 0f, 0f), new Vector3(thickness, height, hz * 2f));

        // Interior pieces on a loose grid of slots, picked and shuffled by the level's own generator.
        var random = new Random(levelNumber);
        // Nine slots, with x at -3.6, 0 or 3.6 and z at -2.6, 1 or 4.6. At most four brick walls
        // and three fixed pieces are placed, so seven slots are used at worst; raising those
        // counts past nine would run the unguarded indexing below off the list.
        var slots = new List<Vector3>();
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                slots.Add(new Vector3((column - 1) * 3.6f, 0f, -2.6f + (row * 3.6f)));
            }
        }

        // Shuffling first lets the pieces below simply take the next slot through used. All draws
        // share one generator, so adding, removing or reordering a draw changes everything placed
        // after it in the level.
        Shuffle(random, slots);
        var used = 0;
        for (var i = 0; i < level.BrickWalls && used < slots.Count; i++, used++)
        {
            // Slots are 3.6 apart and the shift is at most 0.6 each way, so neighbouring centres
            // stay at least 2.4 apart.
            var at = slots[used] + Jitter(random, 0.6f);
            ArenaStage.BrickWall(scene, Theme, "Brick Wall " + (i + 1), at, 4, 3, alongZ: random.Next(2) == 0, health: 300f + (40f * levelNumber));
        }

        // One tall wall near the player's side, which hides the player when it runs behind it.
        var tall = slots[used++] + Jitter(random, 0.5f);
        ArenaStage.Stone(scene, Theme, "Tall Wall", tall, new Vector3(2.6f, 3.2f, 0.6f));
        // The slot's jitter is drawn before the orientation, as arguments are evaluated left to
        // right. Either shape is the same block, long on x or long on z.
        ArenaStage.Mirror(scene, Theme, "Mirror Block", slots[used++] + Jitter(random, 0.5f), random.Next(2) == 0 ? new Vector3(2.2f, 1f, 0.5f) : new Vector3(0.5f, 1f, 2.2f));
        ArenaStage.Stone(scene, Theme, "Pillar", slots[used++] + Jitter(random, 0.5f), new Vector3(0.9f, 1.3f, 0.9f));
    }

    /// <summary>The player; its bullets survive <paramref name="reflections"/> + 1 bounces off mirrors.</summary>
    internal static Vela_Damage BuildPlayer(Scene scene, ArenaGame game, int reflections = 1)
    {
        var damage = ArenaStage.PlayerBody(scene, Theme, PlayerStart, 100f, LayerMask.FromLayers(ArenaLayers.EnemyBlast), out var model);
        // A default for callers that set nothing; Build overwrites it with the level's HitDamage.
        damage.DefaultDamageAmount = 20f;
        var player = damage.SceneObject;
        ArenaStage.Wear(model, "Helmet", Mesh.Sphere, new Color(0.2f, 0.24f, 0.3f), new Vector3(0f, 1.7f, -0.02f), new Vector3(0.42f, 0.22f, 0.42f));
        ArenaStage.Wear(model, "Gun", Mesh.Cube, new Color(0.16f, 0.17f, 0.2f), new Vector3(0.26f, 1.15f, 0.3f), new Vector3(0.1f, 0.12f, 0.5f));
        var animator = model.GetComponent<Animator>()!;
        var mover = player.Add(new Vela_FreeMovement
        {
            EnableMove = true,
            EnableRotation = true,
            RotateModel = model,
            Speed = PlayerSpeed,
            EnableAnimationControl = true,
            AnimationControl = animator,
            OnMove_Bool = animator.MoveParameter,
        });

        // A child of the model rather than of the player, so the shooting point turns with the
        // model that the mover and the aim rotate.
        var muzzle = new SceneObject("Muzzle");
        muzzle.Transform.SetParent(model.Transform, keepWorldPose: false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 1f, 0.45f);
        var marker = ArenaStage.Ring(scene, "Target Marker", new Color(1f, 0.3f, 0.3f, 0.9f), 0.9f);
        // Keeps to enemies with no sight blocker in the way, nearest first, and feeds the aim
        // below, which is why it is made before it.
        var detector = player.Add(new Vela_Detector
        {
            Scale = new Vector3(ShotRange),
            TargetLayers = LayerMask.FromLayers(ArenaLayers.Enemy),
            SortByTheClosest = true,
            ActiveOnlyOnSite = true,
            BlockLayers = SightBlockers,
            TargetCircle = marker,
            EnableDebug = false,
        });
        var aim = player.Add(new Vela_Aim
        {
            RotateModel = model,
            AimType = Vela_Aim.AimSystem.AutoAim,
            AimDetector = detector,
            MoveSystem = mover,
            BulletPrefab = Kept(scene.Runtime).Bullet(reflections),
            ShootPoint = muzzle.Transform,
            DelayBetweenShots = 0.26f,
            StunDuration = 0.3f,
            RotateSpeed = 14f,
            AimInaaccuracy = 3f,
            DisableCollisionFromSpawnBullet = true,
            ShootPartical = Kept(scene.Runtime).MuzzleFlash(),
        });

        // Registers the player here, before BuildEnemies runs, because throwers are built from the
        // game object.
        game.Player = damage;
        game.Players.Add(mover);
        game.Players.Add(aim);
        return damage;
    }

    private static void BuildEnemies(Scene scene, ArenaGame game, int levelNumber, ShooterLevel level, SceneObject player)
    {
        // A second generator for the enemies, so that wall changes do not move them.
        var random = new Random((levelNumber * 7919) + 13);
        var taken = new List<Vector3>();
        for (var i = 0; i < level.Enemies; i++)
        {
            // The first level.Chasers indices become chasers and the rest throwers. At level 5
            // that is enemies 1 and 2 of five.
            var chaser = i < level.Chasers;
            // Chasers start at z 3.5 or beyond, at least 10.5 from the player and outside
            // ShotRange; throwers may start from z 0.5.
            var at = FreeSpot(scene, random, taken, chaser ? 3.5f : 0.5f);
            taken.Add(at);
            var enemy = chaser ? Chaser(scene, i + 1, at, level, player.Transform) : Thrower(scene, i + 1, at, level, game);
            var damage = enemy.GetComponent<Vela_Damage>()!;
            game.Targets.Add(damage);
            // A thrower halts at 6.5, one unit inside ThrowRange, so that it can still reach the
            // player from where it stops. A chaser has no stop distance and closes in fully.
            game.Players.Add(enemy.Add(new EnemyAdvance
            {
                Player = player.Transform,
                Speed = chaser ? level.ChaserSpeed : level.AdvanceSpeed,
                StopDistance = chaser ? 0f : ThrowRange - 1f,
                Blockers = SightBlockers,
            }));

            damage.SceneObject.Transform.LookAt(player.Transform.Position);
        }
    }

    /// <summary>A spot in the far part of the arena clear of walls and other enemies.</summary>
    private static Vector3 FreeSpot(Scene scene, Random random, List<Vector3> taken, float nearestZ)
    {
        // Tries up to 60 random spots and returns the first that Clear accepts. If none passes,
        // the last one tried is used, so an enemy is placed in any case, though perhaps close to a
        // wall or another enemy. The number of draws depends on the rejections, so one enemy's
        // search affects where later ones land.
        var best = Vector3.Zero;
        for (var attempt = 0; attempt < 60; attempt++)
        {
            // x stays within 5.1 of the middle and z between nearestZ and 8.1, which keeps 0.9
            // from the walls' inner faces.
            var at = new Vector3(
                (float)((random.NextDouble() * 2.0) - 1.0) * (ArenaHalfSize.X - 0.9f),
                0f,
                nearestZ + ((float)random.NextDouble() * (ArenaHalfSize.Y - 0.9f - nearestZ)));
            best = at;
            if (Clear(scene, at, taken))
            {
                return at;
            }
        }

        return best;
    }

    private static bool Clear(Scene scene, Vector3 at, List<Vector3> taken)
    {
        // Enemies must stand at least 1.6 apart, measured centre to centre.
        foreach (var other in taken)
        {
            if (Vector3.Distance(other, at) < 1.6f)
            {
                return false;
            }
        }

        foreach (var obj in scene.RootObjects)
        {
            // An axis-aligned test on root objects only: both axes must overlap for a spot to be
            // rejected. A scale below 2.6 counts as 2.6, so even a narrow piece keeps a spot out
            // within 2.6/2 + 0.8 = 2.1 of its centre on both axes.
            if (obj.Layer is ArenaLayers.Stone or ArenaLayers.Mirror or ArenaLayers.Brick
                && MathF.Abs(obj.Transform.Position.X - at.X) < (MathF.Max(obj.Transform.LocalScale.X, 2.6f) / 2f) + 0.8f
                && MathF.Abs(obj.Transform.Position.Z - at.Z) < (MathF.Max(obj.Transform.LocalScale.Z, 2.6f) / 2f) + 0.8f)
            {
                return false;
            }
        }

        return true;
    }

    private static void Shuffle(Random random, List<Vector3> list)
    {
        // Walks down from the end and swaps each item with one at or before it. Next(i + 1) can
        // return i itself, so an item may stay in place, which gives all orders the same chance.
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// Two draws, x then z, each spread evenly from -amount to amount; y stays 0. A draw of 0.75
    /// with amount 0.6 gives (1.5 - 1) * 0.6 = 0.3.
    /// </summary>
    private static Vector3 Jitter(Random random, float amount) =>
        new((float)((random.NextDouble() * 2.0) - 1.0) * amount, 0f, (float)((random.NextDouble() * 2.0) - 1.0) * amount);
}

/// <summary>The numbers of one shooter level.</summary>
public readonly record struct ShooterLevel(int Enemies, int Chasers, float EnemyHealth, float ThrowCycleSeconds, float ChaserSpeed,
    int Reflections, int BrickWalls, float AdvanceSpeed, float HitDamage);
