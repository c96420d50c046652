using System.Numerics;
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

    /// <summary>
    /// Builds the canvas for <paramref name="game"/>: the level, health and targets-left pills, the in-game layer,
    /// the start card, the end card shown by the shell's game-over panel, and the back button. Returns the canvas.
    /// </summary>
    public static SceneObject Build(Scene scene, ArenaGame game, ArenaLook look)
    {
        var canvas = UiBuilder.Canvas(scene);
        var manager = canvas.Add(new UiManager());

        var inGame = UiBuilder.Element(canvas.Transform, "InGame");
        game.InGameUI = inGame;

        var hud = UiBuilder.Element(canvas.Transform, "HUD");
        game.Hud = hud;
        // Clear of the pause button at the top left.
        game.HealthText = Pill(hud.Transform, "Health", new Vector2(-PillSpacing, -128f), "100", ArenaStrings.Health);
        game.LeftText = Pill(hud.Transform, "Left", new Vector2(PillSpacing, -128f), "0", game.LeftCaption);
        var level = UiBuilder.Panel(hud.Transform, "Level", UiBuilder.TopCenter, UiBuilder.TopCenter, new Color(1f, 1f, 1f, 0.92f),
            new Vector2(0f, -46f), new Vector2(168f, 48f), cornerRadius: 24f);
        NoHits(level);
        game.LevelText = UiBuilder.Label(level.Transform, "Text", "", fontSize: 30f, color: look.HudInk).GetComponent<Label>()!
            .Text(EndCardStrings.Level, 1);

        var flash = UiBuilder.Panel(canvas.Transform, "Hit Flash", new Color(1f, 0.22f, 0.16f, 0f));
        NoHits(flash);
        flash.GetComponent<Image>()!.Enabled = false;
        game.HitFlash = flash.Add(new HitFlash { Image = flash.GetComponent<Image>() });

        var start = EndCard.Build(canvas.Transform, "Start", look.Accent);
        start.AddButton("Play", EndCardStrings.Play, game.StartGame);
        start.Fill(look.Title, look.HowTo, UiText.Empty, UiText.Empty, isNewBest: false);
        // Room for the legend or art above the button: the level and the best move up.
        start.figure!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 12f);
        start.best!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -36f);
        // The keys line goes under how to play, above the level, clear of the legend.
        start.keys!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 68f);
        if (GameKeys.Hint(scene.Name) is { } keys)
        {
            start.SetKeys(keys);
        }

        look.StartArt?.Invoke(start.card!);
        start.SceneObject.SetActive(true);
        game.StartCard = start;
        game.StartUI = start.SceneObject;

        // The shell's game-over panel shows the end card; its button restarts the scene for the next level or a retry.
        var over = EndCard.Build(canvas.Transform, "Game Over", look.Accent);
        game.RestartButton = over.AddButton("Restart", ArenaStrings.PlayAgain, manager.ReStart);
        manager.gameOverUI = over.SceneObject;
        game.GameOverPanel = manager;
        game.EndCard = over;

        BackToMenu.AddTo(canvas);
        return canvas;
    }

    /// <summary>
    /// A dynamic joystick on the lower part of the in-game layer (the left part in landscape), with the keys as
    /// buttons, and the camera framing that keeps the arena (<paramref name="boundsMin"/> to <paramref name="boundsMax"/>)
    /// clear of it.
    /// </summary>
    public static Vela_Controller Joystick(SceneObject canvas, ArenaGame game, TextKey hint, Vector3 boundsMin, Vector3 boundsMax)
    {
        var inGame = game.InGameUI!;
        var screen = canvas.Runtime!.Screen;
        var landscape = ArenaFraming.Landscape(screen.Width, screen.Height);
        var (touchMin, touchMax) = ArenaFraming.TouchAnchors(screen.Width, screen.Height);
        var touchArea = JoystickGraph.ActivationPanel(inGame.Transform, "Touch Area", touchMin, touchMax, new Color(1f, 1f, 1f, 0.1f));
        var stickAnchor = landscape ? new Vector2(LandscapeTouchWidth / 2f, 0f) : UiBuilder.BottomCenter;
        var stick = JoystickGraph.Build(canvas.Transform, "Joystick", new Vector2(0f, 190f), JoystickRange, 38f,
            Vela_Controller.JoyStickType.Dynamic, stickAnchor, activationArea: touchArea);
        canvas.Add(new ArenaFraming
        {
            Camera = game.CameraShake?.ShakedCamera?.SceneObject.GetComponent<Camera>(),
            Shake = game.CameraShake,
            BoundsMin = boundsMin,
            BoundsMax = boundsMax,
            TouchArea = touchArea.GetComponent<RectTransform>(),
            Canvas = canvas.GetComponent<Canvas>(),
        });
        stick.AreaOfControl = Vela_Controller.ControlArea.ImageRender_CustomShape;
        stick.KnobMinActiveRange = 12f;
        stick.EnableButtons = true;
        var plate = UiBuilder.Panel(inGame.Transform, "Hint", UiBuilder.BottomCenter, UiBuilder.BottomCenter, new Color(0.05f, 0.06f, 0.1f, 0.7f),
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
