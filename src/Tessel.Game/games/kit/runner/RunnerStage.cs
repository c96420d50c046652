using System.Numerics;
using System.Runtime.CompilerServices;
using Tessel.Engine.Audio;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Scenes;
using Tessel.Game.Shell;
using Tessel.VELAKIT;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Games.Kit.Runner;

/// <summary>
/// What both runner scenes are built from: the road with its walls and the chase camera, the track's gates,
/// obstacles, jump pads and coins, the end line and staircase, the game control with its menus.
/// </summary>
public static class RunnerStage
{
    /// <summary>Name of the game-control object.</summary>
    public const string GameControlName = "Game Control";

    /// <summary>Height of one staircase step; the crowd runner's tower rows are as far apart.</summary>
    public const float StepHeight = 0.85f;

    /// <summary>Depth of one staircase step.</summary>
    public const float StepDepth = 1.6f;

    /// <summary>Steps of the staircase.</summary>
    public const int StepCount = 40;

    /// <summary>Label increase from one step to the next.</summary>
    public const float StepJump = 0.2f;

    private static readonly Lazy<AudioClip> s_coin = new(AudioClip.Coin);
    private static readonly Lazy<AudioClip> s_hit = new(AudioClip.Hit);
    private static readonly Lazy<AudioClip> s_blip = new(AudioClip.Blip);

    // The same pixels on every build: made once, so a restart neither remakes them nor hands the window new copies
    // to upload. Nothing draws on them.
    private static readonly Lazy<Texture2D> s_roadStripes = new(() => Texture2D.Stripes(RunnerLook.Road, RunnerLook.RoadStripe, 2));
    private static readonly Lazy<Texture2D> s_finishChecker = new(() => Texture2D.Checker(Color.White, RunnerLook.Finish, 8));
    private static readonly Lazy<Texture2D> s_padStripes = new(() => Texture2D.Stripes(RunnerLook.Pad, Color.White, 3));

    private static readonly ConditionalWeakTable<Runtime, SceneObject> s_towerSteps = new();
    private static readonly ConditionalWeakTable<Runtime, CoinPieces> s_coins = new();
    private static readonly ConditionalWeakTable<Runtime, GatePieces> s_gates = new();
    private static readonly ConditionalWeakTable<Scene, List<Vela_Gate>> s_builtGates = new();
    private static readonly ConditionalWeakTable<Runtime, FinishPieces> s_finish = new();
    private static readonly ConditionalWeakTable<Scene, List<SceneObject>> s_builtFinish = new();

    // The coins a build placed, for its restart to give back, and those taken and not yet placed again.
    private static readonly ConditionalWeakTable<Scene, List<SceneObject>> s_builtCoins = new();
    private static readonly ConditionalWeakTable<Runtime, HashSet<SceneObject>> s_takenCoins = new();

    public static AudioClip HitSound => s_hit.Value;

    public static AudioClip BlipSound => s_blip.Value;

    /// <summary>The chase camera behind and above the road's start, under a sky.</summary>
    public static Camera ChaseCamera(Scene scene, Vector3 offset, float lookAhead)
    {
        var camera = Staging.MainCamera(scene, offset, new Vector3(0f, 0f, lookAhead));
        camera.Clear = CameraClear.Sky;
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 160f;
        Staging.Sun(scene, new Vector3(50f, -25f, 0f));
        return camera;
    }

    /// <summary>The road from behind the start to beyond the staircase, with side walls.</summary>
    public static void Road(Scene scene, RunnerTrack track, Staircase stairs)
    {
        var start = -12f;
        var end = StaircaseStart(track) + (stairs.Amount * stairs.Offset.Z) + 10f;
        var length = end - start;
        Solid(scene, "Road", Mesh.Plane, new Material(RunnerLook.Road, "Road")
        {
            MainTexture = s_roadStripes.Value,
            MainTextureScale = new Vector2(1f, length / 4f),
        }, new Vector3(0f, 0f, (start + end) / 2f), new Vector3(RunnerTrack.HalfWidth / 5f, 1f, length / 10f));
        var wall = new Material(RunnerLook.Wall, "Wall");
        var trackEnd = track.EndZ + 4f;
        foreach (var side in new[] { -1f, 1f })
        {
            Solid(scene, side < 0 ? "Wall Left" : "Wall Right", Mesh.Cube, wall,
                new Vector3(side * (RunnerTrack.HalfWidth + 0.25f), 0.3f, (start + trackEnd) / 2f), new Vector3(0.5f, 0.6f, trackEnd - start));
        }
    }

    /// <summary>
    /// The game control: the start panel, the HUD, the end card, wallet and level labels, the staircase, and the
    /// cards' texts (<see cref="RunnerCards"/>, which the scene completes); the Play button calls <paramref name="onPlay"/>.
    /// </summary>
    public static GameSettings_Runner GameControl(Scene scene, RunnerTrack track, Staircase stairs, TextKey title, TextKey hint, TextKey loseReason,
        Action<GameSettings_Runner> onPlay)
    {
        var control = scene.CreateObject(GameControlName);
        AddStaircase(control, track, stairs);
        var canvas = UiBuilder.Canvas(scene);

        var level = UiBuilder.Panel(canvas.Transform, "Level", UiBuilder.TopCenter, UiBuilder.TopCenter, new Color(1f, 1f, 1f, 0.85f),
            new Vector2(0f, -46f), new Vector2(170f, 56f), cornerRadius: 28f);
        NoHits(level);
        var levelText = UiBuilder.Label(level.Transform, "Text", "", fontSize: 32f, color: RunnerLook.Ink).Text(EndCardStrings.Level, 1);
        var pill = UiBuilder.Panel(canvas.Transform, "Wallet", UiBuilder.TopRight, UiBuilder.TopRight, new Color(1f, 1f, 1f, 0.85f),
            new Vector2(-90f, -46f), new Vector2(150f, 56f), cornerRadius: 28f);
        NoHits(pill);
        UiBuilder.Image(pill.Transform, "Coin", new Vector2(-44f, 0f), new Vector2(30f, 30f), RunnerLook.Coin, ImageShape.Ellipse);
        var coins = UiBuilder.Label(pill.Transform, "Coins", "0", new Vector2(16f, 0f), new Vector2(100f, 50f), fontSize: 30f, color: RunnerLook.Ink);

        var hud = UiBuilder.Element(canvas.Transform, "Hud");
        var steer = UiBuilder.Panel(hud.Transform, "Steer", UiBuilder.BottomCenter, UiBuilder.BottomCenter, new Color(0.1f, 0.12f, 0.22f, 0.6f),
            new Vector2(0f, 50f), new Vector2(300f, 48f), cornerRadius: 24f);
        NoHits(steer);
        UiBuilder.Label(steer.Transform, "Text", "", fontSize: 24f, color: Color.White).Text(RunnerStrings.Steer);
        hud.SetActive(false);

        // Deep enough for white button text to read on it.
        var accent = new Color(0.78f, 0.28f, 0.04f);
        var start = EndCard.Build(canvas.Transform, "Start", accent);
        start.Fill(title, hint, UiText.Empty, UiText.Empty, isNewBest: false);
        if (GameKeys.Hint(scene.Name) is { } keys)
        {
            start.SetKeys(keys);
        }

        var play = start.AddButton("Play", EndCardStrings.Play, () => { });
        start.SceneObject.SetActive(true);

        var end = EndCard.Build(canvas.Transform, "End", accent);
        var win = end.AddRow("Win").SceneObject;
        var lose = end.AddRow("Lose").SceneObject;

        // The game's count-up writes "x" and the coins here; the card shows them as "+N coins".
        var score = UiBuilder.Label(end.card, "Count-up", "x0", fontSize: 20f, color: RunnerLook.Ink);
        score.SetActive(false);
        win.SetActive(false);
        lose.SetActive(false);

        var settings = control.Add(new GameSettings_Runner
        {
            MainMenu = start.SceneObject, InGameMenu = hud, EndGameMenu = end.SceneObject, CurrentLevel = Text(levelText), CurrentCoins = Text(coins),
            ScoreText = Text(score), WinUI = win, LoseUI = lose,
        });
        var next = end.AddButton(win.Transform, "Continue", RunnerStrings.Continue, settings.RestartScene).SceneObject;
        next.SetActive(false);
        settings.WinContinueButton = next;
        end.AddButton(lose.Transform, "Retry", RunnerStrings.TryAgain, settings.RestartScene);
        play.OnClick.AddListener(() => onPlay(settings));

        // Over the cards, so the way back stays bright and in reach from the start panel and the end card.
        BackToMenu.AddTo(canvas);
        control.Add(new RunnerCards
        {
            Settings = settings, StartCard = start, EndCard = end, Level = track.Level, EndZ = track.EndZ, Title = title, HowTo = hint, LoseReason = loseReason,
            HiddenUnderCards = [level, pill],
        });
        control.Add(new TrackLabels
        {
            Slide = [.. scene.RootObjects.SelectMany(o => o.GetComponentsInChildren<Vela_Gate>()).SelectMany(g => new[] { g.GateAPost, g.GateBPost })
                .OfType<TextMesh>()],
            Keepout = [.. new[] { level, pill, steer, canvas.Transform.Find("Back")?.SceneObject }.OfType<SceneObject>().Select(o => o.GetComponent<RectTransform>()!)],
            Cards = [start.card!.SceneObject.GetComponent<RectTransform>()!, end.card!.SceneObject.GetComponent<RectTransform>()!],
        });
        return settings;
    }

    /// <summary>Where the staircase's first step stands: far enough past the end line for the tallest tower to be built.</summary>
    public static float StaircaseStart(RunnerTrack track) => track.EndZ + 16f;

    /// <summary>
    /// The end line across the road (layer 10), with its sound, and a post at each side. Line and posts are copies of
    /// templates made once per runtime; a restart gives them back (<see cref="GiveBackFinish"/>) for the next build.
    /// </summary>
    public static void EndLine(Scene scene, RunnerTrack track)
    {
        var (lineTemplate, postTemplate) = FinishTemplates(scene.Runtime);
        var pool = scene.Runtime.Pool;
        var built = s_builtFinish.GetValue(scene, static _ => []);
        var line = pool.Spawn(lineTemplate, Vector3.Zero, Quaternion.Identity, scene: scene);
        line.Name = lineTemplate.Name;
        line.Transform.LocalPosition = new Vector3(0f, 0.01f, track.EndZ);
        built.Add(line);
        foreach (var side in new[] { -1f, 1f })
        {
            var post = pool.Spawn(postTemplate, Vector3.Zero, Quaternion.Identity, scene: scene);
            post.Name = postTemplate.Name;
            post.Transform.LocalPosition = new Vector3(side * (RunnerTrack.HalfWidth + 0.2f), 1.5f, track.EndZ);
            built.Add(post);
        }
    }

    /// <summary>Gives the end line and posts of <paramref name="scene"/>'s build back to the pool at the end of the frame.</summary>
    public static void GiveBackFinish(Scene scene)
    {
        if (!s_builtFinish.TryGetValue(scene, out var built))
        {
            return;
        }

        foreach (var piece in built)
        {
            if (piece.Scene == scene)
            {
                scene.Runtime.Pool.Release(piece);
            }
        }

        built.Clear();
    }

    /// <summary>The end line's and its posts' templates of a runtime, made once and kept across loads.</summary>
    public static FinishPieces FinishTemplates(Runtime runtime)
    {
        if (s_finish.TryGetValue(runtime, out var templates))
        {
            return templates;
        }

        var line = new SceneObject("Finish") { Layer = CharacterControl_Count.EndLineLayer };
        line.Transform.LocalScale = new Vector3(RunnerTrack.HalfWidth * 2f, 0.02f, 1.2f);
        line.Add(new MeshRenderer(Mesh.Cube, new Material(RunnerLook.Finish, "Finish")
        {
            MainTexture = s_finishChecker.Value,
            MainTextureScale = new Vector2(1f, 1f),
        }));
        line.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, 100f, 1f) });
        line.Add(new AudioSource { Clip = BlipSound });
        var post = new SceneObject("Finish Post");
        post.Transform.LocalScale = new Vector3(0.3f, 1.5f, 0.3f);
        post.Add(new MeshRenderer(Mesh.Cylinder, new Material(Color.White, "Post")));
        templates = new FinishPieces(line, post);
        s_finish.Add(runtime, templates);
        runtime.Pool.KeepAcrossLoads(line);
        runtime.Pool.KeepAcrossLoads(post);
        return templates;
    }

    /// <summary>The end line and a post beside it.</summary>
    public sealed record FinishPieces(SceneObject Line, SceneObject Post);

    /// <summary>The gate pairs, moving gates, obstacles, jump pits and coins of the track.</summary>
    public static void Pieces(Scene scene, RunnerTrack track, float gateRescale)
    {
        var looks = GateTemplates(scene.Runtime);
        var number = 0;
        foreach (var piece in track.Pieces)
        {
            number++;
            switch (piece.Kind)
            {
                case TrackPieceKind.Gates:
                    Gates(scene, piece, looks, gateRescale, number, moving: false);
                    break;
                case TrackPieceKind.MovingGate:
                    Gates(scene, piece, looks, gateRescale, number, moving: true);
                    break;
                case TrackPieceKind.Saw:
                    Saw(scene, piece, number);
                    break;
                case TrackPieceKind.Spikes:
                    Spikes(scene, "Spikes " + number, piece.X, piece.Z, piece.Width, 1.4f);
                    break;
                case TrackPieceKind.SwingBar:
                    SwingBar(scene, piece, number);
                    break;
                case TrackPieceKind.JumpPit:
                    JumpPit(scene, piece, number);
                    break;
                case TrackPieceKind.Coins:
                    Coins(scene, piece, number);
                    break;
            }
        }
    }

    /// <summary>A solid-looking object with a renderer at the scene's top level.</summary>
    public static SceneObject Solid(Scene scene, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.Add(new MeshRenderer(mesh, material));
        return obj;
    }

    /// <summary>A detached part under <paramref name="parent"/> with a renderer.</summary>
    public static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.Add(new MeshRenderer(mesh, material));
        return obj;
    }

    /// <summary>
    /// A light figure for crowds: a capsule body and a sphere head under a "Rig" that the animator bobs while "Run"
    /// is on. Two meshes per member keep hundreds of them cheap to draw.
    /// </summary>
    public static SceneObject Figure(string name, Material body, Material head, float scale)
    {
        var root = new SceneObject(name);
        root.Add(new Animator { Motion = AnimatorMotion.Humanoid, MoveParameter = "Run" });
        var rig = new SceneObject(ModelBuilder.Rig);
        rig.Transform.SetParent(root.Transform, keepWorldPose: false);
        rig.Transform.LocalScale = new Vector3(scale);
        Part(rig.Transform, "Body", Mesh.Capsule, body, new Vector3(0f, 0.34f, 0f), new Vector3(0.28f, 0.22f, 0.24f));
        Part(rig.Transform, "Head", Mesh.Sphere, head, new Vector3(0f, 0.72f, 0f), new Vector3(0.26f));
        return root;
    }

    /// <summary>A flat splat template: a disc that lies on the ground once turned 90° about x.</summary>
    public static SceneObject Splat(string name, Color color)
    {
        var splat = new SceneObject(name);
        Part(splat.Transform, "Blob", Mesh.Cylinder, new Material(color, name), Vector3.Zero, new Vector3(0.45f, 0.01f, 0.45f))
            .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        splat.SetActive(false);
        return splat;
    }

    /// <summary>
    /// A staircase: its step template, the number of steps and the displacement from one to the next. A template
    /// <paramref name="Kept"/> for every build of its scene has its steps taken from the clone pool and given back on a restart.
    /// </summary>
    public sealed record Staircase(SceneObject Step, int Amount, Vector3 Offset, bool Kept = false);

    /// <summary>
    /// The crowd runner's staircase: steps rising by a tower row each, their tops just above the row they catch. The
    /// step template is made once per runtime and its copies wait across loads, so a restarted level builds its
    /// staircase from the steps the last one gave back.
    /// </summary>
    public static Staircase TowerStairs(Runtime runtime)
    {
        if (!s_towerSteps.TryGetValue(runtime, out var step))
        {
            var top = 0.2f;
            step = Step(new Vector3(RunnerTrack.HalfWidth * 2f, 30f, StepDepth), top - 15f, top, solid: false);
            s_towerSteps.Add(runtime, step);
        }

        return new Staircase(step, StepCount, new Vector3(0f, StepHeight, StepDepth), Kept: true);
    }

    /// <summary>The big-brain runner's staircase: blocks on the road that the head knocks over one by one.</summary>
    public static Staircase BlockStairs(int amount, float spacing)
    {
        var height = 1.6f;
        return new Staircase(Step(new Vector3(3.2f, height, 0.6f), height / 2f, height, solid: true), amount, new Vector3(0f, 0f, spacing));
    }

    // A step named "Step" with a coloured "Block", an "Edge" that lights up when reached and a "Label".
    private static SceneObject Step(Vector3 size, float centreY, float top, bool solid)
    {
        var step = new SceneObject("Step") { Tag = CharacterControl_Count.ScoreTag };
        Part(step.Transform, "Block", Mesh.Cube, new Material(Color.White, "Step"), new Vector3(0f, centreY, 0f), size);
        Part(step.Transform, "Edge", Mesh.Cube, new Material(Color.White, "StepEdge"), new Vector3(0f, top, (-size.Z / 2f) + 0.1f),
            new Vector3(size.X, 0.06f, 0.2f));
        var label = new SceneObject("Label");
        label.Transform.SetParent(step.Transform, keepWorldPose: false);
        label.Transform.LocalPosition = new Vector3(0f, solid ? centreY : top + 0.3f, solid ? -size.Z / 2f : 0f);
        // The big-brain blocks are seen from further off, their labels on the blocks' fronts.
        label.Add(new TextMesh { CharacterSize = solid ? 0.85f : 0.6f, Color = Color.White });
        // The far steps' labels are only a few pixels tall: a wider rim keeps them readable over the light tower.
        label.Add(new TextOutline { Color = RunnerLook.Outline, Width = RunnerLook.StepOutlineWidth });
        step.Add(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, centreY, 0f), Size = size });
        step.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        step.Add(new AudioSource { Clip = BlipSound });
        step.SetActive(false);
        return step;
    }

    private static void AddStaircase(SceneObject control, RunnerTrack track, Staircase stairs)
    {
        if (stairs.Kept)
        {
            control.Runtime?.Pool.KeepAcrossLoads(stairs.Step);
        }

        control.Add(new Vela_Repeat
        {
            MultiplayerPrefab = stairs.Step, Amount = stairs.Amount, ScoreMultiplayerJump = StepJump,
            Offset = stairs.Offset, StartWorldPosition = new Vector3(0f, 0f, StaircaseStart(track)),
            TargetColorChangeName = "Edge", CollectColor = RunnerLook.Reached, TextNameInStepChilds = ["Label"],
            TargetColorMaterialLerpName = "Block",
            MaterialsLerp = [.. RunnerLook.Steps.Select((c, i) => new Material(c, "Step " + i))],
        });
    }

    /// <summary>
    /// The gate templates of a runtime, made once: a pair with a post between, and the three looks a gate places at
    /// its start. Their copies wait across loads, so a restarted level places the pairs and looks the last one gave
    /// back. A moving gate is built with each level: a copy taken again would start its hidden second gate's collider
    /// in another state than a new one.
    /// </summary>
    public static GatePieces GateTemplates(Runtime runtime)
    {
        if (s_gates.TryGetValue(runtime, out var gates))
        {
            return gates;
        }

        static SceneObject Look(string name, Color color)
        {
            var look = new SceneObject(name);
            Part(look.Transform, "Panel", Mesh.Cube, new Material(color with { A = 0.55f }, name) { Transparent = true },
                new Vector3(0f, 1.2f, 0f), new Vector3(RunnerTrack.HalfWidth - 0.4f, 2.4f, 0.1f));
            Part(look.Transform, "Top", Mesh.Cube, new Material(color, name + "Top"), new Vector3(0f, 2.45f, 0f),
                new Vector3(RunnerTrack.HalfWidth - 0.3f, 0.12f, 0.2f));
            look.Add(new AudioSource { Clip = BlipSound });
            return look;
        }

        var pair = new SceneObject("Gates");
        GateTree(pair, moving: false, RunnerTrack.HalfWidth - 0.4f);
        gates = new GatePieces(pair, Look("Positive", RunnerLook.Good), Look("Negative", RunnerLook.Bad), Look("Custom", RunnerLook.Custom));
        s_gates.Add(runtime, gates);
        foreach (var template in new[] { gates.Pair, gates.Positive, gates.Negative, gates.Custom })
        {
            runtime.Pool.KeepAcrossLoads(template);
        }

        return gates;
    }

    /// <summary>
    /// Gives the gates of <paramref name="scene"/>'s build back to the pool at the end of the frame, passed or not, for
    /// the next build to take again (a moving gate goes with its scene); the looks before their gates, so each waits on
    /// its own.
    /// </summary>
    public static void GiveBackGates(Scene scene)
    {
        if (!s_builtGates.TryGetValue(scene, out var built))
        {
            return;
        }

        foreach (var gate in built)
        {
            if (gate.SceneObject.Scene == scene)
            {
                gate.GiveBack(0f);
            }
        }

        built.Clear();
    }

    /// <summary>A gate pair and the three looks.</summary>
    public sealed record GatePieces(SceneObject Pair, SceneObject Positive, SceneObject Negative, SceneObject Custom);

    // The holders (and, for a pair, the post between them) and the gate's component under root.
    private static Vela_Gate GateTree(SceneObject root, bool moving, float widthA)
    {
        var half = RunnerTrack.HalfWidth / 2f;
        var a = GateHolder(root, Vela_Gate.GateAName, moving ? 0f : -half - 0.1f, widthA);
        var b = GateHolder(root, Vela_Gate.GateBName, half + 0.1f, RunnerTrack.HalfWidth - 0.4f);
        if (moving)
        {
            a.Add(new Animation { Enabled = false });
        }

        // A post between the gates: a small crowd running down the middle passes neither.
        if (!moving)
        {
            Part(root.Transform, "Divider", Mesh.Cube, new Material(Color.White, "Divider"), new Vector3(0f, 1.2f, 0f), new Vector3(0.3f, 2.6f, 0.3f));
        }

        return root.Add(new Vela_Gate
        {
            GateA = a, GateB = b, GateAPost = a.GetComponentInChildren<TextMesh>(), GateBPost = b.GetComponentInChildren<TextMesh>(), AnimationActive = moving,
        });
    }

    private static void Gates(Scene scene, TrackPiece piece, GatePieces looks, float rescale, int number, bool moving)
    {
        Vela_Gate gate;
        if (moving)
        {
            var root = scene.CreateObject("Gates " + number);
            root.Transform.LocalPosition = new Vector3(0f, 0f, piece.Z);
            gate = GateTree(root, moving: true, piece.Width);
            gate.GateA!.GetComponent<Animation>()!.Clips.Add(new AnimationClip("Sweep", AnimationClipKind.Sway, 3.2f,
                new Vector3(RunnerTrack.HalfWidth - (piece.Width / 2f), 0f, 0f), loop: true));
        }
        else
        {
            var root = scene.Runtime.Pool.Spawn(looks.Pair, Vector3.Zero, Quaternion.Identity, scene: scene);
            root.Name = "Gates " + number;
            root.Transform.LocalPosition = new Vector3(0f, 0f, piece.Z);
            gate = root.GetComponent<Vela_Gate>()!;
            s_builtGates.GetValue(scene, static _ => []).Add(gate);
        }

        gate.AmountRescale = rescale;
        gate.GateAText = piece.TextA;
        gate.GateBText = moving ? "" : piece.TextB;
        gate.PositiveModel = looks.Positive;
        gate.NegativeModel = looks.Negative;
        gate.CustomModel = looks.Custom;
    }

    private static SceneObject GateHolder(SceneObject root, string name, float x, float width)
    {
        var holder = new SceneObject(name) { Tag = CharacterControl_Count.GateTag };
        holder.Transform.SetParent(root.Transform, keepWorldPose: false);
        holder.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        holder.Add(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 1.2f, 0f), Size = new Vector3(width, 2.4f, 0.4f) });
        var post = new SceneObject("Label");
        post.Transform.SetParent(holder.Transform, keepWorldPose: false);
        post.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        // Large, so a gate reads from afar: far labels too small to read wait hidden.
        post.Add(new TextMesh { CharacterSize = 1.2f, Color = Color.White });
        post.Add(new TextOutline { Color = RunnerLook.Outline, Width = RunnerLook.OutlineWidth });
        return holder;
    }

    // A dark toothed blade with bright teeth, upright across the road and spinning about its hub, over a low stand.
    private static void Saw(Scene scene, TrackPiece piece, int number)
    {
        var saw = Hazard(scene, "Saw " + number, new Vector3(piece.X, 0.6f, piece.Z), new Vector3(piece.Width, 1.2f, 0.4f));
        var radius = piece.Width / 2f;
        var blade = new SceneObject("Blade");
        blade.Transform.SetParent(saw.Transform, keepWorldPose: false);
        blade.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Part(blade.Transform, "Disc", Mesh.Cylinder, new Material(RunnerLook.SawDisc, "SawDisc"), Vector3.Zero, new Vector3(piece.Width * 0.86f, 0.06f, piece.Width * 0.86f));
        Part(blade.Transform, "Hub", Mesh.Cylinder, new Material(RunnerLook.SawTooth, "SawHub"), Vector3.Zero, new Vector3(0.35f, 0.09f, 0.35f));
        var tooth = new Material(RunnerLook.SawTooth, "SawTooth");
        const int teeth = 12;
        for (var k = 0; k < teeth; k++)
        {
            var angle = k * 360f / teeth;
            var at = new Vector3(MathF.Cos(angle * MathF.PI / 180f), 0f, MathF.Sin(angle * MathF.PI / 180f)) * (radius * 0.86f);
            Part(blade.Transform, "Tooth", Mesh.Cube, tooth, at, new Vector3(0.26f, 0.05f, 0.26f)).Transform.LocalEulerAngles =
                new Vector3(0f, 45f - angle, 0f);
        }

        var spin = blade.Add(new Animation { PlayAutomatically = true });
        spin.Clips.Add(new AnimationClip("Spin", AnimationClipKind.Rotate, 0.6f, new Vector3(0f, 360f, 0f), loop: true));
        Part(saw.Transform, "Stand", Mesh.Cube, new Material(RunnerLook.Danger, "Hub"), new Vector3(0f, -0.5f, 0f), new Vector3(0.5f, 0.2f, 0.5f));
    }

    private static void Spikes(Scene scene, string name, float x, float z, float width, float depth, float y = 0f)
    {
        var strip = Hazard(scene, name, new Vector3(x, y + 0.2f, z), new Vector3(width, 0.4f, depth));
        var metal = new Material(RunnerLook.Blade, "Spike");
        Part(strip.Transform, "Base", Mesh.Cube, new Material(RunnerLook.Danger, "SpikeBase"), new Vector3(0f, -0.15f, 0f), new Vector3(width, 0.1f, depth));
        var columns = Math.Max(1, (int)(width / 0.6f));
        var rows = Math.Max(1, (int)(depth / 0.6f));
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                var at = new Vector3(((c + 0.5f) * width / columns) - (width / 2f), 0f, ((r + 0.5f) * depth / rows) - (depth / 2f));
                Part(strip.Transform, "Spike", Mesh.Cube, metal, at, new Vector3(0.22f, 0.35f, 0.22f)).Transform.LocalEulerAngles = new Vector3(45f, 0f, 45f);
            }
        }
    }

    private static void SwingBar(Scene scene, TrackPiece piece, int number)
    {
        var pivot = scene.CreateObject("Swing " + number);
        pivot.Transform.LocalPosition = new Vector3(0f, 0f, piece.Z);
        var bar = new SceneObject("Bar") { Tag = CharacterControl_Count.EnemyTag, Layer = CharacterControl_Count.ObstacleLayer };
        bar.Transform.SetParent(pivot.Transform, keepWorldPose: false);
        bar.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        bar.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(piece.Width, 1f, 0.5f) });
        Part(bar.Transform, "Beam", Mesh.Cube, new Material(RunnerLook.Bad, "Beam"), Vector3.Zero, new Vector3(piece.Width, 0.35f, 0.35f));
        Part(bar.Transform, "Stripe", Mesh.Cube, new Material(Color.White, "BeamStripe"), Vector3.Zero, new Vector3(piece.Width * 0.3f, 0.37f, 0.37f));
        var swing = bar.Add(new Animation { PlayAutomatically = true });
        swing.Clips.Add(new AnimationClip("Swing", AnimationClipKind.Sway, 2.4f, new Vector3(RunnerTrack.HalfWidth - (piece.Width / 2f), 0f, 0f), loop: true));
        Part(pivot.Transform, "Rail", Mesh.Cube, new Material(RunnerLook.Danger, "Rail"), new Vector3(0f, 1.6f, 0f), new Vector3(RunnerTrack.HalfWidth * 2f, 0.15f, 0.15f));
    }

    private static void JumpPit(Scene scene, TrackPiece piece, int number)
    {
        var pad = Solid(scene, "Jump Pad " + number, Mesh.Cube, new Material(RunnerLook.Pad, "Pad")
        {
            MainTexture = s_padStripes.Value,
        }, new Vector3(piece.X, 0.05f, piece.Z - 3f), new Vector3(piece.Width, 0.1f, 1.4f));
        pad.Layer = CharacterControl_Count.JumpPadLayer;
        pad.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, 8f, 1f) });
        Solid(scene, "Pit " + number, Mesh.Cube, new Material(new Color(0.2f, 0.2f, 0.25f), "Pit"),
            new Vector3(0f, 0.005f, piece.Z + 0.5f), new Vector3(RunnerTrack.HalfWidth * 2f, 0.01f, 3.2f));
        Spikes(scene, "Pit Spikes " + number, 0f, piece.Z + 0.5f, RunnerTrack.HalfWidth * 2f, 3f);
    }

    private static void Coins(Scene scene, TrackPiece piece, int number)
    {
        var (holderTemplate, coinTemplate) = CoinTemplates(scene.Runtime);
        var pool = scene.Runtime.Pool;
        var built = s_builtCoins.GetValue(scene, static _ => []);
        var taken = s_takenCoins.GetValue(scene.Runtime, static _ => []);
        for (var i = 0; i < piece.Count; i++)
        {
            // Posed as a built coin is, once in place: the scene is not live yet, so nothing has touched them.
            var holder = pool.Spawn(holderTemplate, Vector3.Zero, Quaternion.Identity, scene: scene);
            holder.Name = "Coin " + number + "." + i;
            holder.Transform.LocalPosition = new Vector3(piece.X, 0.6f, piece.Z + (i * 1.3f));
            var coin = pool.Spawn(coinTemplate, Vector3.Zero, Quaternion.Identity, holder.Transform);
            coin.Name = "Coin";
            coin.Transform.LocalPosition = Vector3.Zero;
            coin.Transform.LocalRotation = Quaternion.Identity;
            taken.Remove(coin);
            built.Add(holder);
        }
    }

    /// <summary>
    /// A coin touched: its parent's burst and sound, one coin to the wallet, the coin gone at the end of the frame and
    /// its parent three seconds later, both back to the pool; a coin already taken does nothing.
    /// </summary>
    public static void CollectCoin(SceneObject coin, GameSettings_Runner? settings)
    {
        if (IsTaken(coin))
        {
            return;
        }

        var holder = coin.Transform.Parent?.SceneObject;
        holder?.GetComponent<ParticleSystem>()?.Play();
        holder?.GetComponent<AudioSource>()?.Play();
        settings?.ScoreUpdate(1);
        var runtime = coin.Runtime!;
        s_takenCoins.GetValue(runtime, static _ => []).Add(coin);
        runtime.Pool.Release(coin);
        if (holder is not null)
        {
            runtime.Pool.Release(holder, 3f);
        }
    }

    /// <summary>True for a coin taken (this frame, or given back since) or gone with its scene.</summary>
    public static bool IsTaken(SceneObject coin) =>
        coin.IsDestroying || coin.IsDestroyed || (coin.Runtime is { } runtime && s_takenCoins.TryGetValue(runtime, out var taken) && taken.Contains(coin));

    /// <summary>
    /// Gives the coins of <paramref name="scene"/>'s build back to the pool at the end of the frame, taken or not, for
    /// the next build to take again; a coin before its parent, so each waits on its own.
    /// </summary>
    public static void GiveBackCoins(Scene scene)
    {
        if (!s_builtCoins.TryGetValue(scene, out var built))
        {
            return;
        }

        var pool = scene.Runtime.Pool;
        foreach (var holder in built)
        {
            if (holder.Scene != scene)
            {
                continue;
            }

            if (holder.Transform.ChildCount > 0)
            {
                pool.Release(holder.Transform.GetChild(0).SceneObject);
            }

            pool.Release(holder);
        }

        built.Clear();
    }

    /// <summary>
    /// The coin templates of a runtime, made once: a coin's parent, which bursts and sounds when the coin is taken, and
    /// the spinning coin. Their copies wait across loads, so a restarted level places the coins the last one gave back.
    /// </summary>
    public static CoinPieces CoinTemplates(Runtime runtime)
    {
        if (s_coins.TryGetValue(runtime, out var templates))
        {
            return templates;
        }

        var holder = new SceneObject("Coin");
        holder.Add(new ParticleSystem
        {
            PlayOnAwake = false, Looping = false, Duration = 0.4f, EmissionRate = 0f, Bursts = [new ParticleBurst(0f, 14)],
            StartLifetime = new FloatRange(0.3f, 0.6f), StartSpeed = new FloatRange(2f, 4f), StartSize = 0.12f,
            StartColor = RunnerLook.Coin, StartColorMax = Color.White, Shape = ParticleShape.Sphere, ShapeRadius = 0.2f, GravityModifier = 0.5f,
        });
        holder.Add(new AudioSource { Clip = s_coin.Value });
        var coin = new SceneObject("Coin") { Tag = CharacterControl_Count.CurrencyTag };
        coin.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(0.7f, 0.7f, 0.7f) });
        var disc = Part(coin.Transform, "Disc", Mesh.Cylinder, new Material(RunnerLook.Coin, "Coin"), Vector3.Zero, new Vector3(0.5f, 0.05f, 0.5f));
        disc.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var spin = coin.Add(new Animation { PlayAutomatically = true });
        spin.Clips.Add(new AnimationClip("Spin", AnimationClipKind.Rotate, 1.2f, new Vector3(0f, 360f, 0f), loop: true));
        templates = new CoinPieces(holder, coin);
        s_coins.Add(runtime, templates);
        runtime.Pool.KeepAcrossLoads(holder);
        runtime.Pool.KeepAcrossLoads(coin);
        return templates;
    }

    /// <summary>A coin's parent and the coin below it.</summary>
    public sealed record CoinPieces(SceneObject Holder, SceneObject Coin);

    private static SceneObject Hazard(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var hazard = scene.CreateObject(name);
        hazard.Tag = CharacterControl_Count.EnemyTag;
        hazard.Layer = CharacterControl_Count.ObstacleLayer;
        hazard.Transform.LocalPosition = position;
        hazard.Add(new BoxCollider { IsTrigger = true, Size = size });
        return hazard;
    }

    private static Label Text(SceneObject obj) => obj.GetComponent<Label>() ?? throw new InvalidOperationException("A label object without its label.");

    private static void NoHits(SceneObject obj)
    {
        if (obj.GetComponent<Image>() is { } image)
        {
            image.RaycastTarget = false;
        }
    }
}
