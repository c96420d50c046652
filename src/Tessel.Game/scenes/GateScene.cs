/*
 * Builds a static title screen out of UI elements on one canvas; its only behaviour is the
 * Continue button, which loads the scene at the menu's build index.
 */
using System.Numerics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;

namespace Tessel.Game.Scenes;

/// <summary>Build index 0 until the login gate takes its place: the title and a button on to the menu.</summary>
public static class GateScene
{
    public const string Name = "Login";

    /// <summary>
    /// Has to equal GameScenes.LobbyIndex, which is 1 as well; the number is repeated here, so
    /// moving the menu means changing both.
    /// </summary>
    private const int MenuBuildIndex = 1;

    public static SceneDefinition Definition() => new(Name, Build);

    private static void Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene);
        UiBuilder.Panel(canvas.Transform, "Background", new Color(0.11f, 0.13f, 0.22f));
        UiBuilder.Image(canvas.Transform, "Glow", new Vector2(0f, 120f), new Vector2(360f, 360f),
            new Color(0.98f, 0.55f, 0.45f, 0.18f), ImageShape.Ellipse);
        UiBuilder.Label(canvas.Transform, "Title", "Tessel", new Vector2(0f, 140f), new Vector2(480f, 120f), fontSize: 96f,
            color: new Color(1f, 0.93f, 0.82f));
        UiBuilder.Label(canvas.Transform, "Tagline", "Little games, one tap away", new Vector2(0f, 40f), new Vector2(480f, 50f),
            fontSize: 30f, color: new Color(0.75f, 0.78f, 0.9f));
        // The callback captures the scene and reaches its runtime only when the button is pressed,
        // not while the scene is being built.
        UiBuilder.Button(canvas.Transform, "Continue", "Continue", new Vector2(0f, -170f), new Vector2(320f, 96f),
            () => scene.Runtime.Scenes.LoadScene(MenuBuildIndex), color: new Color(0.98f, 0.45f, 0.42f), fontSize: 40f);
    }
}
