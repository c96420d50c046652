/*
 * Builds the puzzle's scene from a list of levels. Definition wraps the costly parts, namely the
 * level, block and interface templates, in lazies that the first load fills and later loads of the
 * same definition reuse. Build then runs on each load and makes the camera, light, start and end
 * blocks, cube, sounds and confetti anew, all tied together through one GameSettings_Cubey. The
 * order in Build matters: the settings object comes first because the other parts are handed it or
 * stored in it, and the bot comes last because it looks up finished parts.
 */
using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;

namespace Tessel.Game.Games.Kit.Cubey;

/// <summary>
/// The block puzzle's scene: the game control, the cube with its faces, the start and end blocks, the level
/// templates, the block template, the sounds, the music player's template and the interface.
/// </summary>
public static partial class CubeyScene
{
    public const string Name = "Cubey";

    /// <summary>Layer of the walls, under which no block is created.</summary>
    public const int WallLayer = 8;

    /// <summary>
    /// Distance between neighbouring cell centres in world units. Cell positions, walls, tiles and
    /// triggers multiply by it, but heights, the cube's body and the start and end decorations are
    /// plain numbers chosen for a scale of 1.
    /// </summary>
    public const float BlockScale = 1f;

    private static readonly Color s_sky = new(0.80f, 0.84f, 0.98f);
    private static readonly Color s_base = new(0.36f, 0.38f, 0.56f);
    private static readonly Color s_wall = new(0.22f, 0.24f, 0.40f);
    /// <summary>
    /// Shared beyond the blocks: the progress bar's fill uses it too, and the confetti ranges from
    /// it to the end block's colour.
    /// </summary>
    private static readonly Color s_fresh = new(1f, 0.80f, 0.42f);
    private static readonly Color s_used = new(0.60f, 0.62f, 0.80f);
    private static readonly Color s_start = new(0.42f, 0.80f, 0.56f);
    private static readonly Color s_end = new(0.96f, 0.42f, 0.50f);
    private static readonly Color s_cube = new(1f, 0.56f, 0.42f);

    /// <summary>
    /// Made on first use and shared by all loads in the process; only the audio sources that play
    /// the clips are made per load.
    /// </summary>
    private static readonly Lazy<Sounds> s_sounds = new(() => new Sounds(
        AudioClip.Blip(), AudioClip.Coin(), AudioClip.Hit(), AudioClip.Jump(), AudioClip.MusicLoop()));

    /// <summary>The shipped scene over every level.</summary>
    public static SceneDefinition Definition() => Definition(CubeyLevels.All);

    /// <summary>The scene over the given levels, level 1 first.</summary>
    public static SceneDefinition Definition(IReadOnlyList<CubeyLevel> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);

        // The levels' templates are the same on every load: made on the first and kept with the definition.
        // Nothing changes a template; each load plays a clone of one.
        var templates = new Lazy<SceneObject[]>(() => LevelTemplates(levels));

        // So is the block's: the board spawns its blocks from the pool, and a reload reuses the last board's.
        var block = new Lazy<SceneObject>(BlockTemplate);

        // And the interface's: each load takes a copy, and the game's own reload gives it back for the next.
        var ui = new Lazy<SceneObject>(() => InterfaceTemplate(levels.Count));
        // The lazies are read inside the callback, so nothing is built until a load happens, and a
        // definition that is never loaded costs almost nothing.
        return new SceneDefinition(Name, scene => Build(scene, levels, templates.Value, block.Value, ui.Value));
    }

    private static void Build(Scene scene, IReadOnlyList<CubeyLevel> levels, SceneObject[] templates, SceneObject block, SceneObject ui)
    {
        scene.Runtime.Pool.KeepAcrossLoads(block);
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Add(new Camera { BackgroundColor = s_sky, FieldOfView = 50f });
        var rig = camera.Add(new CubeyCameraRig());

        var sun = scene.CreateObject("Directional Light");
        sun.Transform.LocalEulerAngles = new Vector3(58f, -30f, 0f);
        sun.Add(new Light { Color = new Color(1f, 0.97f, 0.92f), Intensity = 1f, Ambient = new Color(0.5f, 0.5f, 0.58f) });

        var control = scene.CreateObject("Game Control");
        // The mask must name the same layer that LevelTemplate puts on its walls; both take it
        // from WallLayer. ProgressParScale likewise shares its constant with the track that Hud
        // draws, so the two lengths agree.
        var settings = new GameSettings_Cubey
        {
            BlockScale = BlockScale,
            IgnoredPoints = LayerMask.FromLayers(WallLayer),
            ProgressParScale = ProgressTrackLength,
            OnStopBehave = GameSettings_Cubey.MusicOnStopBehave.Pause,
            BlockPrefab = block,
            Levels = templates,
        };
        // The rig keeps a reference to the settings object, so it also sees the fields that are
        // filled in further down.
        rig.Settings = settings;

        settings.StartBlock = scene.Add(Block("Start Block", s_start, isStart: true, isEnd: false));
        settings.EndBlock = scene.Add(Block("End Block", s_end, isStart: false, isEnd: true));
        settings.Character = scene.Add(Cube(settings));
        BuildAudio(scene, settings);
        settings.WinTriggerEffect = Confetti(scene);
        BuildInterface(scene, settings, ui);
        // Attached only after the blocks, cube, sounds and interface are stored, so nothing that
        // runs on attaching finds those fields still empty.
        control.Add(settings);

        // Needs settings.Character and the spawned canvas, so it must follow Cube and
        // BuildInterface. The two paths must match the names used in InterfaceTemplate and Hud.
        scene.CreateObject("Bot").Add(new CubeyBot(levels)
        {
            Settings = settings,
            Cube = settings.Character.GetComponent<CharacterControl_Cubey>(),
            PlayButton = scene.Find("Canvas/Menu/Card/Buttons/Play"),
            RestartButton = scene.Find("Canvas/HUD/Restart"),
        });
    }

    private static SceneObject[] LevelTemplates(IReadOnlyList<CubeyLevel> levels)
    {
        // Follows the order of the list, so with level 1 first, index 0 holds level 1.
        var templates = new SceneObject[levels.Count];
        for (var i = 0; i < templates.Length; i++)
        {
            templates[i] = LevelTemplate(levels[i]);
        }

        return templates;
    }

    /// <summary>
    /// Holds only the base, the walls and a LevelSetting with the board's size and its start and
    /// end positions. Free cells get no object here, since their blocks are spawned during play
    /// from the block template.
    /// </summary>
    private static SceneObject LevelTemplate(CubeyLevel level)
    {
        var template = new SceneObject("Level " + level.Number);
        template.Add(new LevelSetting
        {
            LevelScale = level.LevelScale(BlockScale),
            StartPos = level.CellPosition(level.Start, BlockScale),
            EndPos = level.CellPosition(level.End, BlockScale),
        });

        // The base covers whole cells plus a margin of 0.25 on each side, whereas LevelScale
        // measures between the outer centres: a board 5 cells wide has a base of 5.5 and a
        // LevelScale of 4.
        Part(template, "Base", Mesh.Cube, s_base, new Vector3(0f, -0.32f, 0f),
            new Vector3((level.Width * BlockScale) + 0.5f, 0.3f, (level.Depth * BlockScale) + 0.5f));
        for (var cell = 0; cell < level.Width * level.Depth; cell++)
        {
            if (!level.IsWall(cell))
            {
                continue;
            }

            var wall = Part(template, "Wall " + cell, Mesh.Cube, s_wall, level.CellPosition(cell, BlockScale) + new Vector3(0f, 0.22f, 0f),
                new Vector3(0.96f, 0.8f, 0.96f) * BlockScale);
            wall.Layer = WallLayer;
            // The size is in the wall's local units, and the wall's own scale stretches it to 0.96
            // by 0.8 by 0.96.
            wall.Add(new BoxCollider { Size = Vector3.One });
        }

        return template;
    }

    private static SceneObject BlockTemplate() => Block("Block", s_fresh, isStart: false, isEnd: false);

    /// <summary>
    /// One builder for the plain, start and end blocks. The root carries the tag, trigger and
    /// BlockControl, while the visible tile is a child, so the pop animation scales the tile and
    /// leaves the trigger's size alone.
    /// </summary>
    private static SceneObject Block(string name, Color color, bool isStart, bool isEnd)
    {
        var block = new SceneObject(name) { Tag = CharacterControl_Cubey.ScoreTag };
        // At 0.9 wide in a cell of 1, neighbouring triggers stay 0.1 apart. The box spans heights
        // -0.2 to 0.8 and so overlaps the cube's collider, which spans 0.25 to 0.85.
        block.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.9f, 1f, 0.9f) * BlockScale, Center = new Vector3(0f, 0.3f, 0f) });
        var tile = Part(block, "Tile", Mesh.Cube, color, new Vector3(0f, -0.08f, 0f), new Vector3(0.92f, 0.2f, 0.92f) * BlockScale);
        var pop = tile.Add(new Animation());
        pop.Clips.Add(new AnimationClip("Pop", AnimationClipKind.ScalePop, 0.3f, new Vector3(0.18f, 0.6f, 0.18f)));
        var control = block.Add(new BlockControl { isStartBlock = isStart, isEndBlock = isEnd, ActivateAnimation = pop });
        // Only plain blocks are given a tile renderer and a used colour; on the start and end
        // blocks both stay unset.
        if (!isStart && !isEnd)
        {
            control.Tile = tile.GetComponent<MeshRenderer>();
            control.UsedColor = s_used;
        }

        if (isStart)
        {
            // A pale disc with a smaller one in the tile's colour 0.01 above it, which leaves only
            // a ring showing.
            Part(block, "Ring", Mesh.Cylinder, new Color(0.94f, 1f, 0.95f), new Vector3(0f, 0.03f, 0f), new Vector3(0.55f, 0.02f, 0.55f));
            Part(block, "Ring Inner", Mesh.Cylinder, color, new Vector3(0f, 0.04f, 0f), new Vector3(0.4f, 0.02f, 0.4f));
        }

        if (isEnd)
        {
            Part(block, "Pole", Mesh.Cylinder, new Color(0.95f, 0.95f, 1f), new Vector3(0.3f, 0.45f, 0.3f), new Vector3(0.06f, 0.45f, 0.06f));
            Part(block, "Flag", Mesh.Cube, new Color(1f, 0.95f, 0.35f), new Vector3(0.12f, 0.74f, 0.3f), new Vector3(0.34f, 0.22f, 0.03f));
            Part(block, "Hole", Mesh.Cylinder, new Color(0.55f, 0.16f, 0.24f), new Vector3(0f, 0.03f, 0f), new Vector3(0.42f, 0.02f, 0.42f));
        }

        return block;
    }

    /// <summary>
    /// The root has the body's physics and control, and the visible body and faces hang below it as
    /// children. It is kinematic and without gravity, so scripts move it and forces do not.
    /// </summary>
    private static SceneObject Cube(GameSettings_Cubey settings)
    {
        var cube = new SceneObject("Cubey");
        cube.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        cube.Add(new BoxCollider { Size = new Vector3(0.6f), Center = new Vector3(0f, 0.55f, 0f) });
        Part(cube, "Body", Mesh.Cube, s_cube, new Vector3(0f, 0.42f, 0f), new Vector3(0.78f));

        var faces = new SceneObject[CubeyFaces.All.Count];
        for (var i = 0; i < faces.Length; i++)
        {
            var face = new SceneObject(CubeyFaces.All[i].Name);
            // The body's top is at 0.42 + 0.39 = 0.81, so the face lies 0.005 above it and does
            // not flicker against it. The turn about x lays the upright sprite flat, facing up.
            face.Transform.LocalPosition = new Vector3(0f, 0.815f, 0f);
            face.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            face.Add(new SpriteRenderer { Sprite = CubeyFaces.All[i], Size = new Vector2(0.7f) });
            face.Transform.SetParent(cube.Transform, keepWorldPose: false);
            // Only the idle face, index 0, starts visible.
            face.SetActive(i == 0);
            faces[i] = face;
        }

        cube.Add(new CharacterControl_Cubey { GameSettingsCS = settings, Speed = 9f, SwipeSinstivity = 3f, EmojiList = faces });
        return cube;
    }

    private static void BuildAudio(Scene scene, GameSettings_Cubey settings)
    {
        var sounds = s_sounds.Value;
        var parent = scene.CreateObject("Audio");
        settings.AudioParent = parent;
        settings.CharacterStopped = Sound(parent, "Stopped", sounds.Stopped, 0.35f);
        settings.BlockPopUpSound = Sound(parent, "Pop", sounds.Pop, 0.45f);
        settings.LoseSound = Sound(parent, "Lose", sounds.Lose, 0.7f);
        // The first win sound reuses the pop clip, at 0.8 instead of 0.45.
        settings.WinSound = [Sound(parent, "Win", sounds.Pop, 0.8f), Sound(parent, "Win Jump", sounds.Win, 0.6f)];

        // A template outside the scene: the first load makes the one copy that lives on.
        var music = new SceneObject("Cubey Music");
        settings.BackgroundMusic = music.Add(new AudioSource { Clip = sounds.Music, Loop = true, PlayOnAwake = true, Volume = 0.35f, IsMusic = true });
    }

    /// <summary>
    /// With no steady emission, all particles come from the single burst of 140 at time 0, and the
    /// last are gone after 2 seconds. It does not play by itself and waits to be started through
    /// settings.WinTriggerEffect.
    /// </summary>
    private static ParticleSystem Confetti(Scene scene)
    {
        var obj = scene.CreateObject("Win Confetti");
        obj.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        return obj.Add(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 1.5f,
            EmissionRate = 0f,
            StartLifetime = new FloatRange(1.2f, 2f),
            StartSpeed = new FloatRange(3f, 6f),
            StartSize = new FloatRange(0.12f, 0.22f),
            StartColor = s_fresh,
            StartColorMax = s_end,
            GravityModifier = 0.7f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.5f,
            SimulateInWorldSpace = true,
            Bursts = [new ParticleBurst(0f, 140)],
        });
    }

    private static AudioSource Sound(SceneObject parent, string name, AudioClip clip, float volume)
    {
        var obj = new SceneObject(name);
        var source = obj.Add(new AudioSource { Clip = clip, Volume = volume });
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return source;
    }

    /// <summary>
    /// Position and scale are relative to the parent: they are set first, and parenting without
    /// keeping the world pose leaves them as given.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.Add(new MeshRenderer(mesh, new Material(color, name)));
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return obj;
    }

    /// <summary>
    /// All five parameters have the same type, so the compiler does not catch swapped clips; keep
    /// this order in step with the call in s_sounds.
    /// </summary>
    private sealed record Sounds(AudioClip Stopped, AudioClip Pop, AudioClip Lose, AudioClip Win, AudioClip Music);
}
