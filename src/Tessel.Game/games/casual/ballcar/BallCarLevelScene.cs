using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Shell;
using Tessel.Game.Shell.Strings;

namespace Game;

/// <summary>Builds the scene of one level from its generated track: "Level" followed by the level number.</summary>
public static class BallCarLevelScene
{
    public const string NamePrefix = "Level";

    /// <summary>Name of the root object whose children are the track's platforms and ramps.</summary>
    public const string TrackName = "Track";

    private const float CarPress = 1.5f;

    private static readonly Color s_ink = new(0.16f, 0.18f, 0.3f);
    private static readonly Color s_gold = new(1f, 0.8f, 0.2f);
    private static readonly Color s_green = new(0.3f, 0.78f, 0.5f);
    private static readonly Color s_coral = new(0.98f, 0.45f, 0.42f);
    private static readonly Color s_blue = new(0.3f, 0.55f, 0.95f);
    private static readonly Color s_violet = new(0.36f, 0.22f, 0.68f);

    // The cards' main buttons, deep enough for white text.
    private static readonly Color s_go = new(0.04f, 0.36f, 0.19f);
    private static readonly Color s_stop = new(0.62f, 0.14f, 0.18f);

    private static readonly Color s_tyreColor = new(0.14f, 0.14f, 0.16f);

    private static readonly ConcurrentDictionary<(string Prefix, int Number), string> s_names = new();

    // The pieces a level is made of, one template each per runtime: a level gives its copies back when its own
    // buttons leave it, and the next level takes them again instead of building new ones.
    private static readonly ConditionalWeakTable<Runtime, Pieces> s_pieces = new();

    // Roots whose children are pieces, and roots that are pieces, of every level.
    private static readonly string[] s_pieceRoots = [TrackName, "Coins"];
    private static readonly string[] s_pooledRoots = ["Finish", "Fail Below", "Fail Left", "Fail Right", "Fail Back", "Fail Front", "Canvas"];

    // A level's layout comes from its number alone and nothing changes it after, so a restart builds from the same one.
    private static readonly ConcurrentDictionary<int, BallCarTrack> s_tracks = new();

    // The same on every level, so made once; nothing draws on them after.
    private static readonly Lazy<Texture2D> s_bannerTexture = new(() => Texture2D.Checker(Color.White, new Color(0.1f, 0.1f, 0.12f), 8));
    private static readonly Lazy<Texture2D> s_tyreTexture = new(() => Texture2D.Stripes(s_tyreColor, new Color(0.32f, 0.32f, 0.34f), 6));

    public static string SceneName(int level) => NamePrefix + level.ToString(CultureInfo.InvariantCulture);

    public static SceneDefinition Definition(int level) => new(SceneName(level), scene => Build(scene, level));

    private static void Build(Scene scene, int level)
    {
        var track = s_tracks.GetOrAdd(level, BallCarTrack.Generate);
        var theme = BallCarTheme.Of(level);

        var sun = scene.CreateObject("Light");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        sun.Add(new Light { Color = theme.Light, Intensity = 1f, Ambient = new Color(0.5f, 0.5f, 0.56f) });

        BuildTrack(scene, track, theme);
        BuildGround(scene, track, theme.Ground);
        BuildCoins(scene, track);
        BuildFinish(scene, track);
        BuildFailZones(scene, track);
        var vehicle = track.UsesBall ? BuildBall(scene, track) : BuildCar(scene, track);
        BuildCamera(scene, vehicle, theme.SkyTop, theme.Horizon);

        var audio = scene.CreateObject("AudioManager");
        audio.Add(new AudioManager { sounds = BallCarSounds.Create() });

        var manager = scene.CreateObject("GameManager").Add(new GameManager { CoinEffect = CoinEffect() });
        BuildInterface(scene, track, manager, vehicle);
        scene.CreateObject("Bot").Add(new BallCarBot());
    }

    private static void BuildTrack(Scene scene, BallCarTrack track, BallCarTheme theme)
    {
        var root = scene.CreateObject(TrackName);
        var block = PiecesOf(scene.Runtime).Block;
        var pattern = theme.TrackTexture();
        var material = new Material(pattern is null ? theme.Track : Color.White, "Track") { MainTexture = pattern };
        var rampColor = theme.Ramp;
        var number = 1;
        foreach (var run in track.Runs)
        {
            foreach (var piece in run.Pieces)
            {
                var length = Vector3.Distance(piece.From, piece.To);
                var platform = Take(scene, block, root.Transform, Numbered("Platform ", number++));
                platform.Transform.LocalPosition = ((piece.From + piece.To) / 2f) - new Vector3(0f, BallCarTrack.Thickness / 2f, 0f);
                platform.Transform.LocalEulerAngles = new Vector3(0f, Yaw(run.Direction), 0f);
                platform.Transform.LocalScale = new Vector3(BallCarTrack.Width, BallCarTrack.Thickness, length);
                platform.GetComponent<MeshRenderer>()!.SharedMaterial = material;
            }
        }

        var rampMaterial = new Material(rampColor, "Ramp") { MainTexture = theme.RampTexture() };
        for (var i = 0; i < track.Ramps.Count; i++)
        {
            var ramp = track.Ramps[i];
            var pitch = MathF.Atan2(BallCarTrack.RampHeight, BallCarTrack.RampLength);
            var slope = MathF.Sqrt((BallCarTrack.RampHeight * BallCarTrack.RampHeight) + (BallCarTrack.RampLength * BallCarTrack.RampLength));
            var obj = Take(scene, block, root.Transform, Numbered("Ramp ", i + 1));
            obj.Transform.LocalEulerAngles = new Vector3(-pitch * (180f / MathF.PI), Yaw(ramp.Direction), 0f);

            // Placed by the middle of its top face, so the slope starts flush with the platform at the foot.
            var middle = ((ramp.Foot + ramp.Top) / 2f) + new Vector3(0f, BallCarTrack.RampHeight / 2f, 0f);
            obj.Transform.LocalPosition = middle - (obj.Transform.Up * (BallCarTrack.Thickness / 2f));
            obj.Transform.LocalScale = new Vector3(BallCarTrack.Width, BallCarTrack.Thickness, slope);
            obj.GetComponent<MeshRenderer>()!.SharedMaterial = rampMaterial;
        }
    }

    // Far below the track and the fail zone under it: grass, sand, sea, snow or lava, as the band's look has it.
    private static void BuildGround(Scene scene, BallCarTrack track, Color color)
    {
        var (min, max) = track.Bounds;
        var centre = (min + max) / 2f;
        var size = max - min + new Vector2(160f);
        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalPosition = new Vector3(centre.X, -14f, centre.Y);
        ground.Transform.LocalScale = new Vector3(size.X / 10f, 1f, size.Y / 10f);
        ground.Add(new MeshRenderer(Mesh.Plane, new Material(color, "Ground")));
    }

    private static void BuildCoins(Scene scene, BallCarTrack track)
    {
        var root = scene.CreateObject("Coins");

        // Made before the coins, so it turns them where their own spinners did: ahead of the ball that takes them.
        root.Add(new CoinSpin());
        var template = PiecesOf(scene.Runtime).Coin;
        for (var i = 0; i < track.Coins.Count; i++)
        {
            var coin = Take(scene, template, root.Transform, Numbered("Coin ", i + 1));
            coin.Transform.LocalPosition = track.Coins[i] + new Vector3(0f, 0.6f, 0f);
            coin.Transform.LocalEulerAngles = new Vector3(0f, i * 37f, 0f);
        }
    }

    /// <summary>
    /// Gives the pieces of the level in <paramref name="scene"/> back at the end of the frame (platforms, ramps, coins,
    /// taken ones too, the finish, the fail zones and the interface), to wait across the coming load for the next level
    /// to take again. A level left any other way takes its pieces down with it, and the next one makes new copies.
    /// </summary>
    internal static void GiveBack(Scene? scene)
    {
        if (scene is null)
        {
            return;
        }

        var pool = scene.Runtime.Pool;

        // The finale first: it leaves the interface, which then waits in the shape every level takes.
        if (scene.Find("Canvas")?.GetComponent<LevelCards>()?.finale is { } finale)
        {
            pool.Release(finale.SceneObject);
        }

        foreach (var name in s_pieceRoots)
        {
            if (scene.Find(name) is { } root)
            {
                foreach (var piece in root.Transform.Children)
                {
                    pool.Release(piece.SceneObject);
                }
            }
        }

        foreach (var name in s_pooledRoots)
        {
            if (scene.Find(name) is { } piece)
            {
                pool.Release(piece);
            }
        }
    }

    // A copy of a piece for this level, renamed as a piece built anew is; the level's load switches it on.
    private static SceneObject Take(Scene scene, SceneObject template, Transform? parent, string name)
    {
        var piece = scene.Runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity, parent, scene);
        piece.Name = name;
        return piece;
    }

    private static Pieces PiecesOf(Runtime runtime)
    {
        if (!s_pieces.TryGetValue(runtime, out var pieces))
        {
            pieces = new Pieces(CoinTemplate(), BlockTemplate(), FinishTemplate(), ZoneTemplate(), InterfaceTemplate(), FinaleTemplate());
            s_pieces.Add(runtime, pieces);
            foreach (var template in new[] { pieces.Coin, pieces.Block, pieces.Finish, pieces.Zone, pieces.Interface, pieces.Finale })
            {
                runtime.Pool.KeepAcrossLoads(template);
            }
        }

        return pieces;
    }

    private static SceneObject CoinTemplate()
    {
        var coin = new SceneObject("Coin");
        coin.Add(new SphereCollider { IsTrigger = true, Radius = 0.45f });

        // Only the face spins (the coins' root turns it): a trigger that turns would be moved in the physics world every frame.
        var spin = Child(coin.Transform, "Spin");
        var face = Child(spin.Transform, "Face");
        face.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        face.Transform.LocalScale = new Vector3(0.7f, 0.05f, 0.7f);
        face.Add(new MeshRenderer(Mesh.Cylinder, new Material(s_gold, "Coin")));
        return coin;
    }

    // A platform or a ramp: the level sets its pose, size and surface.
    private static SceneObject BlockTemplate()
    {
        var block = new SceneObject("Block");
        block.Add(new MeshRenderer(Mesh.Cube));
        block.Add(new BoxCollider());
        return block;
    }

    private static SceneObject ZoneTemplate()
    {
        var zone = new SceneObject("Fail Zone");
        zone.Add(new BoxCollider { IsTrigger = true });
        return zone;
    }

    private static void BuildFinish(Scene scene, BallCarTrack track)
    {
        var finish = Take(scene, PiecesOf(scene.Runtime).Finish, null, "Finish");
        finish.Transform.LocalPosition = track.Finish;
        finish.Transform.LocalEulerAngles = new Vector3(0f, Yaw(track.FinishDirection), 0f);
    }

    // The gate with its banner and confetti, the same on every level but for where it stands.
    private static SceneObject FinishTemplate()
    {
        var finish = new SceneObject("Finish");
        finish.Add(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 1f, 0f), Size = new Vector3(BallCarTrack.Width, 2f, 0.6f) });

        var post = new Material(new Color(0.95f, 0.95f, 0.98f), "Gate Post");
        var half = (BallCarTrack.Width / 2f) + 0.15f;
        Part(finish.Transform, "Post Left", Mesh.Cylinder, post, new Vector3(-half, 1.1f, 0f), new Vector3(0.22f, 1.1f, 0.22f));
        Part(finish.Transform, "Post Right", Mesh.Cylinder, post, new Vector3(half, 1.1f, 0f), new Vector3(0.22f, 1.1f, 0.22f));
        var banner = new Material(Color.White, "Banner") { MainTexture = s_bannerTexture.Value };
        banner.MainTextureScale = new Vector2(3f, 0.5f);
        Part(finish.Transform, "Banner", Mesh.Cube, banner, new Vector3(0f, 2.2f, 0f), new Vector3((half * 2f) + 0.3f, 0.45f, 0.12f));
        Part(finish.Transform, "Line", Mesh.Cube, banner, new Vector3(0f, 0.01f, 0f), new Vector3(BallCarTrack.Width, 0.02f, 0.5f));

        Color[] colors = [s_coral, s_gold, s_blue, s_green];
        var confetti = new SceneObject[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            var burst = Child(finish.Transform, Numbered("Confetti ", i + 1));
            burst.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -half : half, 2.3f, 0f);
            burst.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
            burst.Add(new ParticleSystem
            {
                Looping = true,
                Duration = 2f,
                EmissionRate = 25f,
                StartLifetime = new FloatRange(1.8f, 2.6f),
                StartSpeed = new FloatRange(3.5f, 6.5f),
                StartSize = new FloatRange(0.1f, 0.2f),
                StartColor = colors[i],
                StartColorMax = Color.Lerp(colors[i], Color.White, 0.3f),
                GravityModifier = 0.35f,
                Shape = ParticleShape.Cone,
                ShapeAngle = 35f,
                ShapeRadius = 0.2f,
                SimulateInWorldSpace = true,
                Bursts = [new ParticleBurst(0f, 60)],
                MaxParticles = 160,
            });
            burst.SetActive(false);
            confetti[i] = burst;
        }

        finish.Add(new FinishScript { Confetti = confetti });
        return finish;
    }

    private static void BuildFailZones(Scene scene, BallCarTrack track)
    {
        // Far below the track and well out to its sides: whatever leaves the track ends in one of them.
        var (min, max) = track.Bounds;
        var centre = (min + max) / 2f;
        var size = max - min + new Vector2(40f);
        var template = PiecesOf(scene.Runtime).Zone;
        Zone(scene, template, "Fail Below", new Vector3(centre.X, -8f, centre.Y), new Vector3(size.X, 2f, size.Y));
        Zone(scene, template, "Fail Left", new Vector3(min.X - 16f, 0f, centre.Y), new Vector3(2f, 30f, size.Y));
        Zone(scene, template, "Fail Right", new Vector3(max.X + 16f, 0f, centre.Y), new Vector3(2f, 30f, size.Y));
        Zone(scene, template, "Fail Back", new Vector3(centre.X, 0f, min.Y - 16f), new Vector3(size.X, 30f, 2f));
        Zone(scene, template, "Fail Front", new Vector3(centre.X, 0f, max.Y + 16f), new Vector3(size.X, 30f, 2f));
    }

    private static void Zone(Scene scene, SceneObject template, string name, Vector3 position, Vector3 size)
    {
        var zone = Take(scene, template, null, name);
        zone.Transform.LocalPosition = position;
        zone.GetComponent<BoxCollider>()!.Size = size;
    }

    private static SceneObject BuildBall(Scene scene, BallCarTrack track)
    {
        var ball = scene.CreateObject("Ball");
        ball.Tag = SmoothFollow.TargetTag;
        ball.Transform.LocalPosition = track.Start + new Vector3(0f, 0.55f, 0f);
        ball.Add(new CharacterController { Radius = 0.5f, Height = 1f });

        // The model swings between yaw -90 (let go) and 0 (held); turned by 45 it faces the two diagonals.
        var model = Child(ball.Transform, "Model");
        model.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        var heading = Child(model.Transform, "Heading");
        heading.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        var spin = Child(heading.Transform, "Spin");
        spin.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        Child(spin.Transform, "Sphere").Add(new MeshRenderer(Mesh.Sphere, BallCarSkins.BallMaterial));
        ball.Add(new BallSkinWear());
        var dust = Dust(ball.Transform, new Vector3(0f, -0.45f, 0f));
        ball.Add(new Mov
        {
            Velocityx = BallCarTrack.ReleasedDirection * track.Speed,
            Velocityz = BallCarTrack.HeldDirection * track.Speed,
            Speed = track.Speed,
            ChildCar = model.Transform,
            Wheels = spin.Transform,
            skied = [dust],
            Enabled = false,
        });
        return ball;
    }

    private static SceneObject BuildCar(Scene scene, BallCarTrack track)
    {
        var car = scene.CreateObject("Car");
        car.Tag = SmoothFollow.TargetTag;
        car.Transform.LocalPosition = track.Start + new Vector3(0f, 0.02f, 0f);
        var body = car.Add(new Rigidbody { Mass = 1f, Constraints = RigidbodyConstraints.FreezeRotation });
        car.Add(new SphereCollider { Center = new Vector3(0f, 0.5f, 0f), Radius = 0.5f });

        // The model swings between yaw 0 (let go) and 90 (held); turned by -45 it faces the two diagonals.
        var model = Child(car.Transform, "Model");
        var heading = Child(model.Transform, "Heading");
        heading.Transform.LocalEulerAngles = new Vector3(0f, -45f, 0f);
        var paint = new Material(s_coral, "Paint");
        Part(heading.Transform, "Chassis", Mesh.Cube, paint, new Vector3(0f, 0.42f, 0f), new Vector3(0.9f, 0.34f, 1.6f));
        Part(heading.Transform, "Cabin", Mesh.Cube, new Material(new Color(0.65f, 0.85f, 0.98f), "Glass"), new Vector3(0f, 0.74f, -0.12f),
            new Vector3(0.74f, 0.3f, 0.8f));
        Part(heading.Transform, "Stripe", Mesh.Cube, new Material(Color.White, "Stripe"), new Vector3(0f, 0.6f, 0.45f), new Vector3(0.25f, 0.01f, 0.6f));
        var tyre = new Material(s_tyreColor, "Tyre") { MainTexture = s_tyreTexture.Value };
        var wheels = new Transform[4];
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = Child(heading.Transform, Numbered("Wheel ", i + 1));
            wheel.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.47f : 0.47f, 0.22f, i < 2 ? 0.52f : -0.52f);
            Part(wheel.Transform, "Tyre", Mesh.Cylinder, tyre, Vector3.Zero, new Vector3(0.44f, 0.08f, 0.44f), new Vector3(0f, 0f, 90f));
            wheels[i] = wheel.Transform;
        }

        var dust = Dust(car.Transform, new Vector3(0f, 0.05f, 0f));
        // A little downward speed in both velocities keeps the car pressed on the platform, so its contact holds.
        var down = new Vector3(0f, -CarPress, 0f);
        car.Add(new CarController
        {
            Velocityx = (BallCarTrack.ReleasedDirection * track.Speed) + down,
            Velocityz = (BallCarTrack.HeldDirection * track.Speed) + down,
            Speed = track.Speed,
            rgbd = body,
            ChildCar = model.Transform,
            Wheels = wheels,
            skied = [dust],
            Enabled = false,
        });
        return car;
    }

    private static void BuildCamera(Scene scene, SceneObject vehicle, Color skyTop, Color horizon)
    {
        var follow = new SmoothFollow { distance = 7.5f, height = 9f, heightDamping = 2f, rotationDamping = 3f };
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var at = vehicle.Transform.Position;
        camera.Transform.LocalPosition = at + new Vector3(0f, follow.height, -follow.distance);
        camera.Transform.LookAt(at);
        camera.Add(new Camera { Clear = CameraClear.Sky, SkyTopColor = skyTop, SkyHorizonColor = horizon, FieldOfView = 55f, FarClipPlane = 200f });
        camera.Add(follow);
    }

    private static void BuildInterface(Scene scene, BallCarTrack track, GameManager manager, SceneObject vehicle)
    {
        var level = track.Level;
        var pieces = PiecesOf(scene.Runtime);
        var canvas = Take(scene, pieces.Interface, null, "Canvas");
        var cards = canvas.GetComponent<LevelCards>()!;
        cards.finale = null;
        if (level == BallCarTrack.LevelCount && cards.fail is { } fail)
        {
            // After the last level the finale takes the complete panel's place, next to the fail panel.
            var finale = Take(scene, pieces.Finale, canvas.Transform, "Finale");
            finale.Transform.SetSiblingIndex(fail.Transform.SiblingIndex + 1);
            finale.GetComponent<FinaleButtons>()!.cards = cards;
            cards.finale = finale.GetComponent<EndCard>();
        }

        cards.manager = manager;
        cards.level = level;
        cards.vehicle = (Component?)vehicle.GetComponent<Mov>() ?? vehicle.GetComponent<CarController>();
        manager.LevelNo = cards.levelLabel;
        if (cards.levelLabel is { } levelLabel)
        {
            levelLabel.Text = SceneName(level);
        }

        manager.Coins = cards.coinLabel;
        cards.hintLabel?.Text(track.UsesBall ? BallCarStrings.HoldBall : BallCarStrings.HoldCar);
        cards.start?.Fill(UiText.Number(EndCardStrings.Level, level),
            track.UsesBall ? BallCarStrings.SteerBall : BallCarStrings.SteerCar,
            track.UsesBall ? BallCarStrings.TheBall : BallCarStrings.TheCar,
            track.UsesBall ? BallCarStrings.BallGoal : BallCarStrings.CarGoal, isNewBest: false);
        manager.LevelFailUi = cards.fail?.SceneObject;
        manager.LevelCompleteUi = (cards.finale ?? cards.complete)?.SceneObject;
    }

    // The HUD and the cards, the same on every level but for the texts the level fills in (the last level adds the
    // finale). The buttons act through the cards' component on the level's manager, so a copy serves any level.
    private static SceneObject InterfaceTemplate()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var levelPill = Pill(canvas.Transform, "Level Pill", UiBuilder.TopCenter, new Vector2(0f, -46f), new Vector2(200f, 56f));
        var levelLabel = UiBuilder.Label(levelPill, "Level", "", fontSize: 34f, color: s_ink).GetComponent<Label>();
        var pill = Pill(canvas.Transform, "Coin Count", UiBuilder.TopRight, new Vector2(-84f, -46f), new Vector2(140f, 56f));
        NoHits(UiBuilder.Image(pill, "Icon", new Vector2(-40f, 0f), new Vector2(34f, 34f), s_gold, ImageShape.Ellipse));
        var coins = UiBuilder.Label(pill, "Coins", "0", new Vector2(18f, 0f), new Vector2(90f, 50f), fontSize: 30f, color: s_ink);
        var hint = Pill(canvas.Transform, "Hint", UiBuilder.BottomCenter, new Vector2(0f, 50f), new Vector2(440f, 48f));
        var hintLabel = UiBuilder.Label(hint, "Text", "", fontSize: 24f, color: s_ink).GetComponent<Label>()!.Text(BallCarStrings.HoldBall);

        var cards = new LevelCards();
        var start = EndCard.Build(canvas.Transform, "Start", s_go);
        start.Fill(UiText.Number(EndCardStrings.Level, 1), BallCarStrings.SteerBall, BallCarStrings.TheBall, BallCarStrings.BallGoal, isNewBest: false);
        start.SetKeys(HintStrings.HoldSpace);
        start.AddButton("Play", EndCardStrings.Play, cards.Play);
        start.SceneObject.SetActive(true);

        var complete = EndCard.Build(canvas.Transform, "Complete", s_go);
        complete.AddButton("Next", EndCardStrings.Next, cards.Next);
        complete.AddButton("Restart", EndCardStrings.Retry, cards.Restart);
        complete.AddButton("Menu", BallCarStrings.Menu, cards.ToMenu);
        LowCard(complete);

        var fail = EndCard.Build(canvas.Transform, "Fail", s_stop);
        fail.AddButton("Restart", EndCardStrings.Retry, cards.Restart);
        fail.AddButton("Menu", BallCarStrings.Menu, cards.ToMenu);
        fail.AddButton("Next", EndCardStrings.Next, cards.Next);

        TextHolders(complete);
        TextHolders(fail);

        cards.start = start;
        cards.complete = complete;
        cards.fail = fail;
        cards.hud = [levelPill.SceneObject, pill.SceneObject, hint.SceneObject];
        cards.levelLabel = levelLabel;
        cards.coinLabel = coins.GetComponent<Label>();
        cards.hintLabel = hintLabel;
        canvas.Add(cards);

        // Above the cards, so the way back stays open from every panel.
        BackToMenu.AddTo(canvas);
        return canvas;
    }

    // The last level's finale, which leads to the game's own menu: built on a canvas of its own, then taken off it, so a
    // copy is laid out by the interface it is put in.
    private static SceneObject FinaleTemplate()
    {
        var holder = new SceneObject("Canvas");
        holder.AddComponent<RectTransform>();
        holder.AddComponent<Canvas>();
        var buttons = new FinaleButtons();
        var finale = EndCard.Build(holder.Transform, "Finale", s_violet);
        finale.AddButton("Menu", BallCarStrings.Menu, buttons.ToMenu);
        finale.AddButton("Restart", EndCardStrings.Retry, buttons.Restart);
        TextHolders(finale);
        finale.SceneObject.Add(buttons);
        finale.Transform.SetParent(null, keepWorldPose: false);
        return finale.SceneObject;
    }

    // An end card's lines show keyed texts once filled; their text holders are there from the start, so a copy keeps
    // its shape and is taken again.
    private static void TextHolders(EndCard card)
    {
        foreach (var line in new[] { card.title, card.reason, card.figure, card.best })
        {
            line?.SceneObject.AddComponent<LocalText>();
        }
    }

    // An end card set low, so the finish and its confetti stay in sight above it.
    private static void LowCard(EndCard card)
    {
        if (card.card?.SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(0f, -150f);
        }

        if (card.SceneObject.GetComponent<Image>() is { } dim)
        {
            dim.Color = new Color(0.04f, 0.05f, 0.1f, 0.3f);
        }
    }

    private static Transform Pill(Transform canvas, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var pill = UiBuilder.Panel(canvas, name, anchor, anchor, new Color(1f, 1f, 1f, 0.85f), position, size, cornerRadius: size.Y / 2f);
        NoHits(pill);
        return pill.Transform;
    }

    private static SceneObject CoinEffect()
    {
        var effect = new SceneObject("Coin Effect");
        effect.Add(new ParticleSystem
        {
            Looping = false,
            Duration = 0.6f,
            EmissionRate = 0f,
            StartLifetime = new FloatRange(0.35f, 0.6f),
            StartSpeed = new FloatRange(2f, 4f),
            StartSize = new FloatRange(0.1f, 0.18f),
            StartColor = s_gold,
            StartColorMax = new Color(1f, 0.95f, 0.6f),
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.2f,
            SimulateInWorldSpace = true,
            Bursts = [new ParticleBurst(0f, 16)],

            // Each coin taken clones this, particles and all.
            MaxParticles = 16,
        });
        return effect;
    }

    private static SceneObject Dust(Transform parent, Vector3 position)
    {
        var dust = Child(parent, "Dust");
        dust.Transform.LocalPosition = position;
        dust.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        dust.Add(new ParticleSystem
        {
            EmissionRate = 18f,
            StartLifetime = new FloatRange(0.3f, 0.5f),
            StartSpeed = new FloatRange(0.3f, 0.8f),
            StartSize = new FloatRange(0.12f, 0.22f),
            StartColor = new Color(1f, 1f, 1f, 0.7f),
            StartColorMax = new Color(0.9f, 0.9f, 0.95f, 0.5f),
            MaxParticles = 16,
            Shape = ParticleShape.Cone,
            ShapeAngle = 40f,
            ShapeRadius = 0.2f,
            SimulateInWorldSpace = true,
        });
        dust.SetActive(false);
        return dust;
    }

    // "Platform 12" and the like, made once per number: every level names its pieces the same way.
    private static string Numbered(string prefix, int number) =>
        s_names.GetOrAdd((prefix, number), static key => key.Prefix + key.Number.ToString(CultureInfo.InvariantCulture));

    private static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    private static SceneObject Child(Transform parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    private static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var part = Child(parent, name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.Transform.LocalEulerAngles = euler;
        part.Add(new MeshRenderer(mesh, material));
    }

    private static void NoHits(SceneObject obj)
    {
        if (obj.GetComponent<Image>() is { } image)
        {
            image.RaycastTarget = false;
        }
    }

    private sealed record Pieces(SceneObject Coin, SceneObject Block, SceneObject Finish, SceneObject Zone, SceneObject Interface, SceneObject Finale);
}
