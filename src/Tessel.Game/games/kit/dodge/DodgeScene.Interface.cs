/*
 * Lays out the dodge game's canvas and connects it to the game and the player. BuildInterface runs
 * after the player exists, since the joystick's events go straight to its movement component. The
 * elements it makes are stored on the game object's component, and the cards and bot added at the
 * end work from those same references. Sibling order decides what covers what, so moving a block
 * here can change both the picture and which element gets a touch.
 */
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

    /// <summary>Name of the canvas element the score popups are drawn in, above the HUD.</summary>
    public const string PopupLayerName = "Popups";

    private static void BuildInterface(Scene scene, GameSettings_Dodge game, Vela_FreeMovement movement)
    {
        var canvas = UiBuilder.Canvas(scene);

        // The anchors span the full width and the lowest 0.36 of the height: about 346 of 960
        // units on the default screen.
        var touchArea = JoystickGraph.ActivationPanel(canvas.Transform, "Touch Area", Vector2.Zero, new Vector2(1f, TouchAreaHeight),
            new Color(1f, 1f, 1f, 0.12f));
        var stick = JoystickGraph.Build(canvas.Transform, "Joystick", new Vector2(0f, 165f), JoystickRange, 38f,
            Vela_Controller.JoyStickType.Dynamic, UiBuilder.BottomCenter, activationArea: touchArea);
        stick.AreaOfControl = Vela_Controller.ControlArea.ImageRender_CustomShape;
        stick.KnobMinActiveRange = 12f;
        stick.EnableButtons = true;
        // These four listeners are the joystick's link to the player; without the release one, the
        // movement would not be told that the finger has lifted.
        stick.OnInputDetected.AddListener(movement.OnInputDetected);
        stick.OnExceedMinRange.AddListener(movement.OnExceedMinRange);
        stick.OnDirectionChange.AddListener(movement.OnInputUpdated);
        stick.OnRelease.AddListener(movement.OnInputReleased);
        game.Controller = stick;

        var hud = UiBuilder.Element(canvas.Transform, "HUD");
        NoHits(hud);
        var time = Pill(hud.Transform, "Time", new Vector2(-90f, -128f), "00:00", DodgeStrings.Time);
        var score = Pill(hud.Transform, "Score", new Vector2(90f, -128f), "0", DodgeStrings.Score);
        // The clip sits on the value's own object, because Pill returns that label, so a pop
        // scales the number and leaves the pill and caption still.
        score.SceneObject.Add(new Animation { Clips = [new AnimationClip("Pop", AnimationClipKind.ScalePop, 0.25f, new Vector3(0.35f))] });
        game.CurrentTimeText = time;
        game.CurrentScoreText = score;

        var inGame = UiBuilder.Element(canvas.Transform, "InGame");
        var hint = UiBuilder.Panel(inGame.Transform, "Hint", UiBuilder.BottomCenter, UiBuilder.BottomCenter, new Color(0.1f, 0.12f, 0.22f, 0.6f),
            new Vector2(0f, 48f), new Vector2(260f, 44f), cornerRadius: 22f);
        // The hint lies inside the touch area, so it must let touches through or a drag begun on
        // it would not reach the joystick.
        NoHits(hint);
        UiBuilder.Label(hint.Transform, "Text", "", fontSize: 24f, color: Color.White).Text(DodgeStrings.Hint);
        // As a child of InGame the touch area is switched on and off with it, so no drag starts
        // while InGame is hidden. It goes first among its siblings to stay behind the hint, and
        // InGame goes first on the canvas to stay behind the HUD.
        touchArea.Transform.SetParent(inGame.Transform, keepWorldPose: false);
        touchArea.Transform.SetAsFirstSibling();
        inGame.Transform.SetSiblingIndex(0);
        inGame.SetActive(false);
        game.InGameUI = inGame;

        // Deep enough for white button text to read on it.
        var accent = new Color(0.8f, 0.25f, 0.18f);
        var start = EndCard.Build(canvas.Transform, "Start", accent);
        // The two record lines stay empty only until DodgeCards.Start fills the card again with
        // the stored bests.
        start.Fill(GameNames.BullDodge, DodgeStrings.HowTo, UiText.Empty, UiText.Empty, isNewBest: false);
        start.SetKeys(HintStrings.Run);
        var play = start.AddButton("Play", EndCardStrings.Play, game.StartGame).SceneObject;
        start.SceneObject.SetActive(true);
        game.StartUI = start.SceneObject;

        var end = EndCard.Build(canvas.Transform, "End", accent);
        var restart = end.AddButton("Restart", DodgeStrings.PlayAgain, game.RestartScene).SceneObject;
        game.EndGameUI = end.SceneObject;

        BackToMenu.AddTo(canvas);

        // Popups over everything else on the canvas, so no pill ever hides one.
        var popups = UiBuilder.Element(canvas.Transform, PopupLayerName);
        NoHits(popups);
        popups.Add(new PopupPills());
        // Hud holds both pills but not the popup layer, so hiding it behind a card leaves the
        // popups alone.
        game.SceneObject.Add(new DodgeCards { Game = game, StartCard = start, EndCard = end, Hud = hud });
        game.SceneObject.Add(new DodgeBot { Game = game, PlayButton = play, RestartButton = restart });
    }

    /// <summary>A rounded white pill at the top with a big value and a small caption; returns the value's label.</summary>
    private static Label Pill(Transform parent, string name, Vector2 position, string value, TextKey caption)
    {
        // At x = -90 and 90, two pills 170 wide leave a gap of 10 between them; a wider pill needs
        // new positions in BuildInterface.
        var pill = UiBuilder.Panel(parent, name, UiBuilder.TopCenter, UiBuilder.TopCenter, new Color(1f, 1f, 1f, 0.88f), position,
            new Vector2(170f, 88f), cornerRadius: 44f);
        NoHits(pill);
        UiBuilder.Label(pill.Transform, "Caption", "", new Vector2(0f, -28f), new Vector2(160f, 26f), fontSize: 20f,
            color: new Color(0.3f, 0.32f, 0.44f)).Text(caption);
        return UiBuilder.Label(pill.Transform, "Value", value, new Vector2(0f, 10f), new Vector2(160f, 52f), fontSize: 44f, color: s_ink)
            .GetComponent<Label>()!;
    }

    /// <summary>
    /// Clears the hit target on this object's own Image only: children are not visited, which is
    /// why each pill is passed in as well as the HUD. An object without an Image is left as it is.
    /// </summary>
    private static void NoHits(SceneObject obj)
    {
        if (obj.GetComponent<Image>() is { } image)
        {
            image.RaycastTarget = false;
        }
    }
}
