/*
 * Assembles a self-running physics demo in code and leaves the running to components. Build makes
 * the camera, yard, ball and interface first, because the later parts take references to them: the
 * see-through effect needs the camera and ball, the board needs the detector and label, and the
 * crate templates need the shake and board. The spawners then receive those templates and join the
 * board's list, from which it totals its spawn count. Other links go by tag and layer, so the
 * shared constants must stay the same on both sides of each link.
 */
using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Shell;
using Tessel.VELAKIT;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Scenes;

/// <summary>
/// The kit's show-case: two spawners drop crates on a ring and on a square frame with blocked pads; a ball rolls by
/// itself at the nearest crate its detector sees (a ring marks it), crates flash when hit and burst at their
/// defeat, which shakes the camera; a wall turns see-through while it stands between the camera and the ball; a
/// runner chases the ball. F3 shows the spawn areas and the detector's range.
/// </summary>
public static class KitYardScene
{
    public const string Name = "KitYard";

    /// <summary>Layer of the pads no crate may drop on.</summary>
    public const int PadLayer = 8;

    /// <summary>Layer of what fades out of the camera's way.</summary>
    public const int ScreenLayer = 11;

    /// <summary>
    /// Ties three places together: the crate template carries this tag, the detector looks for it,
    /// and the roller backs off only after hitting something that has it.
    /// </summary>
    public const string CrateTag = "Crate";

    /// <summary>
    /// Carried by the ball, listed in the crates' damage tags and followed by the chaser, so a ball
    /// without it would neither hurt crates nor be chased.
    /// </summary>
    public const string BallTag = "Player";

    /// <summary>Half the yard's floor on x and z, in world units.</summary>
    public static readonly Vector2 YardHalfSize = new(4.5f, 7f);

    /// <summary>
    /// Shifts the yard one unit along z: with half sizes 4.5 and 7, the floor covers x from -4.5 to
    /// 4.5 and z from -6 to 8.
    /// </summary>
    private static readonly Vector3 s_yardCenter = new(0f, 0f, 1f);
    private static readonly Color s_floor = new(0.58f, 0.74f, 0.55f);
    private static readonly Color s_floorLine = new(0.52f, 0.68f, 0.49f);
    private static readonly Color s_border = new(0.36f, 0.45f, 0.55f);
    private static readonly Color s_wall = new(0.86f, 0.45f, 0.36f);
    private static readonly Color s_pad = new(0.85f, 0.3f, 0.35f);
    private static readonly Color s_crate = new(0.76f, 0.55f, 0.32f);
    private static readonly Color s_crateLine = new(0.62f, 0.42f, 0.22f);
    private static readonly Color s_ball = new(0.25f, 0.55f, 0.95f);
    private static readonly Color s_marker = new(1f, 0.9f, 0.25f, 0.65f);
    private static readonly Color s_ink = new(0.14f, 0.16f, 0.26f);

    /// <summary>
    /// Holds just the name and the build method; the objects and materials are made inside Build,
    /// so each run of it starts with its own set.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        var camera = Staging.MainCamera(scene, new Vector3(0f, 11.5f, -11f), new Vector3(0f, 0f, 1.8f));
        Staging.Sun(scene, new Vector3(55f, -30f, 0f));
        // Made before the crate templates, whose defeat event calls its Shake method; both
        // templates share this one instance.
        var shake = scene.CreateObject("Shake").Add(new SimpleCameraShake
        {
            ShakedCamera = camera.Transform,
            ShakeDuration = 0.3f,
            ShakeStrength = 0.18f,
        });

        BuildYard(scene);
        var ball = BuildBall(scene);
        // BuildBall adds the detector itself, so the lookup finds it; removing it there would
        // leave the board and the roller without eyes.
        var eyes = ball.GetComponent<Vela_Detector>()!;
        // Only the screen wall is on the target layer, so the borders, crates and pads are not
        // candidates for fading even when they cover the ball.
        camera.SceneObject.Add(new Vela_Hide
        {
            TransparentMaterial = new Material(new Color(1f, 1f, 1f, 0.28f), "See-through") { Transparent = true },
            WatcherTransform = camera.Transform,
            WatchedTransform = ball.Transform,
            TargetLayers = LayerMask.FromLayers(ScreenLayer),
            Up = 0.5f,
            Left = 0.5f,
            Right = 0.5f,
        });

        var label = BuildInterface(scene);
        // Takes the label that BuildInterface leaves empty. The board remembers -1 for each
        // number, which no real count equals at the start, so its first update fills the text in
        // even when all counts are zero.
        var board = scene.CreateObject("Board").Add(new KitYardBoard { Eyes = eyes, Text = label });
        // One template per spawner, sharing look and bursts: a crate one spawner gave back to the pool and the other
        // took again would still stand in the first one's list as a live crate of its own.
        var look = new Material(s_crate, "Crate") { MainTexture = Texture2D.Checker(s_crate, s_crateLine, cells: 4) };
        // Both templates refer to these two effects: sparks for a hit, splinters for a defeat. A
        // change to either shows on the crates of both spawners.
        var sparks = Burst("Sparks", 14, new Color(1f, 0.95f, 0.6f), new Color(1f, 0.8f, 0.3f), 2.5f);
        var splinters = Burst("Splinters", 50, s_crate, new Color(1f, 0.65f, 0.25f), 5f);
        // The board sums the spawners in this list, so a spawner left out of it would drop crates
        // that never show in the spawned count, though their defeats would still be counted.
        board.Spawners.Add(RingSpawner(scene, CrateTemplate(shake, board, look, sparks, splinters)));
        board.Spawners.Add(FrameSpawner(scene, CrateTemplate(shake, board, look, sparks, splinters)));
        BuildChaser(scene);
    }

    private static void BuildYard(Scene scene)
    {
        // The plane is 10 units wide before scaling, hence the division by 5: 4.5 / 5 = 0.9 gives
        // a width of 9, and 7 / 5 = 1.4 gives a length of 14.
        var floor = Solid(scene, "Floor", Mesh.Plane, s_floor, s_yardCenter, new Vector3(YardHalfSize.X / 5f, 1f, YardHalfSize.Y / 5f));
        floor.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = Texture2D.Checker(s_floor, s_floorLine, cells: 14);
        // Sized in the floor's local units, so the scale stretches it to the same 9 by 14. Its
        // centre lies half its height down, which puts the top face at y = 0, level with the
        // visible plane.
        floor.Add(new BoxCollider { Size = new Vector3(10f, 0.2f, 10f), Center = new Vector3(0f, -0.1f, 0f) });

        const float thickness = 0.4f;
        const float height = 0.7f;
        // The side pieces run past the floor by one thickness at each end, 14 + 0.8 = 14.8, and so
        // close the corners; the end pieces then need only the floor's width of 9.
        var sideLength = (YardHalfSize.Y * 2f) + (thickness * 2f);
        var endLength = YardHalfSize.X * 2f;
        // Moved outward by half the thickness, so the inner face sits exactly on the floor's edge:
        // the centre is at -4.7 and the face at -4.5. The other three pieces follow the same rule.
        Border(scene, "Border Left", new Vector3(-YardHalfSize.X - (thickness / 2f), height / 2f, s_yardCenter.Z), new Vector3(thickness, height, sideLength));
        Border(scene, "Border Right", new Vector3(YardHalfSize.X + (thickness / 2f), height / 2f, s_yardCenter.Z), new Vector3(thickness, height, sideLength));
        Border(scene, "Border Far", new Vector3(0f, height / 2f, s_yardCenter.Z + YardHalfSize.Y + (thickness / 2f)), new Vector3(endLength, height, thickness));
        Border(scene, "Border Near", new Vector3(0f, height / 2f, s_yardCenter.Z - YardHalfSize.Y - (thickness / 2f)), new Vector3(endLength, height, thickness));

        // Tall enough to hide the ball from the camera when it rolls just behind it.
        var wall = Solid(scene, "Screen Wall", Mesh.Cube, s_wall, new Vector3(0f, 2f, 0.6f), new Vector3(3.4f, 4f, 0.5f));
        // This layer has two readers: the camera's see-through effect fades what is on it, and the
        // ball's detector has it as its blocking layer. Moving the wall to another layer changes
        // both.
        wall.Layer = ScreenLayer;
        // Setting the texture on the shared material touches only this wall, because Solid makes a
        // new material for each object.
        wall.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = Texture2D.Stripes(s_wall, new Color(0.78f, 0.38f, 0.3f), count: 6);
        wall.Add(new BoxCollider());

        // Pads no crate may land on: flat tiles whose trigger reaches up to the spawn height, where the spawners' downward test looks.
        foreach (var (name, at) in new[] { ("Pad A", new Vector3(3.8f, 0.02f, -3.2f)), ("Pad B", new Vector3(1.8f, 0.02f, -5.3f)), ("Pad C", new Vector3(-0.2f, 0.02f, -2.2f)) })
        {
            var pad = Solid(scene, name, Mesh.Cube, s_pad, at, new Vector3(1.3f, 0.04f, 1.3f));
            pad.Layer = PadLayer;
            // The height is in local units and shrinks with the tile: 50 × 0.04 = 2 world units,
            // about one of them above the floor, which clears the frame spawner's height of 0.6.
            // Thinning the tile lowers the trigger too. Being a trigger, it does not stop the ball
            // or the crates.
            pad.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, 50f, 1f) });
        }
    }

    private static SceneObject BuildBall(Scene scene)
    {
        var ball = Solid(scene, "Ball", Mesh.Sphere, s_ball, new Vector3(-2f, 0.5f, -3f), Vector3.One);
        ball.Tag = BallTag;
        ball.Add(new SphereCollider { Radius = 0.5f });
        // The roller pushes this body and returns at once if there is none, so without it the ball
        // would stay where it is.
        ball.Add(new Rigidbody { Mass = 1.5f, Drag = 0.6f });
        // Made with the constructor instead of scene.CreateObject, since it is handed to the
        // detector as its marker rather than placed in the yard here.
        var marker = new SceneObject("Target Ring");
        marker.Transform.LocalScale = new Vector3(1.5f, 0.03f, 1.5f);
        marker.Add(new MeshRenderer(Mesh.Cylinder, new Material(s_marker, "Target Ring") { Transparent = true, Unlit = true }));
        // The roller takes the first usable entry of this detector's list as its target, so
        // sorting by distance is what makes the ball go for the nearest crate; unsorted, it would
        // chase whichever came first.
        var eyes = ball.Add(new Vela_Detector
        {
            Scale = new Vector3(7f, 7f, 7f),
            TargetTags = [CrateTag],
            ActiveOnlyOnSite = true,
            BlockLayers = LayerMask.FromLayers(ScreenLayer),
            SortByTheClosest = true,
            TargetCircle = marker,
            EdgeColor = new Color(0.3f, 0.95f, 1f),
        });
        // With nothing in sight the ball follows a circle of the roller's default radius, 2.5,
        // around this centre. The circle passes the screen wall's middle line at x of about ±2.47,
        // clear of the wall's half width of 1.7.
        ball.Add(new KitYardRoller { Eyes = eyes, TargetTag = CrateTag, Home = s_yardCenter });
        return ball;
    }

    /// <summary>
    /// Builds a crate for a spawner to copy, so it is made outside the scene's own CreateObject.
    /// Look and effects are passed in to be shared, while the renderer, sound and damage parts
    /// belong to this template alone.
    /// </summary>
    private static SceneObject CrateTemplate(SimpleCameraShake shake, KitYardBoard board, Material look, SceneObject sparks, SceneObject splinters)
    {
        var crate = new SceneObject("Crate") { Tag = CrateTag };
        crate.Transform.LocalScale = new Vector3(0.8f);
        var renderer = crate.Add(new MeshRenderer(Mesh.Cube, look));
        crate.Add(new BoxCollider());
        crate.Add(new Rigidbody { Mass = 3f, Drag = 2f, AngularDrag = 2f });
        var sound = crate.Add(new AudioSource { Clip = AudioClip.Hit(), Volume = 0.5f });
        // With 50 damage a hit against 100 health, the second hit defeats a crate. The roller's
        // back-off after each contact is what sets up that second ram.
        var damage = crate.Add(new Vela_Damage
        {
            MaxHealth = 100f,
            DefaultDamageAmount = 50f,
            DamageTags = [BallTag],
            DefeatType = DestroyType.Destroy,
            TargetMaterial = renderer,
            LerpedColor = Color.White,
            DamageSound = sound,
            DamageEffect = sparks,
            DestroyEffect = splinters,
        });
        // Both listeners are bound to the scene's single shake and board, so a defeat from either
        // spawner's crates moves the same camera and raises the same counter.
        damage.OnDefeat.AddListener(shake.Shake);
        damage.OnDefeat.AddListener(board.CountDefeat);
        crate.Add(new KitYardCrate());
        return crate;
    }

    /// <summary>
    /// The cap of 6 equals two cycles of 3 crates, so bursting crates is what makes room for
    /// further drops.
    /// </summary>
    private static Vela_Spawn RingSpawner(Scene scene, SceneObject crate)
    {
        var spawn = scene.CreateObject("Ring Spawner");
        spawn.Transform.LocalPosition = new Vector3(-1.6f, 0.6f, 4.6f);
        var spawner = spawn.Add(new Vela_Spawn
        {
            EnableOnStart = true,
            SpawnObjectList = [crate],
            SpawnShape = SpawnShapeType.Circle,
            InnerScale = 2f,
            OuterScale = 5f,
            Hight = 2f,
            SpawnRatePerCycle = 3,
            CycleTime = 2.4f,
            FirstCycleDelay = 0.3f,
            TargetRotation = RotationSettings.LookAtInsideShape,
            RandomRange_Minimum = -20f,
            RandomRange_Maximum = 20f,
            LimitActiveObjectsInScene = true,
            MaxNumberInScene = 6,
            CircleSegments = 40,
            EdgeColor = new Color(1f, 0.85f, 0.2f),
            PointColor = Color.White,
        });
        // Called after the initializer has filled in the settings, so that it works on the final
        // values; new settings belong above this call.
        spawner.OnValidate();
        return spawner;
    }

    private static Vela_Spawn FrameSpawner(Scene scene, SceneObject crate)
    {
        var spawn = scene.CreateObject("Frame Spawner");
        // The three pads are laid out around this point, at offsets of about 2 units: Pad A at +2
        // on x, Pad B at -2.1 on z, Pad C at -2 on x and +1 on z. Move the spawner and the pads
        // together, or the blocked spots leave the frame.
        spawn.Transform.LocalPosition = new Vector3(1.8f, 0.6f, -3.2f);
        var spawner = spawn.Add(new Vela_Spawn
        {
            EnableOnStart = true,
            SpawnObjectList = [crate],
            SpawnShape = SpawnShapeType.Square,
            IgnoredPositionsLayers = LayerMask.FromLayers(PadLayer),
            InnerScale = 2f,
            OuterScale = 4.6f,
            EnableSnap = true,
            GridSize = new Vector3(1f, 0f, 1f),
            AmountSystem = SpawnType.SingleSwarm,
            SpawnRatePerCycle = 2,
            CycleTime = 6f,
            FirstCycleDelay = 1f,
            TargetRotation = RotationSettings.NoTargetPoint_Random,
            RandomRange_Minimum = 0f,
            RandomRange_Maximum = 90f,
            LimitActiveObjectsInScene = true,
            MaxNumberInScene = 4,
            EdgeColor = new Color(1f, 0.55f, 0.2f),
            PointColor = Color.White,
            xSnapPointScale = 0.3f,
        });
        spawner.OnValidate();
        return spawner;
    }

    private static void BuildChaser(Scene scene)
    {
        // The chase runs at the ball's centre height, so the figure hangs below its chasing root with its feet on the floor.
        var chaser = scene.CreateObject("Chaser");
        chaser.Transform.LocalPosition = new Vector3(3.5f, 0.5f, 7f);
        var figure = ModelBuilder.StickFigure(new Color(0.55f, 0.35f, 0.75f), "Runner");
        figure.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        // Without keeping the world pose, the local offset set above stays -0.5 and puts the
        // figure's origin at 0.5 - 0.5 = 0. Keeping the pose would leave it at its old world
        // place, away from the chaser.
        figure.Transform.SetParent(chaser.Transform, keepWorldPose: false);
        chaser.Add(new Animation { Clips = [new AnimationClip("Running", AnimationClipKind.ScalePop, 0.35f, new Vector3(0.08f, -0.06f, 0.08f), loop: true)] });
        // Finds the ball by tag, so this method needs no reference to it.
        chaser.Add(new SimpleFollow { Speed = 1.6f, FollowCharacter = true, FollowedTag = BallTag });
    }

    private static Label BuildInterface(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene);

        // Right of the back button in the top-left corner, so the two never lie on each other.
        var pill = UiBuilder.Panel(canvas.Transform, "Header", UiBuilder.TopCenter, UiBuilder.TopCenter, new Color(1f, 1f, 1f, 0.85f),
            new Vector2(75f, -70f), new Vector2(370f, 100f), cornerRadius: 30f);
        if (pill.GetComponent<Image>() is { } image)
        {
            // Keeps the header from catching pointer input, as it is there only to be read.
            image.RaycastTarget = false;
        }

        UiBuilder.Label(pill.Transform, "Title", "", new Vector2(0f, 18f), new Vector2(360f, 50f), fontSize: 40f, color: s_ink)
            .Text(ShowCaseStrings.KitYard);
        var counters = UiBuilder.Label(pill.Transform, "Counters", "", new Vector2(0f, -26f), new Vector2(360f, 32f), fontSize: 22f,
            color: new Color(0.35f, 0.38f, 0.5f));
        UiBuilder.Label(canvas.Transform, "Hint", "", new Vector2(0f, 50f), new Vector2(520f, 36f),
            fontSize: 20f, color: s_ink, anchor: UiBuilder.BottomCenter).Text(ShowCaseStrings.KitYardHint);
        BackToMenu.AddTo(canvas);
        // Fails while the scene is being built, because the board quietly skips its update when it
        // has no label and the counters would just stay blank.
        return counters.GetComponent<Label>() ?? throw new InvalidOperationException("A label object without its label.");
    }

    /// <summary>
    /// Makes a one-shot effect: the steady rate is zero, so all particles come from the single
    /// burst at time 0, and their 0.9-second life ends inside the 1-second duration. Particles live
    /// in world space and so do not move with the effect's object.
    /// </summary>
    private static SceneObject Burst(string name, int count, Color from, Color to, float speed)
    {
        var burst = new SceneObject(name);
        burst.Add(new ParticleSystem
        {
            PlayOnAwake = true,
            Looping = false,
            Duration = 1f,
            EmissionRate = 0f,
            StartLifetime = 0.9f,
            StartSpeed = speed,
            StartSize = 0.22f,
            StartColor = from,
            StartColorMax = to,
            GravityModifier = 0.8f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.3f,
            SimulateInWorldSpace = true,
            Bursts = [new ParticleBurst(0f, count)],

            // Room for the one burst only: each hit clones the effect, and its particle store with it.
            MaxParticles = count,
        });
        return burst;
    }

    private static void Border(Scene scene, string name, Vector3 position, Vector3 size) =>
        Solid(scene, name, Mesh.Cube, s_border, position, size).Add(new BoxCollider());

    /// <summary>
    /// Gives the object a material of its own, named after it, so callers may retexture one object
    /// without changing others of the same colour. It adds no collider; callers add one where the
    /// object needs it.
    /// </summary>
    private static SceneObject Solid(Scene scene, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.Add(new MeshRenderer(mesh, new Material(color, name)));
        return obj;
    }
}
