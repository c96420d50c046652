using System.Numerics;
using System.Runtime.CompilerServices;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Shell;
using Tessel.VELAKIT;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>What sets one arena apart on screen: its name, how to play, its colours and the art on its start card.</summary>
public sealed record ArenaLook(TextKey Title, TextKey HowTo, Color Accent, Color HudInk, Action<Transform>? StartArt = null);

/// <summary>
/// An arena's controls: the hint under the joystick, the arena's box the camera frames (walls included), and what
/// the arena adds to its interface (its own pills and buttons), given the canvas, the joystick and the orientation.
/// </summary>
public sealed record ArenaControls(TextKey Hint, Vector3 BoundsMin, Vector3 BoundsMax, Action<SceneObject, Vela_Controller, bool>? Extras = null);

/// <summary>The arena games' screens: HUD pills, the start card, the end card in the shell's game-over panel, the back button.</summary>
public static class ArenaInterface
{
    public const string StartPath = "Canvas/Start";
    public const string PlayPath = "Canvas/Start/Card/Buttons/Play";
    public const string GameOverPath = "Canvas/Game Over";
    public const string RestartPath = "Canvas/Game Over/Card/Buttons/Restart";

    /// <summary>Ring radius of the joystick in canvas units.</summary>
    public const float JoystickRange = 90f;

    /// <summary>Part of the screen's height, from the bottom, where a touch starts the joystick.</summary>
    public const float TouchAreaHeight = 0.4f;

    /// <summary>Part of the screen's width, from the left, where a touch starts the joystick in landscape.</summary>
    public const float LandscapeTouchWidth = 0.34f;

    /// <summary>Part of the screen's height, from the top, kept free of the touch area in landscape.</summary>
    public const float LandscapeTouchTop = 0.2f;

    /// <summary>Distance of the side pills from the centre, in canvas units; a third pill may sit at the centre.</summary>
    public const float PillSpacing = 128f;

    /// <summary>Canvas units from the top taken by the back button, the level and the pills.</summary>
    public const float HudHeight = 180f;

    private const float PillWidth = 116f;

    private static readonly Color s_grey = new(0.33f, 0.35f, 0.45f);

    // One interface template per arena and screen orientation in each runtime: a level takes a copy, fills in its
    // level's texts and links, and its Restart gives the copy back for the next level to take again.
    private static readonly ConditionalWeakTable<Runtime, Dictionary<(string Scene, bool Landscape), SceneObject>> s_templates = new();

    private static readonly Action s_unlinked = static () => { };

    /// <summary>
    /// The canvas for <paramref name="game"/>: the level, health and targets-left pills, the in-game layer with the
    /// joystick, the start card, the end card shown by the shell's game-over panel, and the back button, with what
    /// <paramref name="controls"/> adds. A copy of the arena's template, linked to <paramref name="game"/>; returns
    /// the canvas and its joystick.
    /// </summary>
    public static (SceneObject Canvas, Vela_Controller Stick) Build(Scene scene, ArenaGame game, ArenaLook look, ArenaControls controls)
    {
        var screen = scene.Runtime.Screen;
        var landscape = ArenaFraming.Landscape(screen.Width, screen.Height);
        var templates = s_templates.GetValue(scene.Runtime, static _ => []);
        if (!templates.TryGetValue((scene.Name, landscape), out var template))
        {
            template = Template(scene.Name, game.LeftCaption, look, controls, landscape);
            templates.Add((scene.Name, landscape), template);
            scene.Runtime.Pool.KeepAcrossLoads(template);
        }

        var canvas = scene.Runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity, null, scene);
        canvas.Name = template.Name;
        return (canvas, Link(canvas, game));
    }

    /// <summary>
    /// The Restart button's: gives the interface back at the end of the frame, before the reload, with the texts
    /// its cards took in play let go, so the copy keeps its template's shape. A level left another way takes its
    /// interface down with it.
    /// </summary>
    public static void GiveBack(ArenaGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.GameOverPanel?.SceneObject is not { } canvas)
        {
            return;
        }

        // The lines the template leaves blank hold a keyed text only once the level fills them.
        foreach (var card in new[] { game.StartCard, game.EndCard })
        {
            foreach (var line in new[] { card?.figure, card?.best })
            {
                Unkey(line);
            }
        }

        Unkey(game.EndCard?.title);
        Unkey(game.EndCard?.reason);
        if (canvas.GetComponent<ArenaPointers>() is { } pointers)
        {
            foreach (var arrow in pointers._arrows)
            {
                Component.Destroy(arrow.SceneObject);
            }
        }

        canvas.Runtime!.Pool.Release(canvas);
    }

    private static void Unkey(Label? line)
    {
        if (line?.GetComponent<LocalText>() is { } local)
        {
            Component.Destroy(local);
        }
    }

    // The parts of a copy the game drives, and the links out of the copy: the game's Play and Restart, the camera.
    private static Vela_Controller Link(SceneObject canvas, ArenaGame game)
    {
        var t = canvas.Transform;
        game.InGameUI = t.Find("InGame")!.SceneObject;
        game.Hud = t.Find("HUD")!.SceneObject;
        game.HealthText = t.Find("HUD/Health/Value")!.SceneObject.GetComponent<Label>();
        game.LeftText = t.Find("HUD/Left/Value")!.SceneObject.GetComponent<Label>();
        game.LevelText = t.Find("HUD/Level/Text")!.SceneObject.GetComponent<Label>();
        game.HitFlash = t.Find("Hit Flash")!.SceneObject.GetComponent<HitFlash>();

        var start = t.Find("Start")!.SceneObject.GetComponent<EndCard>()!;
        Relink(start.buttons!.Find("Play")!.SceneObject.GetComponent<Button>()!, game.StartGame);
        game.StartCard = start;
        game.StartUI = start.SceneObject;

        var over = t.Find("Game Over")!.SceneObject.GetComponent<EndCard>()!;
        game.RestartButton = over.buttons!.Find("Restart")!.SceneObject.GetComponent<Button>();
        game.RestartButton!.OnClick.AddListener(game.GiveBack);
        game.GameOverPanel = canvas.GetComponent<UiManager>();
        game.EndCard = over;

        var framing = canvas.GetComponent<ArenaFraming>()!;
        framing.Camera = game.CameraShake?.ShakedCamera?.SceneObject.GetComponent<Camera>();
        framing.Shake = game.CameraShake;
        return t.Find("Joystick")!.SceneObject.GetComponent<Vela_Controller>()!;
    }

    /// <summary>Points a button of a linked copy at <paramref name="onClick"/> in place of its template's placeholder.</summary>
    public static void Relink(Button button, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
    }

    // Built as a level's own canvas was, outside any scene and linked to nothing; a button that acts on something
    // outside the canvas waits on a placeholder until a copy is linked.
    private static SceneObject Template(string sceneName, TextKey leftCaption, ArenaLook look, ArenaControls controls, bool landscape)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var manager = canvas.Add(new UiManager());

        UiBuilder.Element(canvas.Transform, "InGame");
        var hud = UiBuilder.Element(canvas.Transform, "HUD");
        // Clear of the pause button at the top left.
        Pill(hud.Transform, "Health", new Vector2(-PillSpacing, -128f), "100", ArenaStrings.Health);
        Pill(hud.Transform, "Left", new Vector2(PillSpacing, -128f), "0", leftCaption);
        var level = UiBuilder.Panel(hud.Transform, "Level", UiBuilder.TopCenter, UiBuilder.TopCenter, new Color(1f, 1f, 1f, 0.92f),
            new Vector2(0f, -46f), new Vector2(168f, 48f), cornerRadius: 24f);
        NoHits(level);
        UiBuilder.Label(level.Transform, "Text", "", fontSize: 30f, color: look.HudInk).GetComponent<Label>()!.Text(EndCardStrings.Level, 1);

        var flash = UiBuilder.Panel(canvas.Transform, "Hit Flash", new Color(1f, 0.22f, 0.16f, 0f));
        NoHits(flash);
        flash.GetComponent<Image>()!.Enabled = false;
        flash.Add(new HitFlash { Image = flash.GetComponent<Image>() });

        var start = EndCard.Build(canvas.Transform, "Start", look.Accent);
        start.AddButton("Play", EndCardStrings.Play, s_unlinked);
        start.Fill(look.Title, look.HowTo, UiText.Empty, UiText.Empty, isNewBest: false);
        // Room for the legend or art above the button: the level and the best move up.
        start.figure!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 12f);
        start.best!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -36f);
        // The keys line goes under how to play, above the level, clear of the legend.
        start.keys!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 68f);
        if (GameKeys.Hint(sceneName) is { } keys)
        {
            start.SetKeys(keys);
        }

        look.StartArt?.Invoke(start.card!);
        start.SceneObject.SetActive(true);

        // The shell's game-over panel shows the end card; its button restarts the scene for the next level or a retry.
        var over = EndCard.Build(canvas.Transform, "Game Over", look.Accent);
        over.AddButton("Restart", ArenaStrings.PlayAgain, manager.ReStart);
        manager.gameOverUI = over.SceneObject;

        BackToMenu.AddTo(canvas);
        var stick = Joystick(canvas, controls.Hint, landscape, controls.BoundsMin, controls.BoundsMax);
        controls.Extras?.Invoke(canvas, stick, landscape);
        return canvas;
    }

    /// <summary>
    /// A dynamic joystick on the lower part of the in-game layer (the left part in landscape), with the keys as
    /// buttons, and the camera framing that keeps the arena (<paramref name="boundsMin"/> to <paramref name="boundsMax"/>)
    /// clear of it.
    /// </summary>
    private static Vela_Controller Joystick(SceneObject canvas, TextKey hint, bool landscape, Vector3 boundsMin, Vector3 boundsMax)
    {
        var inGame = canvas.Transform.Find("InGame")!;
        var (touchMin, touchMax) = ArenaFraming.TouchAnchors(landscape);
        var touchArea = JoystickGraph.ActivationPanel(inGame, "Touch Area", touchMin, touchMax, new Color(1f, 1f, 1f, 0.1f));
        var stickAnchor = landscape ? new Vector2(LandscapeTouchWidth / 2f, 0f) : UiBuilder.BottomCenter;
        var stick = JoystickGraph.Build(canvas.Transform, "Joystick", new Vector2(0f, 190f), JoystickRange, 38f,
            Vela_Controller.JoyStickType.Dynamic, stickAnchor, activationArea: touchArea);
        canvas.Add(new ArenaFraming
        {
            BoundsMin = boundsMin,
            BoundsMax = boundsMax,
            TouchArea = touchArea.GetComponent<RectTransform>(),
            Canvas = canvas.GetComponent<Canvas>(),
        });
        stick.AreaOfControl = Vela_Controller.ControlArea.ImageRender_CustomShape;
        stick.KnobMinActiveRange = 12f;
        stick.EnableButtons = true;
        var plate = UiBuilder.Panel(inGame, "Hint", UiBuilder.BottomCenter, UiBuilder.BottomCenter, new Color(0.05f, 0.06f, 0.1f, 0.7f),
            new Vector2(0f, 48f), new Vector2(380f, 40f), cornerRadius: 20f);
        if (landscape)
        {
            plate.GetComponent<RectTransform>()!.Set(stickAnchor, stickAnchor, UiBuilder.Center, new Vector2(0f, 48f), new Vector2(300f, 40f));
        }

        NoHits(plate);
        UiBuilder.Label(plate.Transform, "Text", "", fontSize: 24f, color: Color.White).Text(hint);
        return stick;
    }

    /// <summary>A rounded white pill at the top with a big value and a small caption; returns the value's label.</summary>
    public static Label Pill(Transform parent, string name, Vector2 position, string value, TextKey caption)
    {
        var pill = UiBuilder.Panel(parent, name, UiBuilder.TopCenter, UiBuilder.TopCenter, new Color(1f, 1f, 1f, 0.92f), position,
            new Vector2(PillWidth, 84f), cornerRadius: 42f);
        NoHits(pill);
        UiBuilder.Label(pill.Transform, "Caption", "", new Vector2(0f, -27f), new Vector2(PillWidth - 8f, 26f), fontSize: 20f, color: s_grey)
            .Text(caption);
        return UiBuilder.Label(pill.Transform, "Value", value, new Vector2(0f, 10f), new Vector2(PillWidth - 8f, 50f), fontSize: 42f, color: EndCard.Ink)
            .GetComponent<Label>()!;
    }

    /// <summary>A flat swatch with a caption under it, for the start cards' legends.</summary>
    public static void Swatch(Transform card, string name, Vector2 at, Color color, TextKey? caption, ImageShape shape = ImageShape.Rectangle,
        float size = 40f)
    {
        var swatch = UiBuilder.Image(card, name, at, new Vector2(size), color, shape);
        NoHits(swatch);
        if (caption is not null)
        {
            // Close under the swatch, clear of the focus ring round the Play button below.
            UiBuilder.Label(card, name + " Caption", "", at - new Vector2(0f, (size / 2f) + 13f), new Vector2(110f, 22f), fontSize: 19f,
                color: EndCard.Ink).Text(caption);
        }
    }

    public static void NoHits(SceneObject obj)
    {
        if (obj.GetComponent<Image>() is { } image)
        {
            image.RaycastTarget = false;
        }
    }
}
