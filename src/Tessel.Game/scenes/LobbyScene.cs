using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Shell;

namespace Tessel.Game.Scenes;

/// <summary>
/// Build index 1, the front door: the title, a card per game in two columns, and entry 0 as a small "Switch
/// account" button in a corner. The menu generates one button per build-list entry, so card k loads index k;
/// <see cref="LobbyCards"/> then dresses and places them.
/// </summary>
public static class LobbyScene
{
    public const string Name = "Lobby";

    /// <summary>Name of the object that holds the generated entries ("Canvas/Games").</summary>
    public const string EntriesName = "Games";

    private static readonly Color s_background = new(0.10f, 0.12f, 0.21f);

    /// <summary>The Lobby's background colour, which the app icon is drawn on too.</summary>
    public static Color Background => s_background;
    private static readonly Color s_title = new(1f, 0.93f, 0.82f);
    private static readonly Color s_subtitle = new(0.72f, 0.76f, 0.9f);

    /// <param name="entries">The entries in build order: entry k loads build index k.</param>
    public static SceneDefinition Definition(IReadOnlyList<LobbyEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var copy = entries.ToArray();
        return new SceneDefinition(Name, scene => Build(scene, copy));
    }

    private static void Build(Scene scene, LobbyEntry[] entries)
    {
        var canvas = UiBuilder.Canvas(scene);
        UiBuilder.Panel(canvas.Transform, "Background", s_background);
        UiBuilder.Label(canvas.Transform, "Title", "Tessel", new Vector2(190f, -78f), new Vector2(300f, 90f), fontSize: 72f,
            color: s_title, alignment: TextAnchor.MiddleLeft, anchor: UiBuilder.TopLeft);
        UiBuilder.Label(canvas.Transform, "Subtitle", "Pick a game", new Vector2(192f, -140f), new Vector2(300f, 40f), fontSize: 28f,
            color: s_subtitle, alignment: TextAnchor.MiddleLeft, anchor: UiBuilder.TopLeft);

        var games = UiBuilder.Element(canvas.Transform, EntriesName);
        games.GetComponent<RectTransform>()!.Stretch();

        // The card every entry is generated from: a rounded panel with its title label in the upper half.
        var template = UiBuilder.Button(null, "Card", "", Vector2.Zero, LobbyCards.CardSize, color: Color.White, fontSize: 27f);
        var text = template.Transform.Find("Text")!.SceneObject.GetComponent<RectTransform>()!;
        text.Set(new Vector2(0f, 0.5f), new Vector2(1f, 1f), UiBuilder.Center, new Vector2(0f, -6f), new Vector2(-28f, -12f));
        text.GetComponent<Label>()!.Alignment = TextAnchor.MiddleLeft;

        games.Add(new MenuGenerator
        {
            SceneObjList = [.. entries.Select(e => new SceneObject(e.Title))],
            menuParent = games.Transform,
            buttonPrefab = template,
        });
        games.Add(new LobbyCards { entries = [.. entries] });
    }
}
