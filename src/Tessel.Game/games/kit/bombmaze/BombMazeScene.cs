/*
 * Assembles a playable maze level in code, from the stored level number to the wired-up scene.
 * Build creates the game object first, then the grid with its crates and exit gate, the player,
 * one or two line-bomb spawners, the interface and last the bot, each step using objects that the
 * earlier ones made. Level turns the number into difficulty values, and the same number seeds the
 * crate layout. The remaining helpers make single objects or templates. BuildLines and LineBomb
 * also share static fields, so the order of calls between those two matters.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Games.Kit.Explosions;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.Game.Shell;
using Tessel.VELAKIT;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Games.Kit.BombMaze;

/// <summary>
/// The bomb maze: a grid arena with pillars and crates. The player steps cell by cell (joystick, swipes or arrow
/// keys); waves of line bombs flash their warning bars and fire plus-shaped lines; the player's own bomb (button
/// or Space) blows up crates hiding coins and the exit key. The exit with the key wins; a blast loses.
/// </summary>
public static class BombMazeScene
{
    public const string Name = "BombMaze";
    public const string LevelKey = "BombMazeLevel";

    /// <summary>Cells from the centre to the last cell on x and z: an 11 x 11 grid of unit cells.</summary>
    public const int HalfCells = 5;

    /// <summary>
    /// The y of 0.5 is the height of the player's root above the floor; BuildPlayer lowers the
    /// model by the same 0.5, so that its feet are at floor level.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(-HalfCells, 0.5f, -HalfCells);
    public static readonly Vector3 ExitCell = new(HalfCells, 0f, HalfCells);

    public const float LineDamageSeconds = 0.5f;
    public const float BombFuseSeconds = 2f;
    /// <summary>
    /// The player's bomb takes this as its ExplosionScale, and the bot's loops count reach while it
    /// is below this value, so changing it here keeps the explosion and the bot's danger map in
    /// step.
    /// </summary>
    public const float BombScale = 3f;

    /// <summary>
    /// One mask serves the player's steps, the reach of both kinds of blast and the positions
    /// closed to the line-bomb spawners. Taking a layer out would therefore let steps and blasts
    /// alike pass through it.
    /// </summary>
    public static readonly LayerMask Obstacles = LayerMask.FromLayers(ArenaLayers.Stone, ArenaLayers.Brick);

    /// <summary>A hedge garden: lawn tiles, violet stone pillars, crates of pale wood; the player in white with a lamp helmet.</summary>
    public static readonly ArenaTheme Theme = new()
    {
        Name = "BombMaze",
        Floor = new Color(0.5f, 0.76f, 0.4f),
        FloorLine = new Color(0.43f, 0.68f, 0.34f),
        FloorCells = 11,
        Outside = new Color(0.16f, 0.3f, 0.16f),
        Sky = new Color(0.1f, 0.2f, 0.12f),
        Stone = new Color(0.5f, 0.44f, 0.64f),
        Brick = new Color(0.78f, 0.58f, 0.34f),
        Player = new Color(0.96f, 0.96f, 1f),
        Accent = new Color(0.45f, 0.22f, 0.7f),
    };

    public static readonly Color CoinColor = new(1f, 0.8f, 0.1f);
    public static readonly Color KeyColor = new(0.2f, 0.75f, 1f);
    public static readonly Color ExitColor = new(0.15f, 0.85f, 0.35f);
    public static readonly Color WarningColor = new(1f, 0.15f, 0.1f, 0.55f);

    private static readonly Color s_crate = new(0.78f, 0.58f, 0.34f);
    private static readonly Color s_flash = new(1f, 0.95f, 0.4f, 0.95f);

    // The crates' planked look, made once: every crate of every level looks the same.
    private static Material? s_crateMaterial;

    public static SceneDefinition Definition() => new(Name, Build);

    /// <summary>
    /// How level <paramref name="level"/> plays: few crates, one slow line bomb a wave and a long warning at first;
    /// then more crates, more and quicker line bombs with shorter warnings, and from level 4 one more near the player.
    /// </summary>
    public static BombMazeLevel Level(int level)
    {
        // Levels below 1 play as level 1: crate chance 0.212, one bomb a wave, 5.88 seconds
        // between waves and a warning of 2.755 seconds. Level 4 gives two bombs, 5.52 and 2.62
        // seconds, and the first hunter wave at 9 - 0.8 = 8.2 seconds. The limits stop the growth
        // later on: bombs reach 6 at level 20, crates 0.45 at level 21, and the warning its floor
        // of 1.5 seconds at level 29.
        var n = Math.Max(1, level);
        return new BombMazeLevel(
            CrateChance: MathF.Min(0.2f + (0.012f * n), 0.45f),
            BombsPerWave: Math.Min(1 + (n / 4), 6),
            WaveSeconds: MathF.Max(2.8f, 6f - (0.12f * n)),
            WarningSeconds: MathF.Max(1.5f, 2.8f - (0.045f * n)),
            HunterWaveSeconds: n < 4 ? 0f : MathF.Max(3.5f, 9f - (0.2f * n)));
    }

    /// <summary>True for the fixed pillar cells: every other cell on both axes, as in a classic maze.</summary>
    public static bool IsPillar(int x, int z) => (x + HalfCells) % 2 == 1 && (z + HalfCells) % 2 == 1;

    /// <summary>
    /// The order here follows the dependencies: BuildGrid fills the game's targets and hands out
    /// the gate that the player needs, the hunter spawner follows the finished player, and the
    /// interface has to exist before its labels and buttons can be looked up by name.
    /// </summary>
    private static void Build(Scene scene)
    {
        var levelNumber = ArenaGame.StoredLevel(scene.Runtime, LevelKey);
        var level = Level(levelNumber);
        var shake = ArenaStage.Camera(scene, Theme, new Vector3(0f, 19f, -10.5f), new Vector3(0f, 0f, -0.6f), 56f);
        ArenaStage.FloorAndGround(scene, Theme, new Vector2(HalfCells + 0.5f));

        // The crates are registered as this game's targets, but the run is won at the exit and not
        // by clearing them, hence WinByTargets is false.
        var game = scene.CreateObject("Game Control").Add(new ArenaGame
        {
            LevelKey = LevelKey,
            BestKey = RecordKeys.BombMazeBestLevel,
            LeftCaption = ArenaStrings.Crates,
            CountOne = ArenaStrings.OneCrate,
            CountMany = ArenaStrings.ManyCrates,
            WinReason = ArenaStrings.OutWithTheKey,
            LoseReason = ArenaStrings.CaughtInBlast,
            CameraShake = shake,
            WinByTargets = false,
        });
        BuildGrid(scene, game, levelNumber, level, out var gate);
        var player = BuildPlayer(scene, game, gate);
        var lines = BuildLines(scene, game, "", HalfCells * 2f, level.BombsPerWave, level.WaveSeconds, level.WarningSeconds, 2f);
        List<ExplosionLine> all = [lines];

        // One more line bomb a wave falls near the player, so that nobody waits out the level in a corner.
        if (level.HunterWaveSeconds > 0f)
        {
            // The same builder with a smaller area of 4 and a single bomb a wave. Its first wave
            // waits 4 seconds instead of 2, so the two spawners do not start together.
            var hunter = BuildLines(scene, game, " Near Player", 4f, 1, level.HunterWaveSeconds, level.WarningSeconds, 4f);
            // The anchor goes on the spawner's object and not on the lines, because the spawner is
            // what chooses where bombs land.
            hunter.SpawnMain!.SceneObject.Add(new CellAnchor { Followed = player.Transform });
            all.Add(hunter);
        }

        // The rim blocks are centred on 6 and one unit wide, so their outer face lies at 5 + 1.5 =
        // 6.5. The two corner points passed to the interface enclose the whole maze, up to the
        // rim's height of 0.9.
        var rim = HalfCells + 1.5f;
        var (canvas, stick) = ArenaInterface.Build(scene, game, new ArenaLook(GameNames.BombMaze, ArenaStrings.MazeHowTo, Theme.Accent, Theme.Ink, StartArt),
            new ArenaControls(ArenaStrings.MazeHint, new Vector3(-rim, 0f, -rim), new Vector3(rim, 0.9f, rim), s_mazeControls));
        // The health pill is switched off by s_mazeControls, so the game gets no label to write
        // to.
        game.HealthText = null;
        // The path relies on the pill named Key that s_mazeControls adds while the interface is
        // built. Renaming the pill there without changing this path makes the lookup fail when the
        // level loads.
        player.GetComponent<MazeRunner>()!.KeyText = canvas.Transform.Find("HUD/Key/Value")!.SceneObject.GetComponent<Label>();
        var grid = player.GetComponent<Vela_GridMovement>()!;
        // The joystick reaches the grid movement only through StepInput, so all four of its events
        // are linked below; without the release and return links the component would not learn
        // that the stick was let go.
        var steps = player.AddComponent<StepInput>();
        steps.Grid = grid;
        steps.Stick = stick;
        stick.OnExceedMinRange.AddListener(steps.OnExceedMinRange);
        stick.OnDirectionChange.AddListener(steps.OnDirectionChange);
        stick.OnReturnMinRange.AddListener(steps.OnReturnMinRange);
        stick.OnRelease.AddListener(steps.OnRelease);
        game.Players.Insert(0, stick);

        var dropper = player.GetComponent<BombDropper>()!;
        // The button was created with an empty click handler, because the static action that
        // builds it has no player at hand. Here it gets the Drop method of this level's player,
        // the same one that the Space key calls.
        ArenaInterface.Relink(game.InGameUI!.Transform.Find("Bomb")!.SceneObject.GetComponent<Button>()!, dropper.Drop);
        // The spread copies the list into an array, so a line explosion added to the list after
        // this point would not be avoided by the bot.
        game.SceneObject.Add(new BombMazeBot { Game = game, Runner = player.GetComponent<MazeRunner>(), Dropper = dropper, Lines = [.. all] });
    }

    // The maze's own part of the interface: the key in the health pill's place (one blast ends the run, so a health
    // pill would only ever read 1), steps of four directions, and the bomb button beside the joystick (in landscape
    // inside its strip, off the maze), which the level links to its player.
    private static readonly Action<SceneObject, Vela_Controller, bool> s_mazeControls = static (canvas, stick, landscape) =>
    {
        var hud = canvas.Transform.Find("HUD")!;
        hud.Find("Health")!.SceneObject.SetActive(false);
        ArenaInterface.Pill(hud, "Key", new Vector2(-ArenaInterface.PillSpacing, -128f), "", ArenaStrings.KeyCaption).Text(ArenaStrings.No);
        // The grid moves along x or z only, so the stick is snapped to four directions and gives
        // no diagonals.
        stick.DirectionSnap = Vela_Controller.ReturnAxis.Snap_4_Direction;
        stick.KnobMinActiveRange = 24f;
        UiBuilder.Button(canvas.Transform.Find("InGame")!, "Bomb", "", landscape ? new Vector2(-80f, 330f) : new Vector2(-90f, 190f),
            new Vector2(130f, 130f), static () => { }, color: new Color(0.2f, 0.22f, 0.3f), fontSize: 32f,
            anchor: landscape ? new Vector2(ArenaInterface.LandscapeTouchWidth, 0f) : UiBuilder.BottomRight).NotFocusable().Text(ArenaStrings.Bomb);
    };

    /// <summary>The start card's legend: what each marker in the maze means.</summary>
    private static void StartArt(Transform card)
    {
        ArenaInterface.Swatch(card, "Coin", new Vector2(-160f, -72f), CoinColor, ArenaStrings.Coin, ImageShape.Ellipse);
        ArenaInterface.Swatch(card, "Key", new Vector2(-55f, -72f), KeyColor, ArenaStrings.KeyCaption, ImageShape.Rectangle);
        ArenaInterface.Swatch(card, "Exit", new Vector2(55f, -72f), ExitColor, ArenaStrings.Exit);
        // The bars in the maze are translucent, with an alpha of 0.55; the legend shows the same
        // colour opaque.
        ArenaInterface.Swatch(card, "Danger", new Vector2(160f, -72f), WarningColor.WithAlpha(1f), ArenaStrings.BlastSoon);
    }

    /// <summary>
    /// Lays out the rim, the hidden bounds, the pillars, the crates, the pickups and the exit.
    /// Layout and contents come from one random generator seeded with the level number, so a level
    /// looks the same on every try. An extra draw anywhere in the sequence would change everything
    /// placed after it.
    /// </summary>
    private static void BuildGrid(Scene scene, ArenaGame game, int levelNumber, BombMazeLevel level, out SceneObject gate)
    {
        // The rim is a block per cell: a line measures its reach to the centre of the block it meets.
        const float height = 0.9f;
        // Edge is 6, one cell outside the last playable one. The far and near rows run from -6 to
        // 6 with 13 blocks each.
        var edge = HalfCells + 1;
        for (var i = -edge; i <= edge; i++)
        {
            ArenaStage.Stone(scene, Theme, $"Rim Far {i}", new Vector3(i, 0f, edge), new Vector3(1f, height, 1f));
            // Low so that the first row shows, with a collider as tall as the rest so that it blocks steps alike.
            var near = ArenaStage.Stone(scene, Theme, $"Rim Near {i}", new Vector3(i, 0f, -edge), new Vector3(1f, height * 0.5f, 1f));
            // Size is relative to a block of height 0.45, so 2 gives 2 * 0.45 = 0.9, the height of
            // the other rim blocks. Raising the centre by half a unit makes the extra height go up
            // and leaves the bottom where it was.
            near.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 2f, 1f);
            near.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 0.5f, 0f);
            // The corners already belong to the far and near rows, so the side columns leave them
            // out.
            if (Math.Abs(i) < edge)
            {
                ArenaStage.Stone(scene, Theme, $"Rim Left {i}", new Vector3(-edge, 0f, i), new Vector3(1f, height, 1f));
                ArenaStage.Stone(scene, Theme, $"Rim Right {i}", new Vector3(edge, 0f, i), new Vector3(1f, height, 1f));
            }
        }

        // Out of bounds, under cover, so that no line bomb lands beyond the rim.
        for (var side = 0; side < 4; side++)
        {
            var bounds = scene.CreateObject("Out Of Bounds " + (side + 1));
            bounds.Layer = ArenaLayers.Stone;
            var across = side < 2;
            var sign = side % 2 == 0 ? -1f : 1f;
            // Sides 0 and 1 lie across z, sides 2 and 3 across x, each pair with a negative and a
            // positive sign. The centre is at 6 + 3 = 9 and the box is 5 deep, so it covers 6.5 to
            // 11.5 and begins at the rim's outer face. With a length of 12 + 13 = 25 the boxes
            // overlap at the corners and leave no gap.
            bounds.Transform.Position = across ? new Vector3(0f, 0.5f, sign * (edge + 3f)) : new Vector3(sign * (edge + 3f), 0.5f, 0f);
            bounds.Add(new BoxCollider { Size = across ? new Vector3((edge * 2f) + 13f, 1f, 5f) : new Vector3(5f, 1f, (edge * 2f) + 13f) });
        }

        var random = new Random(levelNumber);
        var crates = new List<SceneObject>();
        for (var x = -HalfCells; x <= HalfCells; x++)
        {
            for (var z = -HalfCells; z <= HalfCells; z++)
            {
                // Pillars stand where both coordinates are even, from -4 to 4, which makes 25 of
                // them. The outermost rows and columns have none, so the start and exit corners
                // are free.
                if (IsPillar(x, z))
                {
                    ArenaStage.Stone(scene, Theme, $"Pillar {x},{z}", new Vector3(x, 0f, z), new Vector3(0.92f, 1f, 0.92f));
                    continue;
                }

                // The start corner stays clear, and so does the exit.
                var fromStart = Math.Abs(x + HalfCells) + Math.Abs(z + HalfCells);
                // The distance is counted in steps, so (-5, -5), (-4, -5), (-3, -5) and the two
                // matching cells along z stay empty. That leaves the player room to drop a first
                // bomb and get round the corner. The random draw comes last in the condition, so
                // cells kept clear use up no number.
                if (fromStart <= 2 || (x == HalfCells && z == HalfCells) || random.NextDouble() >= level.CrateChance)
                {
                    continue;
                }

                crates.Add(Crate(scene, game, new Vector3(x, 0f, z)));
            }
        }

        // The key under a crate in the far half, coins under a few others.
        var farCrates = crates.FindAll(c => c.Transform.Position.X + c.Transform.Position.Z > 0f);
        // When no crate stands in the far half, the key goes under any crate. Either branch draws
        // exactly one number.
        var keyCrate = farCrates.Count > 0 ? farCrates[random.Next(farCrates.Count)] : crates[random.Next(crates.Count)];
        Pickup(scene, "Key", MazeRunner.KeyTag, keyCrate.Transform.Position, KeyColor, Mesh.Cube, new Vector3(0.42f, 0.42f, 0.66f));
        for (var i = 0; i < crates.Count; i++)
        {
            // Each crate other than the key's has a chance of one in three of hiding a coin, so a
            // crate never covers both pickups.
            if (crates[i] != keyCrate && random.Next(3) == 0)
            {
                Pickup(scene, "Coin " + (i + 1), MazeRunner.CoinTag, crates[i].Transform.Position, CoinColor, Mesh.Cylinder, new Vector3(0.62f, 0.08f, 0.62f));
            }
        }

        var exit = scene.CreateObject("Exit");
        exit.Tag = MazeRunner.ExitTag;
        exit.Layer = ArenaLayers.Pickup;
        exit.Transform.Position = ExitCell + new Vector3(0f, 0.5f, 0f);
        // The trigger is 0.6 wide in a cell of 1, so the player has to step into the exit cell and
        // does not touch it from the next one.
        exit.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.6f, 1f, 0.6f) });
        var pad = ArenaStage.Solid(null, "Pad", Mesh.Cube, ExitColor, new Vector3(0f, -0.47f, 0f), new Vector3(0.96f, 0.08f, 0.96f));
        ArenaStage.OwnMaterial(pad).Unlit = true;
        // The part is made without a scene and then attached with keepWorldPose false, so its
        // position counts from the exit's centre: -0.47 from a height of 0.5 puts the pad at 0.03,
        // just above the floor.
        pad.Transform.SetParent(exit.Transform, keepWorldPose: false);
        // Handed to the caller because the player's MazeRunner, which takes it as ExitGate, does
        // not exist yet.
        gate = ArenaStage.Solid(null, "Gate", Mesh.Cube, KeyColor.WithAlpha(0.6f), new Vector3(0f, 0.1f, 0f), new Vector3(0.8f, 1.1f, 0.8f));
        ArenaStage.OwnMaterial(gate).Transparent = true;
        gate.Transform.SetParent(exit.Transform, keepWorldPose: false);
    }

    /// <summary>
    /// Makes one crate that a single hit destroys, since its health and the default damage are both
    /// 1. Blasts of the player's bomb and of the line bombs both count, so enemy lines can open
    /// crates too.
    /// </summary>
    private static SceneObject Crate(Scene scene, ArenaGame game, Vector3 cell)
    {
        s_crateMaterial ??= new Material(s_crate, "Crate") { MainTexture = Texture2D.Stripes(s_crate, Color.Lerp(s_crate, ArenaStage.Ink, 0.3f), count: 3) };
        // Raised by 0.42, half its height of 0.84, so that it stands on the floor.
        var crate = ArenaStage.Solid(scene, $"Crate {cell.X},{cell.Z}", Mesh.Cube, s_crateMaterial, cell + new Vector3(0f, 0.42f, 0f), new Vector3(0.84f));
        crate.Layer = ArenaLayers.Brick;
        crate.Add(new BoxCollider());
        var damage = crate.Add(new Vela_Damage
        {
            MaxHealth = 1f,
            DefaultDamageAmount = 1f,
            DamageLayers = LayerMask.FromLayers(ArenaLayers.PlayerBlast, ArenaLayers.EnemyBlast),
            UseOnCollision = false,
            DefeatType = DestroyType.Destroy,
            DestroyEffect = ArenaStage.KeptTemplate(scene.Runtime, ("Crate Splinters", cell), static () => ArenaStage.Burst("Crate Splinters", s_crate, Color.Lerp(s_crate, Color.White, 0.4f), 24, 4f, 0.25f)),
        });
        // The bot finds crates only through this list. One left out would still block the player
        // but look like an open cell to the bot.
        game.Targets.Add(damage);
        return crate;
    }

    /// <summary>
    /// Creates a trigger at the given cell, at a height of 0.4, which lies inside a crate standing
    /// there. The collider sits on the unscaled root and the mesh on a scaled child, so the
    /// stretched shape of a coin or key does not distort the pickup radius.
    /// </summary>
    private static void Pickup(Scene scene, string name, string tag, Vector3 cell, Color color, Mesh mesh, Vector3 scale)
    {
        var pickup = scene.CreateObject(name);
        pickup.Tag = tag;
        pickup.Layer = ArenaLayers.Pickup;
        pickup.Transform.Position = new Vector3(cell.X, 0.4f, cell.Z);
        pickup.Add(new SphereCollider { IsTrigger = true, Radius = 0.3f });
        var look = ArenaStage.Solid(null, "Look", mesh, color, Vector3.Zero, scale);
        look.Transform.SetParent(pickup.Transform, keepWorldPose: false);
        pickup.Add(new Tessel.Game.Shell.AnimationScript { isAnimated = true, isRotating = true, rotationAngle = new Vector3(0f, 90f, 0f), rotationSpeed = 1.5f });
    }

    /// <summary>
    /// Dresses the player and adds its movement, bomb and pickup components, then registers them
    /// with the game. The damage mask holds both blast layers, so the player's own bomb is as
    /// deadly as a line.
    /// </summary>
    private static SceneObject BuildPlayer(Scene scene, ArenaGame game, SceneObject gate)
    {
        var damage = ArenaStage.PlayerBody(scene, Theme, PlayerStart, 1f, LayerMask.FromLayers(ArenaLayers.EnemyBlast, ArenaLayers.PlayerBlast), out var model);
        damage.DefaultDamageAmount = 1f;
        var player = damage.SceneObject;
        // The grid movement places the body step by step, so it is kinematic and without gravity;
        // otherwise physics could push it off the cell centres that the steps and the bot count
        // on.
        player.GetComponent<Rigidbody>()!.IsKinematic = true;
        player.GetComponent<Rigidbody>()!.UseGravity = false;
        var capsule = player.GetComponent<CapsuleCollider>()!;
        capsule.Center = new Vector3(0f, 0.3f, 0f);
        capsule.Radius = 0.3f;
        capsule.Height = 1.4f;
        model.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        model.Transform.LocalScale = new Vector3(1.05f);
        ArenaStage.Wear(model, "Helmet", Mesh.Sphere, Theme.Accent, new Vector3(0f, 1.72f, -0.02f), new Vector3(0.44f, 0.26f, 0.44f));
        var lamp = ArenaStage.Wear(model, "Lamp", Mesh.Cube, new Color(1f, 0.95f, 0.5f), new Vector3(0f, 1.76f, 0.2f), new Vector3(0.14f, 0.12f, 0.08f));
        ArenaStage.OwnMaterial(lamp).Unlit = true;
        var animator = model.GetComponent<Animator>()!;
        // A grid size of 1 matches the crates and pillars placed on whole coordinates, the
        // dropper's default GridSize and the bot's cells. Changing it in one place alone would put
        // steps, bombs and paths out of line.
        var grid = player.Add(new Vela_GridMovement
        {
            EnableMove = true,
            EnableRotation = true,
            RotateModel = model,
            GridSize = 1f,
            Speed = 5f,
            ObstacleLayers = Obstacles,
            EnableAnimationControl = true,
            AnimationControl = animator,
            OnMove_Bool = animator.MoveParameter,
        });
        // The same bomb on every level, so made once per runtime; its copies go with their level as before.
        var dropper = player.Add(new BombDropper { Bomb = ArenaStage.KeptTemplate(scene.Runtime, "Maze Bomb", FourWayBomb) });
        player.Add(new MazeRunner { Game = game, ExitGate = gate });
        // The bot reads the player's position and defeat from here, and presses no arrow while
        // this is unset.
        game.Player = damage;
        game.Players.Add(grid);
        game.Players.Add(dropper);
        return player;
    }

    /// <summary>The player's bomb: after its fuse, blasts spread a cell at a time in the four directions until a wall.</summary>
    public static SceneObject FourWayBomb()
    {
        var bomb = new SceneObject("Maze Bomb");
        var model = ArenaStage.Solid(null, "Model", Mesh.Sphere, new Color(0.15f, 0.16f, 0.22f), Vector3.Zero, new Vector3(0.55f));
        model.Transform.SetParent(bomb.Transform, keepWorldPose: false);
        var fuse = ArenaStage.Solid(null, "Fuse", Mesh.Cube, new Color(1f, 0.5f, 0.2f), new Vector3(0f, 0.6f, 0f), new Vector3(0.25f, 0.35f, 0.25f));
        ArenaStage.OwnMaterial(fuse).Unlit = true;
        // The fuse hangs on the model and not on the bomb, so it swells together with the body
        // when the pulse plays.
        fuse.Transform.SetParent(model.Transform, keepWorldPose: false);
        var pulse = model.Add(new Animation { Clips = [new AnimationClip("Pulse", AnimationClipKind.ScalePop, 0.12f, new Vector3(0.25f))] });

        // Template for one cell of blast. At 0.9 its trigger is narrower than a cell, so a blast
        // does not touch something centred in the neighbouring one. It is handed to the bomb as a
        // prefab and is not part of the bomb's own hierarchy.
        var square = new SceneObject("Blast") { Layer = ArenaLayers.PlayerBlast };
        square.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.9f, 1f, 0.9f) });
        square.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        var fire = ArenaStage.Solid(null, "Fire", Mesh.Cube, new Color(1f, 0.6f, 0.2f, 0.75f), Vector3.Zero, new Vector3(0.9f, 0.5f, 0.9f));
        ArenaStage.OwnMaterial(fire).Unlit = true;
        ArenaStage.OwnMaterial(fire).Transparent = true;
        fire.Transform.SetParent(square.Transform, keepWorldPose: false);
        var sparks = ArenaStage.Burst("Sparks", new Color(1f, 0.95f, 0.5f), new Color(1f, 0.4f, 0.15f), 14, 3f, 0.3f);
        sparks.Transform.SetParent(square.Transform, keepWorldPose: false);

        bomb.Add(new ExplosionBomb
        {
            Model = model,
            ExplosionDirection = ExplosionBomb.ExplosionType.Four_Directions,
            SquareExplosionPrefab = square,
            ExplosionScale = BombScale,
            ExplosionStartDelay = BombFuseSeconds,
            ExplosionSpeed = 14f,
            ExplosionCollisionDuration = 0.35f,
            EnableAnimation = false,
            WariningAnimation = pulse,
            BlockLayers = Obstacles,
        });
        return bomb;
    }

    /// <summary>
    /// Builds a spawner and the line explosion that belongs to it. The spawner has to come first:
    /// its initializer calls LineBomb, which fills the static part fields that the ExplosionLine
    /// initializer then reads. In the reverse order the lines would get the parts of an earlier
    /// call, or null.
    /// </summary>
    private static ExplosionLine BuildLines(Scene scene, ArenaGame game, string suffix, float area, int perWave,
        float waveSeconds, float warningSeconds, float firstDelay)
    {
        var spawner = scene.CreateObject("Line Bomb Spawner" + suffix).Add(new Vela_Spawn
        {
            SpawnObjectList = [LineBomb()],
            SpawnShape = SpawnShapeType.Square,
            InnerScale = 0f,
            OuterScale = area,
            EnableSnap = true,
            GridSize = new Vector3(1f, 0f, 1f),
            IgnoredPositionsLayers = Obstacles,
            AmountSystem = SpawnType.SingleSwarm,
            SpawnRatePerCycle = perWave,
            CycleTime = waveSeconds,
            FirstCycleDelay = firstDelay,
            EnableDebug = false,
        });
        var lines = scene.CreateObject("Line Explosions" + suffix).Add(new ExplosionLine
        {
            SpawnMain = spawner,
            ExploisonEffectAreaH = s_areaH,
            ExploisonEffectAreaV = s_areaV,
            ExplosionHorizontal = s_fireH,
            ExplosionVertictal = s_fireV,
            HorizontalWarning = s_warnH,
            VertictalWarning = s_warnV,
            obstacleLayers = Obstacles,
            GridSize = Vector2.One,
            MaxScale = new Vector2(9f, 9f),
            ExplosionStartDelay = warningSeconds,
            DamageAreaActiveTime = LineDamageSeconds,
            MainColor = WarningColor,
            FlashColor = s_flash,
        });
        lines.OnExplosion.AddListener(game.Shake);

        // The damage boxes wait switched off until the lines fire.
        lines.OnExplosion.AddListener(() =>
        {
            // Runs over all boxes of this explosion, using one index for the horizontal and the
            // vertical list, and skips entries that are null. Activating them is also the sign by
            // which the bot tells a firing line from a warned one.
            for (var i = 0; i < lines._effectAreaH.Count; i++)
            {
                lines._effectAreaH[i]?.SceneObject.SetActive(true);
                lines._effectAreaV[i]?.SceneObject.SetActive(true);
            }
        });
        // The end of a spawn cycle is what starts the lines for the bombs just placed; nothing
        // else in this class starts them.
        spawner.OnCycleEnd.AddListener(lines.ActivateNewExplosion);
        // Added to the same list as the player's movement, dropper and joystick, so the game
        // handles the spawner along with them.
        game.Players.Add(spawner);
        return lines;
    }

    /// <summary>
    /// Parts of the line bomb built last, passed from LineBomb to BuildLines. Each call overwrites
    /// them, so they are only meaningful directly after LineBomb returns, and the hunter's set
    /// replaces the main one.
    /// </summary>
    private static BoxCollider? s_areaH;
    private static BoxCollider? s_areaV;
    private static ParticleSystem? s_fireH;
    private static ParticleSystem? s_fireV;
    private static SceneObject? s_warnH;
    private static SceneObject? s_warnV;

    /// <summary>A line bomb: a marker on its cell with warning bars, line effects and damage boxes along both axes.</summary>
    private static SceneObject LineBomb()
    {
        var bomb = new SceneObject("Line Bomb");
        var core = ArenaStage.Solid(null, "Core", Mesh.Cylinder, new Color(0.9f, 0.2f, 0.25f), new Vector3(0f, 0.12f, 0f), new Vector3(0.5f, 0.12f, 0.5f));
        core.Transform.SetParent(bomb.Transform, keepWorldPose: false);

        // Each bar starts with a scale of 0 along its own axis, x for H and z for V, so it shows
        // nothing until the line explosion stretches it.
        s_warnH = Bar(bomb, "Warning H", new Vector3(0f, 0.04f, 0.7f));
        s_warnV = Bar(bomb, "Warning V", new Vector3(0.7f, 0.04f, 0f));
        s_fireH = Fire(bomb, "Fire H", alongX: true);
        s_fireV = Fire(bomb, "Fire V", alongX: false);
        s_areaH = Area(bomb, "Area H", alongX: true);
        s_areaV = Area(bomb, "Area V", alongX: false);
        // This creates the component type LineBomb, while the call LineBomb() in BuildLines runs
        // this method; the two only share a name.
        bomb.Add(new LineBomb());
        return bomb;
    }

    private static SceneObject Bar(SceneObject bomb, string name, Vector3 scale)
    {
        var bar = ArenaStage.Solid(null, name, Mesh.Cube, WarningColor, new Vector3(0f, 0.03f, 0f), scale);
        var material = ArenaStage.OwnMaterial(bar);
        material.Transparent = true;
        material.Unlit = true;
        bar.Transform.SetParent(bomb.Transform, keepWorldPose: false);
        return bar;
    }

    private static ParticleSystem Fire(SceneObject bomb, string name, bool alongX)
    {
        var fire = new SceneObject(name);
        fire.Transform.SetParent(bomb.Transform, keepWorldPose: false);
        fire.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        if (alongX)
        {
            // A quarter turn about the vertical axis points local z along world x. The effect can
            // then have its length on local z for both directions.
            fire.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        }

        var particles = fire.Add(new ParticleSystem
        {
            PlayOnAwake = true,
            Looping = false,
            Duration = 0.3f,
            EmissionRate = 0f,
            StartLifetime = new FloatRange(0.3f, 0.5f),
            StartSpeed = new FloatRange(0.2f, 1.2f),
            StartSize = new FloatRange(0.35f, 0.6f),
            StartColor = new Color(1f, 0.85f, 0.35f),
            StartColorMax = new Color(1f, 0.35f, 0.15f),
            Shape = ParticleShape.Box,
            ShapeScale = new Vector3(0.5f, 0.2f, 1f),
            SimulateInWorldSpace = true,
            MaxParticles = 80,
            Bursts = [new ParticleBurst(0f, 6, 8)],
        });
        // With PlayOnAwake set and an emission rate of 0, the particles come from the single burst
        // when the object is switched on. Leaving it active would set off the fire as soon as the
        // bomb appears.
        fire.SetActive(false);
        return particles;
    }

    private static BoxCollider Area(SceneObject bomb, string name, bool alongX)
    {
        var area = new SceneObject(name) { Layer = ArenaLayers.EnemyBlast };
        area.Transform.SetParent(bomb.Transform, keepWorldPose: false);
        area.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        if (alongX)
        {
            // Turned like the fire effect, so that the length of the box is its local z in both
            // directions; only the 0.01 in Size has to grow to fit a line, while the width of 0.7
            // stays inside one row of cells.
            area.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        }

        // Off until the lines fire: the size along the line is set then.
        var box = area.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.7f, 1f, 0.01f) });
        area.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        area.SetActive(false);
        return box;
    }
}

/// <summary>The numbers of one bomb maze level.</summary>
/// <param name="HunterWaveSeconds">Seconds between the line bombs near the player; 0 for none.</param>
public readonly record struct BombMazeLevel(float CrateChance, int BombsPerWave, float WaveSeconds, float WarningSeconds, float HunterWaveSeconds);
