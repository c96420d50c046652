using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Shell;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Scenes;

/// <summary>
/// Build index 1, the front door: the title, a card per game (two columns on a phone, 3 to 5 in a wide window),
/// entry 0 as a small "Switch account" button in a corner and a gear that opens the player's settings (the same
/// <see cref="SettingsPanel"/> the pause menu holds). The menu generates one button per build-list entry, so card k
/// loads index k; <see cref="LobbyCards"/> then dresses and places them.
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
        var title = UiBuilder.Label(canvas.Transform, "Title", LobbyStrings.Title.English, new Vector2(190f, -78f), new Vector2(300f, 90f), fontSize: 72f,
            color: s_title, alignment: TextAnchor.MiddleLeft, anchor: UiBuilder.TopLeft).Text(LobbyStrings.Title);
        var subtitle = UiBuilder.Label(canvas.Transform, "Subtitle", "", new Vector2(192f, -140f), new Vector2(300f, 36f), fontSize: 28f,
            color: s_subtitle, alignment: TextAnchor.MiddleLeft, anchor: UiBuilder.TopLeft).Text(LobbyStrings.Subtitle);

        var games = UiBuilder.Element(canvas.Transform, EntriesName);
        games.GetComponent<RectTransform>()!.Stretch();

        // The card every entry is generated from: a rounded panel with its title label.
        var template = UiBuilder.Button(null, "Card", "", Vector2.Zero, LobbyCards.CardSize, color: Color.White, fontSize: 24f);
        template.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!.Alignment = TextAnchor.MiddleLeft;

        games.Add(new MenuGenerator
        {
            SceneObjList = [.. entries.Select(e => new SceneObject(e.Title))],
            menuParent = games.Transform,
            buttonPrefab = template,
        });
        var cards = games.Add(new LobbyCards
        {
            entries = [.. entries],
            canvas = canvas.GetComponent<Canvas>(),
            title = title.GetComponent<RectTransform>(),
            subtitle = subtitle.GetComponent<RectTransform>(),
        });

        cards.settings = BuildSettings(scene);
        var gear = UiBuilder.Button(canvas.Transform, "Settings", "", new Vector2(-46f, -130f), new Vector2(52f, 52f), cards.OpenSettings,
            color: new Color(0.36f, 0.40f, 0.56f), anchor: UiBuilder.TopRight);
        gear.GetComponent<Image>()!.CornerRadius = 26f;
        Gear(gear.Transform);
        cards.gear = gear.GetComponent<RectTransform>();
    }

    /// <summary>Path of the Lobby's settings screen, for input scripts.</summary>
    public const string SettingsPath = "Lobby Settings";

    // The settings screen over the Lobby: the shared rows on a card, and Done.
    private static SceneObject BuildSettings(Scene scene)
    {
        var screen = UiBuilder.Canvas(scene, SettingsPath, PauseOverlay.SortOrder + 1);
        screen.GetComponent<Canvas>()!.HoldsInput = true;
        screen.GetComponent<Canvas>()!.FitInside = true;
        // Opaque, as the pause menu's: cards dimmed behind the settings could not be read, and are not needed meanwhile.
        UiBuilder.Panel(screen.Transform, "Backdrop", new Color(0.06f, 0.07f, 0.11f));
        var card = UiBuilder.Panel(screen.Transform, "Card", UiBuilder.Center, UiBuilder.Center, new Color(0.16f, 0.18f, 0.26f),
            Vector2.Zero, new Vector2(440f, 640f), cornerRadius: 32f);
        UiBuilder.Label(card.Transform, "Title", "", new Vector2(0f, 255f), new Vector2(400f, 70f), fontSize: 52f).Text(SettingsStrings.Settings);
        SettingsPanel.AddTo(card, 160f);
        UiBuilder.Button(card.Transform, "Done", "", new Vector2(0f, -260f), new Vector2(320f, 76f), () => screen.SetActive(false),
            color: new Color(0.8f, 0.26f, 0.24f), fontSize: 32f).Text(SettingsStrings.Done);
        screen.SetActive(false);
        return screen;
    }

    // A gear drawn with shapes: a toothed ring (a polygon) around a hole.
    private static void Gear(Transform button)
    {
        const int teeth = 8;
        var points = new List<Vector2>();
        for (var i = 0; i < teeth * 4; i++)
        {
            var angle = (i - 0.5f) * MathF.PI * 2f / (teeth * 4);
            var radius = (i % 4) is 0 or 1 ? 0.4f : 0.3f;
            points.Add(new Vector2(0.5f + (radius * MathF.Cos(angle)), 0.5f + (radius * MathF.Sin(angle))));
        }

        var teethImage = UiBuilder.Element(button, "Gear");
        teethImage.Add(new Image { Color = s_title, Shape = ImageShape.Polygon, Points = points, RaycastTarget = false });
        var hole = UiBuilder.Image(button, "Hole", Vector2.Zero, new Vector2(16f, 16f), new Color(0.36f, 0.40f, 0.56f), ImageShape.Ellipse);
        hole.GetComponent<Image>()!.RaycastTarget = false;
    }
}
