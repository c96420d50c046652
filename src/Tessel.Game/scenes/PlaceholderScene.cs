using System.Numerics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Shell;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Scenes;

/// <summary>Holds the build index of a game that is not built yet: its title, "Coming soon" and the way back.</summary>
public static class PlaceholderScene
{
    private static readonly Color s_background = new(0.11f, 0.13f, 0.22f);

    /// <param name="name">The scene's name in the build list.</param>
    /// <param name="title">What the player sees as the game's name.</param>
    /// <param name="color">The game's colour in the Lobby.</param>
    public static SceneDefinition Definition(string name, TextKey title, Color color) => new(name, scene =>
    {
        // The Lobby's card colours are light: white text on them, and they on white, need them deepened.
        color = Deepened(color);
        var canvas = UiBuilder.Canvas(scene);
        UiBuilder.Panel(canvas.Transform, "Background", s_background);
        var card = UiBuilder.Panel(canvas.Transform, "Card", UiBuilder.Center, UiBuilder.Center, color, new Vector2(0f, 40f),
            new Vector2(440f, 420f), cornerRadius: 40f);
        var badge = UiBuilder.Image(card.Transform, "Badge", new Vector2(0f, 90f), new Vector2(150f, 150f), new Color(1f, 1f, 1f, 0.92f),
            ImageShape.Ellipse);
                // The badge is a logo: the English name's initial in every language.
        UiBuilder.Label(badge.Transform, "Initial", title.English[..1], fontSize: 90f, color: color);
        UiBuilder.Label(card.Transform, "Title", "", new Vector2(0f, -60f), new Vector2(420f, 80f), fontSize: 54f).Text(title);
        UiBuilder.Label(card.Transform, "Coming Soon", "", new Vector2(0f, -130f), new Vector2(420f, 50f), fontSize: 30f,
            color: new Color(0.94f, 0.95f, 0.98f)).Text(ShowCaseStrings.ComingSoon);
        BackToMenu.AddTo(canvas);
    });

    private static Color Deepened(Color color) => new(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f, color.A);
}
