using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Shell;
using Tessel.VELAKIT;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Games.Kit.Dodge;

public static partial class DodgeScene
{
    /// <summary>Ring radius of the joystick in canvas units (pixels on the default 540 x 960 screen).</summary>
    public const float JoystickRange = 90f;

    /// <summary>Part of the screen's height, from the bottom, where a touch starts the joystick.</summary>
    public const float TouchAreaHeight = 0.36f;

    private static void BuildInterface(Scene scene, GameSettings_Dodge game, Vela_FreeMovement movement)
    {
        var canvas = UiBuilder.Canvas(scene);

        var touchArea = JoystickGraph.ActivationPanel(canvas.Transform, "Touch Area", Vector2.Zero, new Vector2(1f, TouchAreaHeight),
            new Color(1f, 1f, 1f, 0.12f));
        var stick = JoystickGraph.Build(canvas.Transform, "Joystick", new Vector2(0f, 165f), JoystickRange, 38f,
            Vela_Controller.JoyStickType.Dynamic, UiBuilder.BottomCenter, activationArea: touchArea);
        stick.AreaOfControl = Vela_Controller.ControlArea.ImageRender_CustomShape;
        stick.KnobMinActiveRange = 12f;
        stick.EnableButtons = true;
        stick.OnInputDetected.AddListener(movement.OnInputDetected);
        stick.OnExceedMinRange.AddListener(movement.OnExceedMinRange);
        stick.OnDirectionChange.AddListener(movement.OnInputUpdated);
        stick.OnRelease.AddListener(movement.OnInputReleased);
        game.Controller = stick;

        var hud = UiBuilder.Element(canvas.Transform, "HUD");
        NoHits(hud);
        var time = Pill(hud.Transform, "Time", new Vector2(-90f, -128f), "00:00", DodgeStrings.Time);
        var score = Pill(hud.Transform, "Score", new Vector2(90f, -128f), "0", DodgeStrings.Score);
        score.SceneObject.Add(new Animation { Clips = [new AnimationClip("Pop", AnimationClipKind.ScalePop, 0.25f, new Vector3(0.35f))] });
        game.CurrentTimeText = time;
        game.CurrentScoreText = score;

        var inGame = UiBuilder.Element(canvas.Transform, "InGame");
        UiBuilder.Label(inGame.Transform, "Hint", "", new Vector2(0f, 48f), new Vector2(480f, 36f), fontSize: 24f,
            color: new Color(1f, 1f, 1f, 0.85f), anchor: UiBuilder.BottomCenter).Text(DodgeStrings.Hint);
        touchArea.Transform.SetParent(inGame.Transform, keepWorldPose: false);
        touchArea.Transform.SetAsFirstSibling();
        inGame.Transform.SetSiblingIndex(0);
        inGame.SetActive(false);
        game.InGameUI = inGame;

        var start = Card(canvas.Transform, "Start", GameNames.BullDodge, DodgeStrings.HowTo);
        var play = UiBuilder.Button(start.Transform.Find("Card")!, "Play", "", new Vector2(0f, -110f), new Vector2(260f, 86f),
            game.StartGame, color: new Color(0.95f, 0.42f, 0.32f), fontSize: 38f).Text(EndCardStrings.Play);
        game.StartUI = start;

        var end = Card(canvas.Transform, "End", DodgeStrings.Gored, DodgeStrings.Caught);
        var restart = UiBuilder.Button(end.Transform.Find("Card")!, "Restart", "", new Vector2(0f, -110f), new Vector2(280f, 86f),
            game.RestartScene, color: new Color(0.95f, 0.42f, 0.32f), fontSize: 36f).Text(DodgeStrings.PlayAgain);
        end.SetActive(false);
        game.EndGameUI = end;

        BackToMenu.AddTo(canvas);
        game.SceneObject.Add(new DodgeBot { Game = game, PlayButton = play, RestartButton = restart });
    }

    /// <summary>A rounded white pill at the top with a big value and a small caption; returns the value's label.</summary>
    private static Label Pill(Transform parent, string name, Vector2 position, string value, TextKey caption)
    {
        var pill = UiBuilder.Panel(parent, name, UiBuilder.TopCenter, UiBuilder.TopCenter, new Color(1f, 1f, 1f, 0.88f), position,
            new Vector2(170f, 88f), cornerRadius: 44f);
        NoHits(pill);
        UiBuilder.Label(pill.Transform, "Caption", "", new Vector2(0f, -28f), new Vector2(160f, 26f), fontSize: 20f,
            color: new Color(0.4f, 0.42f, 0.55f)).Text(caption);
        return UiBuilder.Label(pill.Transform, "Value", value, new Vector2(0f, 10f), new Vector2(160f, 52f), fontSize: 44f, color: s_ink)
            .GetComponent<Label>()!;
    }

    /// <summary>A dimmed screen with a centred card holding a title and a message; buttons go on "Card".</summary>
    private static SceneObject Card(Transform parent, string name, TextKey title, TextKey message)
    {
        var panel = UiBuilder.Panel(parent, name, new Color(0.05f, 0.06f, 0.12f, 0.55f));
        var card = UiBuilder.Panel(panel.Transform, "Card", UiBuilder.Center, UiBuilder.Center, Color.White, new Vector2(0f, 40f),
            new Vector2(440f, 380f), cornerRadius: 36f);
        UiBuilder.Label(card.Transform, "Title", "", new Vector2(0f, 110f), new Vector2(400f, 80f), fontSize: 58f, color: s_ink).Text(title);
        UiBuilder.Label(card.Transform, "Message", "", new Vector2(0f, 20f), new Vector2(400f, 90f), fontSize: 26f,
            color: new Color(0.4f, 0.42f, 0.55f)).Text(message);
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
