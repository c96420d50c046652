using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Shell;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Scenes;

/// <summary>The collect game: drag the ball over the arena and pick up every gem.</summary>
public static class CollectScene
{
    public const string Name = "Collect";

    /// <summary>Half the arena's floor on x and z, in world units.</summary>
    public static readonly Vector2 ArenaHalfSize = new(4f, 6f);

    private const int Columns = 4;
    private const int Rows = 4;
    private const float BallHeight = 0.5f;

    private static readonly Color s_sky = new(0.99f, 0.87f, 0.74f);
    private static readonly Color s_floor = new(0.56f, 0.82f, 0.70f);
    private static readonly Color s_wall = new(0.30f, 0.52f, 0.60f);
    private static readonly Color s_ball = new(0.98f, 0.42f, 0.40f);
    private static readonly Color s_gem = new(1f, 0.78f, 0.22f);
    private static readonly Color s_lilac = new(0.66f, 0.58f, 0.92f);
    private static readonly Color s_pink = new(0.97f, 0.62f, 0.78f);
    private static readonly Color s_ink = new(0.16f, 0.18f, 0.30f);

    // The cards' buttons: the ball's coral, deep enough for white text.
    private static readonly Color s_button = new(0.62f, 0.14f, 0.18f);

    public static SceneDefinition Definition()
    {
        // The arena's floor, walls, gems and decorations and the interface are the same on every load: made on the
        // first and kept with the definition. Each load takes its pieces from the clone pool, and Play again gives
        // them back for the next.
        var pieces = new Lazy<Pieces>(MakePieces);
        return new(Name, scene => Build(scene, pieces.Value));
    }

    private static void Build(Scene scene, Pieces pieces)
    {
        var taken = new List<SceneObject>(pieces.Arena.Length + pieces.Gems.Length + pieces.Decorations.Length + 3);
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0f, 16.6f, -3.9f);
        camera.Transform.LocalEulerAngles = new Vector3(76f, 0f, 0f);
        camera.Add(new Camera { BackgroundColor = s_sky, FieldOfView = 60f });

        var sun = scene.CreateObject("Directional Light");
        sun.Transform.LocalEulerAngles = new Vector3(55f, -35f, 0f);
        sun.Add(new Light { Color = new Color(1f, 0.97f, 0.9f), Intensity = 1f, Ambient = new Color(0.45f, 0.45f, 0.5f) });

        Take(scene, pieces.Arena, taken);
        var canvas = Take(scene, pieces.Interface, taken);
        var countText = canvas.Transform.Find("Score/Count")?.SceneObject.GetComponent<Label>()
            ?? throw new InvalidOperationException("The interface has no count label.");
        var manager = canvas.GetComponent<UiManager>();

        // The buttons' callbacks belong to this round's scene, not to the template's first one.
        OnClick(canvas, "Game Over/Card/Buttons/Restart", () =>
        {
            GiveBack(scene, taken);
            manager?.ReStart();
        });
        var ball = Take(scene, pieces.Ball, taken);
        var collect = ball.GetComponent<Collect>();
        if (collect is not null)
        {
            collect.countText = countText;
        }

        var gems = Take(scene, pieces.Gems, taken);
        Take(scene, pieces.Decorations, taken);
        BuildFeedback(scene, Take(scene, pieces.Effects, taken), canvas, collect, gems);

        scene.CreateObject("Bot").Add(new CollectBot
        {
            ball = ball,
            gems = gems,
            startPanel = scene.Find("Canvas/Start"),
            playButton = scene.Find("Canvas/Start/Card/Buttons/Play"),
            gameOverPanel = scene.Find("Canvas/Game Over"),
            restartButton = scene.Find("Canvas/Game Over/Card/Buttons/Restart"),
        });
    }

    /// <summary>The kept templates of the scene's pieces, each group in building order, the interface, the ball and the gem effects.</summary>
    private sealed record Pieces(SceneObject[] Arena, SceneObject[] Gems, SceneObject[] Decorations, SceneObject Interface, SceneObject Ball,
        SceneObject Effects);

    private static Pieces MakePieces() => new(ArenaPieces(), GemPieces(), DecorationPieces(), InterfaceTemplate(), BallTemplate(),
        EffectsTemplate());

    // Copies of the templates, each placed and named as its template, as roots of the scene in the templates' order.
    private static List<SceneObject> Take(Scene scene, SceneObject[] templates, List<SceneObject> taken)
    {
        var pool = scene.Runtime.Pool;
        var copies = new List<SceneObject>(templates.Length);
        foreach (var template in templates)
        {
            pool.KeepAcrossLoads(template);
            var copy = pool.Spawn(template, template.Transform.LocalPosition, template.Transform.LocalRotation, scene: scene);
            copy.Name = template.Name;
            copies.Add(copy);
            taken.Add(copy);
        }

        return copies;
    }

    private static SceneObject Take(Scene scene, SceneObject template, List<SceneObject> taken)
    {
        var pool = scene.Runtime.Pool;
        pool.KeepAcrossLoads(template);
        var copy = pool.Spawn(template, template.Transform.LocalPosition, template.Transform.LocalRotation, scene: scene);
        copy.Name = template.Name;
        taken.Add(copy);
        return copy;
    }

    // A taken copy's button comes with its template's callback; this round's replaces it.
    private static void OnClick(SceneObject canvas, string path, Action action)
    {
        var button = canvas.Transform.Find(path)?.SceneObject.GetComponent<Button>()
            ?? throw new InvalidOperationException("The interface has no button at " + path + ".");
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    // Back to the pool at the end of the frame, before the reload that Play again asks for builds the next round.
    private static void GiveBack(Scene scene, List<SceneObject> taken)
    {
        foreach (var piece in taken)
        {
            scene.Runtime.Pool.Release(piece);
        }

        taken.Clear();
    }

    private static SceneObject[] ArenaPieces()
    {
        const float thickness = 0.4f;
        const float wallHeight = 0.6f;
        var sideLength = (ArenaHalfSize.Y * 2f) + (thickness * 2f);
        var endLength = ArenaHalfSize.X * 2f;
        return
        [
            Solid("Floor", Mesh.Plane, s_floor, Vector3.Zero, new Vector3(ArenaHalfSize.X / 5f, 1f, ArenaHalfSize.Y / 5f)),
            Solid("Wall Left", Mesh.Cube, s_wall, new Vector3(-ArenaHalfSize.X - (thickness / 2f), wallHeight / 2f, 0f), new Vector3(thickness, wallHeight, sideLength)),
            Solid("Wall Right", Mesh.Cube, s_wall, new Vector3(ArenaHalfSize.X + (thickness / 2f), wallHeight / 2f, 0f), new Vector3(thickness, wallHeight, sideLength)),
            Solid("Wall Far", Mesh.Cube, s_wall, new Vector3(0f, wallHeight / 2f, ArenaHalfSize.Y + (thickness / 2f)), new Vector3(endLength, wallHeight, thickness)),
            Solid("Wall Near", Mesh.Cube, s_wall, new Vector3(0f, wallHeight / 2f, -ArenaHalfSize.Y - (thickness / 2f)), new Vector3(endLength, wallHeight, thickness)),
        ];
    }

    // The HUD and the two cards. The buttons' callbacks are this round's, set when a copy is taken; the lines that
    // show keyed texts later have their text holders from the start, so a copy keeps its shape and is taken again.
    private static SceneObject InterfaceTemplate()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().SortOrder = 0;
        var manager = canvas.Add(new UiManager());

        var pill = UiBuilder.Panel(canvas.Transform, "Score", UiBuilder.TopCenter, UiBuilder.TopCenter, new Color(1f, 1f, 1f, 0.85f),
            new Vector2(0f, -70f), new Vector2(190f, 92f), cornerRadius: 46f);
        NoHits(pill);
        UiBuilder.Label(pill.Transform, "Count", "0/16", new Vector2(0f, 12f), new Vector2(180f, 56f), fontSize: 48f, color: s_ink);
        var timer = UiBuilder.Label(pill.Transform, "Timer", "0.0 s", new Vector2(0f, -28f), new Vector2(180f, 28f), fontSize: 22f,
            color: new Color(0.28f, 0.3f, 0.42f));
        var best = UiBuilder.Label(canvas.Transform, "Best", "", new Vector2(0f, -134f), new Vector2(300f, 30f), fontSize: 20f,
            color: s_ink, anchor: UiBuilder.TopCenter);
        UiBuilder.Label(canvas.Transform, "Hint", "", new Vector2(0f, 60f), new Vector2(500f, 40f),
            fontSize: 26f, color: s_ink, anchor: UiBuilder.BottomCenter).Text(CollectStrings.Hint);

        // The shared game-over panel, hidden while playing; the HUD fills it at the last gem.
        var end = EndCard.Build(canvas.Transform, "Game Over", s_button);
        end.AddButton("Restart", CollectStrings.PlayAgain, NoAction);
        manager.gameOverUI = end.SceneObject;

        // Shown until Play; the HUD fills in the best time and starts the round from its button.
        var start = EndCard.Build(canvas.Transform, "Start", s_button);
        start.SceneObject.SetActive(true);
        start.AddButton("Play", EndCardStrings.Play, NoAction);

        foreach (var line in new[] { timer, best, end.title?.SceneObject, end.reason?.SceneObject, end.figure?.SceneObject,
                     end.best?.SceneObject, start.title?.SceneObject, start.reason?.SceneObject, start.figure?.SceneObject,
                     start.best?.SceneObject, start.keys?.SceneObject })
        {
            if (line is not null && line.GetComponent<LocalText>() is null)
            {
                line.AddComponent<LocalText>();
            }
        }

        // Above the cards, so the way back stays open from every panel.
        BackToMenu.AddTo(canvas);
        return canvas;
    }

    private static void NoAction()
    {
    }

    private static SceneObject BallTemplate()
    {
        var ball = Solid("Player", Mesh.Sphere, s_ball, new Vector3(0f, BallHeight, -ArenaHalfSize.Y + 0.9f), Vector3.One);
        ball.Add(new SphereCollider { IsTrigger = true, Radius = 0.5f });
        ball.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        ball.Add(new Collect());

        // Arrows and WASD move it too; the drag stays the touch control.
        // Held still until the start panel's Play.
        ball.Add(new DragMover { arenaHalfSize = ArenaHalfSize - new Vector2(0.5f), Enabled = false });
        return ball;
    }

    // The sparks, the chime and the HUD; what the HUD watches and fills belongs to the round and is set on each load.
    private static SceneObject EffectsTemplate()
    {
        var effects = new SceneObject("Gem Effects");
        var sparks = effects.Add(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            EmissionEnabled = false,
            SimulateInWorldSpace = true,
            Shape = ParticleShape.Hemisphere,
            ShapeRadius = 0.3f,
            StartLifetime = new FloatRange(0.35f, 0.6f),
            StartSpeed = new FloatRange(2.5f, 5f),
            StartSize = new FloatRange(0.22f, 0.38f),
            StartColor = s_gem,
            StartColorMax = new Color(1f, 0.55f, 0.3f),
            GravityModifier = 0.6f,
            EndSizeMultiplier = 0.35f,
            MaxParticles = 200,
        });
        var chime = effects.Add(new AudioSource { Clip = AudioClip.Coin(), Volume = 0.6f });
        effects.Add(new CollectHud { sparks = sparks, chime = chime });
        return effects;
    }

    private static void BuildFeedback(Scene scene, SceneObject effects, SceneObject canvas, Collect? collect, List<SceneObject> gems)
    {
        var hud = effects.GetComponent<CollectHud>() ?? throw new InvalidOperationException("The gem effects have no HUD.");
        hud.collect = collect;
        hud.mover = collect?.GetComponent<DragMover>();
        hud.startPanel = scene.Find("Canvas/Start")?.GetComponent<EndCard>();
        hud.endCard = scene.Find("Canvas/Game Over")?.GetComponent<EndCard>();
        hud.gems = gems;
        hud.timerText = scene.Find("Canvas/Score/Timer")?.GetComponent<Label>();
        hud.bestText = scene.Find("Canvas/Best")?.GetComponent<Label>();
        hud.counter = scene.Find("Canvas/Score")?.Transform;
        hud.hud = [.. new[] { "Canvas/Score", "Canvas/Best", "Canvas/Hint" }.Select(scene.Find).OfType<SceneObject>()];
        OnClick(canvas, "Start/Card/Buttons/Play", hud.Begin);
    }

    private static SceneObject[] GemPieces()
    {
        var gems = new List<SceneObject>();
        // A loose grid: every other row shifted so that no straight line sweeps a whole column.
        var spacingX = (ArenaHalfSize.X * 2f) / Columns;
        var spacingZ = (ArenaHalfSize.Y * 2f - 2.4f) / Rows;
        var number = 1;
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var shift = row % 2 == 0 ? -0.35f : 0.35f;
                var x = -ArenaHalfSize.X + ((column + 0.5f) * spacingX) + shift;
                var z = -ArenaHalfSize.Y + 2.4f + ((row + 0.5f) * spacingZ);
                var gem = Solid("Gem " + number++, Mesh.Cube, s_gem, new Vector3(x, BallHeight, z), new Vector3(0.55f));
                gem.Tag = Collect.ScoreTag;
                gem.Transform.LocalEulerAngles = new Vector3(45f, 0f, 45f);
                gem.Add(new BoxCollider());
                gem.Add(new AnimationScript { isAnimated = true, isRotating = true, rotationAngle = new Vector3(0f, 90f, 0f), rotationSpeed = 1f });
                gems.Add(gem);
            }
        }

        return [.. gems];
    }

    private static SceneObject[] DecorationPieces()
    {
        var pieces = new List<SceneObject>();
        // Corner posts with orbs that bob above them, and pulsing shrubs along the sides.
        var corners = new[] { new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(-1f, 1f), new Vector2(1f, 1f) };
        for (var i = 0; i < corners.Length; i++)
        {
            var at = new Vector3(corners[i].X * (ArenaHalfSize.X + 0.2f), 0f, corners[i].Y * (ArenaHalfSize.Y + 0.2f));
            pieces.Add(Solid("Post " + (i + 1), Mesh.Cylinder, s_wall, at + new Vector3(0f, 0.5f, 0f), new Vector3(0.7f, 0.5f, 0.7f)));
            var orb = Solid("Orb " + (i + 1), Mesh.Sphere, i % 2 == 0 ? s_lilac : s_pink, at + new Vector3(0f, 1.5f, 0f), new Vector3(0.6f));

            // Facing up, so that floating along the own forward axis bobs the orb.
            orb.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
            orb.Add(new AnimationScript { isAnimated = true, isFloating = true, floatSpeed = 0.008f, floatRate = 0.8f + (0.1f * i) });
            pieces.Add(orb);
        }

        for (var i = 0; i < 6; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var z = -ArenaHalfSize.Y + 2f + ((i / 2) * 4f);
            var shrub = Solid("Shrub " + (i + 1), Mesh.Sphere, new Color(0.35f, 0.68f, 0.46f),
                new Vector3(side * (ArenaHalfSize.X + 0.75f), 0.3f, z), new Vector3(0.75f, 0.6f, 0.75f));
            shrub.Add(new AnimationScript
            {
                isAnimated = true, isScaling = true, startScale = new Vector3(0.65f, 0.5f, 0.65f), endScale = new Vector3(0.8f, 0.65f, 0.8f),
                scaleSpeed = 2f, scaleRate = 1.2f,
            });
            pieces.Add(shrub);
        }

        return [.. pieces];
    }

    // A template: a piece not yet in a scene.
    private static SceneObject Solid(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.Add(new MeshRenderer(mesh, new Material(color, name)));
        return obj;
    }

    private static void NoHits(SceneObject obj)
    {
        if (obj.GetComponent<Image>() is { } image)
        {
            image.RaycastTarget = false;
        }
    }
}
