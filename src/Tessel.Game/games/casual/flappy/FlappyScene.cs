using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics2D;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Shell;
using Tessel.Game.Shell.Strings;

namespace Game;

/// <summary>
/// The flappy scene: an orthographic side view of the bird, scrolling pipe sets, the background strips "Sky",
/// "Grass" and "Dirt", a scrolling ground shape, the score, and the start and game-over cards around the start and reset buttons.
/// </summary>
public static partial class FlappyScene
{
    public const string Name = "Flappy";

    /// <summary>Half the view's height in world units.</summary>
    public const float ViewSize = 5f;

    /// <summary>Height of the opening between a set's two pipes, in world units.</summary>
    public const float GapHeight = 2.7f;

    /// <summary>Height of the lowest gap centre; sets are raised from it by up to the game's variation.</summary>
    public const float LowestGap = -1.35f;

    /// <summary>World height of the ground's top, where the bird dies.</summary>
    public const float GroundTop = -3.1f;

    public static readonly Vector3 BirdStart = new(-0.9f, 0.8f, 0f);

    private const float PipeWidth = 1f;
    private const float PipeLength = 14f;
    private const float CapWidth = 1.2f;
    private const float CapHeight = 0.5f;
    private const float BirdRadius = 0.3f;
    private const float EdgeMargin = (CapWidth / 2f) + 0.1f;

    private static readonly Color s_ink = new(0.16f, 0.18f, 0.30f);
    private static readonly Color s_orange = new(0.98f, 0.55f, 0.22f);

    // The cards' buttons: a burnt orange deep enough for white text.
    private static readonly Color s_button = new(0.66f, 0.26f, 0.04f);

    public static SceneDefinition Definition() => new(Name, Build);

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.Add(new Camera { Orthographic = true, OrthographicSize = ViewSize, BackgroundColor = SkyTop, NearClipPlane = 0.1f, FarClipPlane = 50f });

        BuildBackground(scene);
        var ground = BuildGround(scene);
        var bird = BuildBird(scene);

        var spawn = scene.CreateObject("Pipe Spawn");
        spawn.Transform.LocalPosition = new Vector3(4f, LowestGap, 0f);
        // Just out of sight: on a phone-shaped screen a set then leaves before the next comes, so one set serves.
        spawn.Add(new ViewEdge { side = 1f, margin = EdgeMargin });
        var kill = scene.CreateObject("Pipe Kill");
        kill.Transform.LocalPosition = new Vector3(-4f, 0f, 0f);
        kill.Add(new ViewEdge { side = -1f, margin = EdgeMargin });

        var game = new Game
        {
            bird = bird,
            pipeSetPrefab = PipeSet(),
            pipeSpawnLocation = spawn.Transform,
            pipeKillLocation = kill.Transform,
            ground = ground,
        };
        BuildInterface(scene, game, bird);
        scene.CreateObject("Game").Add(game);
        scene.CreateObject("Bot").Add(new FlappyBot { bird = bird, game = game });
    }

    private static ShapeRenderer BuildGround(Scene scene)
    {
        // A grassy band on top of the dirt; its stripes scroll with the pipes, one repeat per tile width.
        const float band = 0.5f;
        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalPosition = new Vector3(0f, GroundTop - (band / 2f), 0f);
        var shape = ground.Add(new ShapeRenderer
        {
            Size = new Vector2(60f, band),
            FillTexture = GroundTexture(),
            TileSize = new Vector2(Game.GroundTileWidth, band),
            SortingOrder = 11,
        });
        ground.Add(new BoxCollider2D { Size = new Vector2(60f, 4f), Offset = new Vector2(0f, (band / 2f) - 2f) });
        return shape;
    }

    private static Bird BuildBird(Scene scene)
    {
        var obj = scene.CreateObject("Bird");
        obj.Transform.LocalPosition = BirdStart;
        var rig = Child(obj, ModelBuilder.Rig, Vector3.Zero);
        Child(rig, "Body", Vector3.Zero).Add(new SpriteRenderer { Sprite = BirdTexture(), Size = new Vector2(0.78f, 0.78f), SortingOrder = 20 });

        // The wing turns about its shoulder; its feathers reach back from there.
        var wing = Child(rig, "WingL", new Vector3(-0.06f, -0.04f, 0f));
        Child(wing, "Feathers", new Vector3(-0.14f, 0f, 0f))
            .Add(new SpriteRenderer { Sprite = WingTexture(), Size = new Vector2(0.36f, 0.2f), SortingOrder = 21 });

        obj.Add(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic, Mass = 1.25f, GravityScale = 2f, FreezeRotation = true });
        obj.Add(new CircleCollider2D { Radius = BirdRadius });
        obj.Add(new Animator { Motion = AnimatorMotion.Bird, Speed = 2f });
        obj.Add(new AudioSource { Volume = 0.6f });
        return obj.Add(new Bird { flapSound = AudioClip.Jump(), scoreSound = AudioClip.Coin(), hitSound = AudioClip.Hit() });
    }

    /// <summary>Two pipes with caps around a gap centred on the set's origin, and the scoring trigger at the gap's far side.</summary>
    private static SceneObject PipeSet()
    {
        var set = new SceneObject("Pipe Set");
        var body = PipeTexture(0f);
        var cap = PipeTexture(0.06f);
        var half = GapHeight / 2f;
        Pipe(set, "Pipe Top", new Vector2(0f, half + (PipeLength / 2f)), new Vector2(PipeWidth, PipeLength), body, 0);
        Pipe(set, "Cap Top", new Vector2(0f, half + (CapHeight / 2f)), new Vector2(CapWidth, CapHeight), cap, 1);
        Pipe(set, "Pipe Bottom", new Vector2(0f, -half - (PipeLength / 2f)), new Vector2(PipeWidth, PipeLength), body, 0);
        Pipe(set, "Cap Bottom", new Vector2(0f, -half - (CapHeight / 2f)), new Vector2(CapWidth, CapHeight), cap, 1);
        var pass = Child(set, Bird.PassTriggerName, new Vector3((CapWidth / 2f) + 0.1f, 0f, 0f));
        pass.Add(new BoxCollider2D { Size = new Vector2(0.2f, GapHeight), IsTrigger = true });
        return set;
    }

    private static void Pipe(SceneObject set, string name, Vector2 at, Vector2 size, Texture2D texture, int order)
    {
        var part = Child(set, name, new Vector3(at, 0f));
        part.Add(new SpriteRenderer { Sprite = texture, Size = size, SortingOrder = order });
        part.Add(new BoxCollider2D { Size = size });
    }

    private static void BuildInterface(Scene scene, Game game, Bird bird)
    {
        var canvas = UiBuilder.Canvas(scene);

        // Top right: the bird keeps to the left third of the view, so it never flies under the score.
        var pill = UiBuilder.Panel(canvas.Transform, "Score", UiBuilder.TopRight, UiBuilder.TopRight, new Color(1f, 1f, 1f, 0.85f),
            new Vector2(-105f, -70f), new Vector2(170f, 100f), cornerRadius: 50f);
        NoHits(pill);
        game.score = UiBuilder.Label(pill.Transform, "Count", "0", Vector2.Zero, new Vector2(160f, 90f), fontSize: 64f, color: s_ink)
            .GetComponent<Label>();

        // The start and reset buttons each sit on a card; the cards follow the buttons the game shows.
        var start = EndCard.Build(canvas.Transform, "Start Panel", s_button);
        game.startButton = start.AddButton("Start", EndCardStrings.Play, game.OnStartButton);
        start.SetKeys(HintStrings.Flap);
        start.SceneObject.SetActive(true);
        var end = EndCard.Build(canvas.Transform, "Game Over", s_button);
        game.resetButton = end.AddButton("Reset", FlappyStrings.PlayAgain, game.OnStartButton);
        game.resetButton.SceneObject.SetActive(false);

        // Above the cards, so the way back stays open from both.
        BackToMenu.AddTo(canvas);
        canvas.Add(new FlappyCards { bird = bird, game = game, startCard = start, endCard = end, scorePill = pill, groundTop = GroundTop });
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var child = new SceneObject(name);
        child.Transform.LocalPosition = at;
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }

    private static void NoHits(SceneObject obj)
    {
        foreach (var graphic in obj.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.RaycastTarget = false;
        }
    }

    // Pictures, drawn in code.

    // A sprite drawn once: wrapping would bleed its opposite edge into the smoothed border rows.
    private static Texture2D Clamped(Texture2D texture)
    {
        texture.Repeat = false;
        return texture;
    }

    /// <summary>A yellow round bird facing right, with an eye, a beak and a dark rim; clear outside.</summary>
    private static Texture2D BirdTexture() => Clamped(new Texture2D(64, 64, "Bird").Fill((u, v) =>
    {
        var p = new Vector2(u, v) - new Vector2(0.46f, 0.5f);
        var eye = new Vector2(u, v) - new Vector2(0.64f, 0.64f);
        var beak = new Vector2(u, v) - new Vector2(0.86f, 0.46f);
        if (eye.Length() < 0.06f)
        {
            return s_ink;
        }

        if (eye.Length() < 0.13f)
        {
            return Color.White;
        }

        if (MathF.Abs(beak.Y) < 0.1f - (MathF.Abs(beak.X) * 0.6f) && beak.X > -0.12f)
        {
            return s_orange;
        }

        var d = p.Length();
        var belly = new Color(1f, 0.93f, 0.55f);
        var back = new Color(0.99f, 0.78f, 0.18f);
        return d < 0.36f ? (v < 0.4f ? belly : back) : d < 0.4f ? new Color(0.45f, 0.30f, 0.12f) : Color.Clear;
    }));

    private static Texture2D WingTexture() => Clamped(new Texture2D(32, 16, "Wing").Fill((u, v) =>
    {
        var d = new Vector2((u - 0.5f) * 2f, (v - 0.5f) * 2f).Length();
        return d < 0.8f ? new Color(1f, 0.97f, 0.85f) : d < 1f ? new Color(0.45f, 0.30f, 0.12f) : Color.Clear;
    }));

    /// <summary>A green pipe shaded across its width; <paramref name="rim"/> darkens the edges (for the caps).</summary>
    private static Texture2D PipeTexture(float rim) => new Texture2D(32, 8, rim > 0f ? "Pipe Cap" : "Pipe").Fill((u, v) =>
    {
        var dark = new Color(0.22f, 0.50f, 0.16f);
        if (u < 0.06f || u > 0.94f || (rim > 0f && (v < 0.12f || v > 0.88f)))
        {
            return dark;
        }

        var light = new Color(0.62f, 0.88f, 0.34f);
        var mid = new Color(0.42f, 0.74f, 0.24f);
        return u < 0.3f ? Color.Lerp(mid, light, u / 0.3f) : Color.Lerp(light, mid, (u - 0.3f) / 0.7f);
    });

    /// <summary>Diagonal stripes of two greens over a dark lower rim: one tile of the scrolling ground.</summary>
    private static Texture2D GroundTexture() => new Texture2D(64, 32, "Ground").Fill((u, v) =>
    {
        if (v < 0.12f)
        {
            return new Color(0.55f, 0.42f, 0.22f);
        }

        if (v > 0.9f)
        {
            return new Color(0.30f, 0.55f, 0.20f);
        }

        return (((u + v) * 2f) % 1f) < 0.5f ? new Color(0.58f, 0.85f, 0.32f) : new Color(0.48f, 0.76f, 0.26f);
    });
}
