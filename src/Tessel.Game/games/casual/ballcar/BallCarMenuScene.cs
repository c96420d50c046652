/*
 * Builds the menu scene in code: Definition hands over Build, which creates the camera, light,
 * ball, sounds and canvas, then fills the canvas through BuildMainPanel and BuildLevelSelect. One
 * MainMenu component ties the two panels together, as both builders store their objects on it and
 * wire its methods to buttons, so it has to exist before either runs. The ball on show wears the
 * shared BallCarSkins.BallMaterial, so a skin put on that material appears on the ball at once.
 * The level panel starts hidden, and its Back button swaps it for the main one.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Shell;
using Tessel.Game.Shell.Strings;

namespace Game;

/// <summary>The game's own menu scene "Menu": the spinning ball with the skin picker, and the level grid.</summary>
public static class BallCarMenuScene
{
    public const string Name = "Menu";

    private static readonly Color s_ink = new(0.16f, 0.18f, 0.3f);
    private static readonly Color s_gold = new(1f, 0.8f, 0.2f);
    private static readonly Color s_green = new(0.3f, 0.78f, 0.5f);
    private static readonly Color s_blue = new(0.3f, 0.55f, 0.95f);
    /// <summary>
    /// Drawn at the first use of Value, then shared by the skin picker's lock and the lock on each
    /// level button.
    /// </summary>
    private static readonly Lazy<Texture2D> s_lock = new(LockIcon);

    public static SceneDefinition Definition() => new(Name, Build);

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0f, 1.2f, -7f);
        camera.Transform.LookAt(new Vector3(0f, 0.3f, 0f));
        camera.Add(new Camera
        {
            Clear = CameraClear.Sky, SkyTopColor = new Color(0.42f, 0.62f, 0.98f), SkyHorizonColor = new Color(0.95f, 0.86f, 0.95f), FieldOfView = 50f,
        });
        var sun = scene.CreateObject("Light");
        sun.Transform.LocalEulerAngles = new Vector3(40f, -35f, 0f);
        sun.Add(new Light { Color = new Color(1f, 0.97f, 0.92f), Intensity = 1f, Ambient = new Color(0.5f, 0.5f, 0.56f) });

        var ball = scene.CreateObject("Ball");
        ball.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        ball.Transform.LocalScale = new Vector3(1.8f);
        ball.Transform.LocalEulerAngles = new Vector3(-20f, 0f, 0f);
        ball.Add(new MeshRenderer(Mesh.Sphere, BallCarSkins.BallMaterial));
        ball.Add(new Rotate());
        ball.Add(new BallSkinWear());
        var pedestal = scene.CreateObject("Pedestal");
        pedestal.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        pedestal.Transform.LocalScale = new Vector3(1.6f, 0.12f, 1.6f);
        pedestal.Add(new MeshRenderer(Mesh.Cylinder, new Material(new Color(0.96f, 0.93f, 0.86f), "Pedestal")));

        var audio = scene.CreateObject("AudioManager");
        audio.Add(new AudioManager { sounds = BallCarSounds.Create() });

        var canvas = UiBuilder.Canvas(scene);
        var menu = canvas.Add(new MainMenu { BallTexture = BallCarSkins.Textures, Spherematerial = BallCarSkins.BallMaterial });
        // The best level is read from the store once, here, and passed on as a plain number, so
        // the text is chosen from what was stored when the scene was built.
        BuildMainPanel(canvas.Transform, menu, new Records(scene.Runtime.Store).Best(RecordKeys.BallCarBestLevel));
        BuildLevelSelect(canvas.Transform, menu);
        BackToMenu.AddTo(canvas);
        scene.CreateObject("Bot").Add(new BallCarBot());
    }

    /// <summary>
    /// Fills the "Main" panel with the title, the pills, the skin picker with its shop, and Play. A
    /// null bestLevel means no record is stored.
    /// </summary>
    private static void BuildMainPanel(Transform canvas, MainMenu menu, int? bestLevel)
    {
        var panel = UiBuilder.Element(canvas, "Main");
        menu.MenuUI = panel;
        UiBuilder.Label(panel.Transform, "Title", "", new Vector2(0f, -150f), new Vector2(500f, 90f), fontSize: 68f, color: Color.White,
            anchor: UiBuilder.TopCenter).Text(GameNames.ZigZagRoll);
        var subtitle = UiBuilder.Panel(panel.Transform, "Subtitle", UiBuilder.TopCenter, UiBuilder.TopCenter, new Color(0f, 0f, 0f, 0.28f),
            new Vector2(0f, -215f), new Vector2(440f, 44f), cornerRadius: 22f);
        NoHits(subtitle);
        UiBuilder.Label(subtitle.Transform, "Text", "", fontSize: 24f, color: Color.White).Text(BallCarStrings.HoldToTurn);
        // With a best level of 12 the text is BestOf filled with 12 and 39, the level count; with
        // null it is NoLevelYet.
        var best = bestLevel is { } level ? UiText.Of(BallCarStrings.BestOf, level, BallCarTrack.LevelCount) : BallCarStrings.NoLevelYet;
        var bestPill = UiBuilder.Panel(panel.Transform, "Best", UiBuilder.TopCenter, UiBuilder.TopCenter, new Color(0f, 0f, 0f, 0.28f),
            new Vector2(0f, -266f), new Vector2(300f, 44f), cornerRadius: 22f);
        NoHits(bestPill);
        best.ShowOn(UiBuilder.Label(bestPill.Transform, "Text", "", fontSize: 24f, color: Color.White).GetComponent<Label>()!);

        var pill = UiBuilder.Panel(panel.Transform, "Coin Count", UiBuilder.TopRight, UiBuilder.TopRight, new Color(1f, 1f, 1f, 0.85f),
            new Vector2(-84f, -46f), new Vector2(140f, 56f), cornerRadius: 28f);
        NoHits(pill);
        NoHits(UiBuilder.Image(pill.Transform, "Icon", new Vector2(-40f, 0f), new Vector2(34f, 34f), s_gold, ImageShape.Ellipse));
        // The label is kept on the menu through CoinText; "0" is only its starting text.
        menu.CoinText = UiBuilder.Label(pill.Transform, "Coins", "0", new Vector2(18f, 0f), new Vector2(90f, 50f), fontSize: 30f, color: s_ink)
            .GetComponent<Label>();

        UiBuilder.Button(panel.Transform, "Previous", "‹", new Vector2(-210f, 40f), new Vector2(84f, 84f), menu.PreviousButton,
            color: new Color(0f, 0f, 0f, 0.3f), fontSize: 56f);
        UiBuilder.Button(panel.Transform, "Next", "›", new Vector2(210f, 40f), new Vector2(84f, 84f), menu.NextButton,
            color: new Color(0f, 0f, 0f, 0.3f), fontSize: 56f);
        // The shop around the picker: a padlock over a locked skin, its state, its price, Select (or Buy) and what it did.
        var lockDisc = UiBuilder.Image(panel.Transform, "Lock", new Vector2(0f, 40f), new Vector2(96f, 96f), new Color(0.1f, 0.11f, 0.2f, 0.7f),
            ImageShape.Ellipse);
        NoHits(lockDisc);
        NoHits(UiBuilder.Image(lockDisc.Transform, "Icon", Vector2.Zero, new Vector2(60f, 60f), Color.White, texture: s_lock.Value));
        var badge = UiBuilder.Panel(panel.Transform, "State", UiBuilder.Center, UiBuilder.Center, SkinShop.LockedColor, new Vector2(0f, -140f),
            new Vector2(170f, 44f), cornerRadius: 22f);
        NoHits(badge);
        var badgeText = UiBuilder.Label(badge.Transform, "Text", "", fontSize: 24f, color: Color.White).GetComponent<Label>();
        var pricePill = UiBuilder.Panel(panel.Transform, "Price Pill", UiBuilder.Center, UiBuilder.Center, new Color(1f, 1f, 1f, 0.85f),
            new Vector2(0f, -190f), new Vector2(200f, 44f), cornerRadius: 22f);
        NoHits(pricePill);
        menu.currentPrise = UiBuilder.Label(pricePill.Transform, "Price", "", fontSize: 28f, color: s_ink).GetComponent<Label>();
        // The shop and the Select button need each other: the shop takes the button's label, and
        // the button calls the shop. The lambda captures this variable, not its present null, so
        // it sees the shop assigned further down; until then a click does nothing.
        SkinShop? shop = null;
        var select = UiBuilder.Button(panel.Transform, "Select", "", new Vector2(0f, -244f), new Vector2(200f, 64f), () => shop?.Select(),
            color: s_blue, fontSize: 30f).Text(BallCarStrings.Select);
        var note = UiBuilder.Panel(panel.Transform, "Message", UiBuilder.Center, UiBuilder.Center, new Color(1f, 1f, 1f, 0.85f),
            new Vector2(0f, -298f), new Vector2(340f, 38f), cornerRadius: 19f);
        NoHits(note);
        var message = UiBuilder.Label(note.Transform, "Text", "", fontSize: 22f, color: s_ink).GetComponent<Label>();
        // Hidden from the start, so no empty message pill shows; the shop receives both the panel
        // and its label.
        note.SetActive(false);
        // Created last because it takes references to the widgets above. The Select caption is
        // looked up by the child name "Text", and a missing child would leave selectText null
        // instead of throwing.
        shop = panel.Add(new SkinShop
        {
            menu = menu,
            badge = badge.GetComponent<Image>(),
            badgeText = badgeText,
            lockIcon = lockDisc,
            selectText = select.Transform.Find("Text")?.SceneObject.GetComponent<Label>(),
            message = message,
            messagePanel = note,
        });
        UiBuilder.Button(panel.Transform, "Play", "", new Vector2(0f, 100f), new Vector2(300f, 90f), menu.PlayButton, color: s_green,
            fontSize: 44f, anchor: UiBuilder.BottomCenter).Text(EndCardStrings.Play);
    }

    /// <summary>
    /// Fills the "Level Select" panel with one button per level and a Back button, and stores the
    /// panel and the grid on the menu.
    /// </summary>
    private static void BuildLevelSelect(Transform canvas, MainMenu menu)
    {
        var panel = UiBuilder.Panel(canvas, "Level Select", new Color(0.11f, 0.13f, 0.24f, 0.96f));
        menu.LevelSelectUi = panel;
        UiBuilder.Label(panel.Transform, "Title", "", new Vector2(0f, -130f), new Vector2(500f, 70f), fontSize: 50f,
            color: Color.White, anchor: UiBuilder.TopCenter).Text(BallCarStrings.ChooseLevel);

        // Six columns of square buttons, centred below the title.
        const int Columns = 6;
        var cell = new Vector2(72f, 72f);
        var spacing = new Vector2(10f, 12f);
        // Division rounded up, so a part-filled last row still counts: 39 levels give (39 + 5) / 6
        // = 7 rows.
        var rows = (BallCarTrack.LevelCount + Columns - 1) / Columns;
        // Gaps lie only between cells, hence one fewer than the columns or rows: 6 × 72 + 5 × 10 =
        // 482 wide and 7 × 72 + 6 × 12 = 576 high.
        var size = new Vector2((Columns * cell.X) + ((Columns - 1) * spacing.X), (rows * cell.Y) + ((rows - 1) * spacing.Y));
        var grid = new SceneObject("Levels");
        grid.AddComponent<RectTransform>().Set(UiBuilder.Center, UiBuilder.Center, UiBuilder.Center, new Vector2(0f, -20f), size);
        grid.WithGridLayout(cell, spacing, Columns);
        // The grid is laid out before it has a parent; keepWorldPose false makes the values set
        // above count relative to the panel.
        grid.Transform.SetParent(panel.Transform, keepWorldPose: false);
        menu.LevelParent = grid.Transform;
        // The buttons share one name, an empty caption and the same LoadLevel handler, so only
        // their order under the grid tells them apart here. Anything else added to the grid would
        // shift that order.
        for (var i = 0; i < BallCarTrack.LevelCount; i++)
        {
            var button = UiBuilder.Button(grid.Transform, "Level Button", "", Vector2.Zero, cell, menu.LoadLevel, color: s_blue, fontSize: 30f);
            NoHits(UiBuilder.Image(button.Transform, "Lock", Vector2.Zero, new Vector2(40f, 40f), Color.White, texture: s_lock.Value));
            var done = UiBuilder.Image(button.Transform, "Done", new Vector2(24f, 24f), new Vector2(22f, 22f), s_gold, ImageShape.Ellipse);
            NoHits(done);
            // The padlock starts visible and the gold dot hidden, so a button reads as locked and
            // not done until its state is set.
            done.SetActive(false);
        }

        UiBuilder.Button(panel.Transform, "Back", "", new Vector2(0f, 110f), new Vector2(220f, 76f), () =>
        {
            panel.SetActive(false);
            menu.MenuUI?.SetActive(true);
        }, color: new Color(1f, 1f, 1f, 0.2f), fontSize: 32f, anchor: UiBuilder.BottomCenter).Text(BallCarStrings.Back);
        // Hidden only once it is filled, which leaves the main panel as the one showing first.
        panel.SetActive(false);
    }

    // A white padlock on a clear background.
    private static Texture2D LockIcon() =>
        new Texture2D(32, 32, "Lock").Fill((u, v) =>
        {
            // The body is a rectangle in texture coordinates, which the shackle meets at v = 0.55.
            var inBody = u is > 0.2f and < 0.8f && v is > 0.1f and < 0.55f;
            var dx = u - 0.5f;
            var dy = v - 0.55f;
            var ring = MathF.Sqrt((dx * dx) + (dy * dy));
            // The shackle is half a ring centred on the body's edge at (0.5, 0.55). At u = 0.5, v
            // = 0.75 the distance is 0.2, inside the band, so white; at v = 0.6 it is 0.05, so
            // clear.
            var inShackle = v >= 0.55f && ring is > 0.15f and < 0.24f;
            // Clear pixels are white with zero alpha, so blending across an edge fades the icon
            // without darkening it.
            return inBody || inShackle ? Color.White : new Color(1f, 1f, 1f, 0f);
        });

    /// <summary>
    /// Stops an object's own Image from catching pointer hits. Children are not touched, so an icon
    /// inside a pill needs its own call; an object without an Image is left as it is.
    /// </summary>
    private static void NoHits(SceneObject obj)
    {
        if (obj.GetComponent<Image>() is { } image)
        {
            image.RaycastTarget = false;
        }
    }
}
