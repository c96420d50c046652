using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Shell;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>The arena games' screens: HUD pills, the start card, the shell's game-over panel and the back button.</summary>
public static class ArenaInterface
{
    public const string StartPath = "Canvas/Start";
    public const string PlayPath = "Canvas/Start/Card/Play";
    public const string GameOverPath = "Canvas/Game Over";
    public const string RestartPath = "Canvas/Game Over/Card/Restart";

    /// <summary>Ring radius of the joystick in canvas units.</summary>
    public const float JoystickRange = 90f;

    /// <summary>Part of the screen's height, from the bottom, where a touch starts the joystick.</summary>
    public const float TouchAreaHeight = 0.4f;

    /// <summary>Distance of the side pills from the centre, in canvas units; a third pill may sit at the centre.</summary>
    public const float PillSpacing = 128f;

    private const float PillWidth = 116f;

    private static readonly Color s_dim = new(0.05f, 0.06f, 0.12f, 0.6f);
    private static readonly Color s_grey = new(0.4f, 0.42f, 0.55f);
    private static readonly Color s_play = new(0.95f, 0.42f, 0.32f);

    /// <summary>
    /// Builds the canvas for <paramref name="game"/>: the level, health and targets-left pills, the in-game layer,
    /// the start card titled <paramref name="title"/> with <paramref name="howTo"/>, the game-over panel and the
    /// back button. Returns the canvas.
    /// </summary>
    public static SceneObject Build(Scene scene, ArenaGame game, string title, string howTo)
    {
        var canvas = UiBuilder.Canvas(scene);
        var manager = canvas.Add(new UiManager());

        var inGame = UiBuilder.Element(canvas.Transform, "InGame");
        game.InGameUI = inGame;

        var hud = UiBuilder.Element(canvas.Transform, "HUD");
        // Clear of the pause button at the top left.
        game.HealthText = Pill(hud.Transform, "Health", new Vector2(-PillSpacing, -128f), "100", "health");
        game.LeftText = Pill(hud.Transform, "Left", new Vector2(PillSpacing, -128f), "0", game.LeftCaption);
        game.LevelText = UiBuilder.Label(hud.Transform, "Level", "Level 1", new Vector2(0f, -46f), new Vector2(160f, 40f), fontSize: 32f,
            color: ArenaStage.Ink, anchor: UiBuilder.TopCenter).GetComponent<Label>();

        var start = Card(canvas.Transform, "Start", title, howTo);
        GameKeys.AddHint(start.Transform.Find("Card")!, scene.Name, new Vector2(0f, -42f), 400f, 21f, s_grey);
        UiBuilder.Button(start.Transform.Find("Card")!, "Play", "Play", new Vector2(0f, -110f), new Vector2(260f, 86f), game.StartGame,
            color: s_play, fontSize: 38f);
        game.StartUI = start;

        // The shell's game-over panel: the texts tell a win from a loss, the button restarts the scene.
        var over = Card(canvas.Transform, "Game Over", "", "");
        var card = over.Transform.Find("Card")!;
        var restart = UiBuilder.Button(card, "Restart", "Play again", new Vector2(0f, -110f), new Vector2(280f, 86f), manager.ReStart,
            color: s_play, fontSize: 36f);
        over.SetActive(false);
        manager.gameOverUI = over;
        game.GameOverPanel = manager;
        game.GameOverTitle = card.Find("Title")!.SceneObject.GetComponent<Label>();
        game.GameOverMessage = card.Find("Message")!.SceneObject.GetComponent<Label>();
        game.RestartText = restart.Transform.Find("Text")!.SceneObject.GetComponent<Label>();

        BackToMenu.AddTo(canvas);
        return canvas;
    }

    /// <summary>A dynamic joystick on the lower part of the in-game layer, with the keys as buttons.</summary>
    public static Vela_Controller Joystick(SceneObject canvas, ArenaGame game, string hint)
    {
        var inGame = game.InGameUI!;
        var touchArea = JoystickGraph.ActivationPanel(inGame.Transform, "Touch Area", Vector2.Zero, new Vector2(1f, TouchAreaHeight),
            new Color(1f, 1f, 1f, 0.1f));
        var stick = JoystickGraph.Build(canvas.Transform, "Joystick", new Vector2(0f, 190f), JoystickRange, 38f,
            Vela_Controller.JoyStickType.Dynamic, UiBuilder.BottomCenter, activationArea: touchArea);
        stick.AreaOfControl = Vela_Controller.ControlArea.ImageRender_CustomShape;
        stick.KnobMinActiveRange = 12f;
        stick.EnableButtons = true;
        UiBuilder.Label(inGame.Transform, "Hint", hint, new Vector2(0f, 48f), new Vector2(500f, 36f), fontSize: 24f,
            color: new Color(1f, 1f, 1f, 0.9f), anchor: UiBuilder.BottomCenter);
        return stick;
    }

    /// <summary>A rounded white pill at the top with a big value and a small caption; returns the value's label.</summary>
    public static Label Pill(Transform parent, string name, Vector2 position, string value, string caption)
    {
        var pill = UiBuilder.Panel(parent, name, UiBuilder.TopCenter, UiBuilder.TopCenter, new Color(1f, 1f, 1f, 0.88f), position,
            new Vector2(PillWidth, 84f), cornerRadius: 42f);
        NoHits(pill);
        UiBuilder.Label(pill.Transform, "Caption", caption, new Vector2(0f, -27f), new Vector2(PillWidth - 8f, 26f), fontSize: 20f, color: s_grey);
        return UiBuilder.Label(pill.Transform, "Value", value, new Vector2(0f, 10f), new Vector2(PillWidth - 8f, 50f), fontSize: 42f, color: ArenaStage.Ink)
            .GetComponent<Label>()!;
    }

    private static SceneObject Card(Transform parent, string name, string title, string message)
    {
        var panel = UiBuilder.Panel(parent, name, s_dim);
        var card = UiBuilder.Panel(panel.Transform, "Card", UiBuilder.Center, UiBuilder.Center, Color.White, new Vector2(0f, 40f),
            new Vector2(440f, 380f), cornerRadius: 36f);
        UiBuilder.Label(card.Transform, "Title", title, new Vector2(0f, 110f), new Vector2(400f, 80f), fontSize: 56f, color: ArenaStage.Ink);
        UiBuilder.Label(card.Transform, "Message", message, new Vector2(0f, 20f), new Vector2(400f, 90f), fontSize: 26f, color: s_grey);
        return panel;
    }

    private static void NoHits(SceneObject obj)
    {
        if (obj.GetComponent<Image>() is { } image)
        {
            image.RaycastTarget = false;
        }
    }
}
