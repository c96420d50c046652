using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Shell;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Scenes;

/// <summary>
/// Dresses the Lobby's generated entry buttons once they exist and lays them out for the window: entry 0 becomes the
/// small "Switch account" button in the top-right corner beside the settings gear, entry 1 (the Lobby itself) is
/// hidden, and the games become cards with their colour, a drawn icon, a one-line pitch and the player's progress;
/// the game played last says "Continue" in place of its pitch. A portrait window shows two columns; a window wider
/// than tall, 3 to 5. Runs after the menu generator's start, and again whenever the window changes size.
/// </summary>
public sealed class LobbyCards : Component
{
    public static readonly Vector2 CardSize = new(246f, 132f);

    /// <summary>A card in a window wider than tall: the icon on top, the texts under it.</summary>
    public static readonly Vector2 WideCardSize = new(196f, 196f);

    /// <summary>Name of the ribbon that marks the game played last.</summary>
    public const string ContinueText = "Continue";

    private const float Gap = 16f;
    private const float Top = 186f;
    private const float WideTop = 136f;
    private const float WideMargin = 30f;
    private static readonly Vector2 s_accountSize = new(196f, 52f);
    private static readonly Vector2 s_gearSize = new(52f, 52f);
    private static readonly Color s_pitch = Color.White;

    /// <summary>The entries in build order, as the menu generated them.</summary>
    public List<LobbyEntry> entries = [];

    /// <summary>The Lobby's canvas, whose reference area follows the layout. Scene-set.</summary>
    public Engine.UI.Canvas? canvas;

    /// <summary>The Lobby's title and subtitle, placed with the cards. Scene-set.</summary>
    public RectTransform? title;

    public RectTransform? subtitle;

    /// <summary>The settings gear and the settings screen it opens (hidden until then). Scene-set.</summary>
    public RectTransform? gear;

    public SceneObject? settings;

    private readonly List<Card> _cards = [];
    private RectTransform? _account;
    private int _laidOutWidth = -1;
    private int _laidOutHeight = -1;
    private Language? _language;

    /// <summary>Columns of the current layout.</summary>
    public int Columns { get; private set; }

    public override void Start()
    {
        var count = Math.Min(Transform.ChildCount, entries.Count);
        var last = Runtime.Store.GetInt(GameShell.LastGameKey, -1);
        for (var k = 0; k < count; k++)
        {
            var card = Transform.GetChild(k).SceneObject;
            switch (k)
            {
                case GameScenes.LoginIndex:
                    _account = DressAccountButton(card, entries[k]);
                    break;
                case GameScenes.LobbyIndex:
                    card.SetActive(false);
                    break;
                default:
                    _cards.Add(DressCard(card, entries[k], k, k == last));
                    // Keys and the pad start on the game to continue, or on the first card.
                    if (k == (last >= GameScenes.FirstGameIndex && last < count ? last : GameScenes.FirstGameIndex))
                    {
                        card.FocusFirst();
                    }

                    break;
            }
        }

        _language = Language.Of(Runtime);
        _language.Changed += Layout;
        Layout();
    }

    public override void OnDestroy()
    {
        if (_language is not null)
        {
            _language.Changed -= Layout;
        }
    }

    public override void Update()
    {
        if (Runtime.Screen.Width != _laidOutWidth || Runtime.Screen.Height != _laidOutHeight)
        {
            Layout();
        }

        // Escape closes the settings, as their Done button does.
        if (settings is { ActiveSelf: true } open && Input.OverlayKeyDown(Key.Escape) && UiSystem.Of(Runtime).TopModal() is null)
        {
            open.SetActive(false);
        }
    }

    /// <summary>Opens the settings screen (the gear).</summary>
    public void OpenSettings()
    {
        settings?.GetComponentInChildren<SettingsPanel>(includeInactive: true)?.Show();
        settings?.SetActive(true);
    }

    /// <summary>Places every part for the window's current shape.</summary>
    public void Layout()
    {
        var screen = Runtime.Screen;
        _laidOutWidth = screen.Width;
        _laidOutHeight = screen.Height;
        var wide = screen.Width > screen.Height;
        var aspect = screen.Height > 0 ? screen.Width / (float)screen.Height : 1f;
        Columns = !wide ? 2 : aspect >= 1.65f ? 5 : aspect >= 1.25f ? 4 : 3;
        var size = wide ? WideCardSize : CardSize;
        var rows = (_cards.Count + Columns - 1) / Columns;
        var top = wide ? WideTop : Top;
        var gridWidth = (Columns * size.X) + ((Columns - 1) * Gap);

        // The canvas fits this area inside the window, so the layout scales as a whole and never leaves it.
        if (canvas is not null)
        {
            canvas.ReferenceResolution = wide
                ? new Vector2(gridWidth + (2f * WideMargin), top + (rows * size.Y) + ((rows - 1) * Gap) + 24f)
                : new Vector2(Engine.UI.Canvas.DefaultReferenceWidth, Engine.UI.Canvas.DefaultReferenceHeight);
        }

        // Each as wide as its text, so the header's parts stay apart.
        title?.Set(UiBuilder.TopLeft, UiBuilder.TopLeft, UiBuilder.Center, wide ? new Vector2(145f, -56f) : new Vector2(165f, -78f), new Vector2(250f, 80f));
        subtitle?.Set(UiBuilder.TopLeft, UiBuilder.TopLeft, UiBuilder.Center, wide ? new Vector2(122f, -115f) : new Vector2(142f, -140f), new Vector2(200f, 32f));
        _account?.Set(UiBuilder.TopRight, UiBuilder.TopRight, UiBuilder.Center, new Vector2(-(s_accountSize.X / 2f) - 20f, -62f), s_accountSize);

        // Beside the account button where the header is wide enough, under it on a phone, clear of the title.
        gear?.Set(UiBuilder.TopRight, UiBuilder.TopRight, UiBuilder.Center,
            wide ? new Vector2(-s_accountSize.X - 20f - 16f - (s_gearSize.X / 2f), -62f) : new Vector2(-20f - (s_gearSize.X / 2f), -130f), s_gearSize);

        for (var slot = 0; slot < _cards.Count; slot++)
        {
            var column = slot % Columns;
            var row = slot / Columns;
            var x = -(gridWidth / 2f) + (size.X / 2f) + (column * (size.X + Gap));
            var y = -(top + (row * (size.Y + Gap)) + (size.Y / 2f));
            _cards[slot].Place(new Vector2(x, y), size, wide);
        }
    }

    private static RectTransform DressAccountButton(SceneObject button, LobbyEntry entry)
    {
        var rect = button.GetComponent<RectTransform>()!;
        button.GetComponent<Image>()!.Color = entry.Color;
        button.GetComponent<Image>()!.CornerRadius = s_accountSize.Y / 2f;
        var text = button.Transform.Find("Text")!.SceneObject;
        text.GetComponent<RectTransform>()!.Stretch();
        var label = text.GetComponent<Label>()!;
        label.Alignment = TextAnchor.MiddleCenter;
        label.FontSize = 22f;
        label.Text(entry.Caption);
        return rect;
    }

    private Card DressCard(SceneObject card, LobbyEntry entry, int buildIndex, bool isLast)
    {
        var image = card.GetComponent<Image>()!;
        var fill = UnderWhiteText(entry.Color);
        image.Color = fill;
        image.CornerRadius = 22f;
        var name = card.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!.Text(entry.Caption);

        // Shapes before the texts: shapes next to shapes and text next to text keep a card at few draw batches,
        // which a software renderer pays for per batch.
        var icon = LobbyIcons.Build(card.Transform, buildIndex, entry.Color);
        icon.Transform.SetAsFirstSibling();
        SceneObject? ribbon = null;
        Label? ribbonText = null;
        if (isLast)
        {
            ribbon = UiBuilder.Image(card.Transform, "Continue", Vector2.Zero, new Vector2(132f, 30f), Color.White);
            ribbon.GetComponent<Image>()!.CornerRadius = 15f;
            ribbon.GetComponent<Image>()!.RaycastTarget = false;
            ribbon.Transform.SetSiblingIndex(1);
            ribbonText = UiBuilder.Label(ribbon.Transform, "Text", "", fontSize: 17f, color: fill).GetComponent<Label>()!.Text(LobbyStrings.Continue);
            ribbonText!.RaycastTarget = false;
        }

        var progress = Text(card.Transform, "Progress", "", 16f, Color.White);
        var pitch = Text(card.Transform, "Pitch", "", 16f, s_pitch);

        // The game played last is known to the player; where it goes on matters more than what it is.
        pitch.SceneObject.SetActive(!isLast);
        return new Card(name, icon.GetComponent<RectTransform>()!, progress, pitch, entry.Pitch, buildIndex, ribbon?.GetComponent<RectTransform>());
    }

    /// <summary>
    /// The game's colour, darkened until white text on it reads above 4.5:1 (the small-text contrast) with room for soft glyph edges, with
    /// its hue kept; the bright colour itself stays for the icon on its white disc.
    /// </summary>
    public static Color UnderWhiteText(Color color)
    {
        var shade = color;
        for (var factor = 1f; factor > 0.2f && Luminance(shade) > 0.14f; factor -= 0.02f)
        {
            shade = new Color(color.R * factor, color.G * factor, color.B * factor, color.A);
        }

        return shade;
    }

    // Relative luminance of an sRGB colour.
    private static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));
    }

    private static Label Text(Transform card, string name, string text, float size, Color color)
    {
        var label = UiBuilder.Label(card, name, text, fontSize: size, color: color, alignment: TextAnchor.MiddleLeft).GetComponent<Label>()!;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>One game card's parts, placed for a portrait or a wide layout.</summary>
    private sealed record Card(Label Name, RectTransform Icon, Label Progress, Label Pitch, TextKey PitchKey, int BuildIndex, RectTransform? Ribbon)
    {
        public void Place(Vector2 centre, Vector2 size, bool wide)
        {
            // Written here, not bound to their keys: a switch of language lays the cards out again, wrapping the pitch anew.
            var language = Language.Of(Name.Runtime);
            var pitchText = language.Text(PitchKey);
            Progress.Text = LobbyProgress.Text(BuildIndex, Name.Runtime.Store, language);
            var rect = Name.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
            rect.Set(UiBuilder.TopCenter, UiBuilder.TopCenter, UiBuilder.Center, centre, size);
            var name = Name.GetComponent<RectTransform>()!;
            var progress = Progress.GetComponent<RectTransform>()!;
            var pitch = Pitch.GetComponent<RectTransform>()!;
            if (wide)
            {
                Icon.Set(UiBuilder.TopCenter, UiBuilder.TopCenter, UiBuilder.Center, new Vector2(0f, -48f), new Vector2(72f, 72f));
                Row(name, -104f, 28f, TextAnchor.MiddleCenter);
                Name.FontSize = 22f;
                Row(progress, -132f, 24f, TextAnchor.MiddleCenter);
                Row(pitch, -167f, 40f, TextAnchor.MiddleCenter);

                // A wide window shows the whole grid a little smaller than its reference: one step up keeps 14 px.
                Progress.FontSize = 17f;
                Pitch.FontSize = 17f;
                Pitch.Text = TwoLines(pitchText);
                Ribbon?.Set(UiBuilder.TopCenter, UiBuilder.TopCenter, UiBuilder.Center, new Vector2(0f, -167f), new Vector2(132f, 30f));
            }
            else
            {
                Icon.Set(UiBuilder.TopLeft, UiBuilder.TopLeft, UiBuilder.Center, new Vector2(12f + 24f, -12f - 24f), new Vector2(48f, 48f));
                name.Set(new Vector2(0f, 1f), Vector2.One, UiBuilder.Center, new Vector2(35f, -36f), new Vector2(-94f, 40f));
                Name.Alignment = TextAnchor.MiddleLeft;
                Name.FontSize = 24f;
                Row(progress, -78f, 24f, TextAnchor.MiddleLeft);
                Row(pitch, -108f, 26f, TextAnchor.MiddleLeft);
                Progress.FontSize = 16f;
                Pitch.FontSize = 16f;
                Pitch.Text = pitchText;
                Ribbon?.Set(UiBuilder.TopLeft, UiBuilder.TopLeft, UiBuilder.Center, new Vector2(12f + 66f, -108f), new Vector2(132f, 30f));
            }
        }

        // A line across the card, 12 units in from each side, centred at y from the card's top.
        private static void Row(RectTransform rect, float y, float height, TextAnchor alignment)
        {
            rect.Set(new Vector2(0f, 1f), Vector2.One, UiBuilder.Center, new Vector2(0f, y), new Vector2(-24f, height));
            rect.GetComponent<Label>()!.Alignment = alignment;
        }

        // Split at the space nearest the middle, so a pitch fits a narrow card at a readable size; Chinese, which
        // has no spaces, between the two characters nearest it (after a comma where one is near).
        private static string TwoLines(string text)
        {
            var middle = text.Length / 2;
            var best = -1;
            for (var i = 0; i < text.Length; i++)
            {
                if (text[i] == ' ' && (best < 0 || Math.Abs(i - middle) < Math.Abs(best - middle)))
                {
                    best = i;
                }
            }

            if (best >= 0)
            {
                return text[..best] + "\n" + text[(best + 1)..];
            }

            if (!LineBreak.HasCjk(text) || text.Length < 4)
            {
                return text;
            }

            var comma = text.IndexOfAny(['，', '、', '：']);
            var at = comma > 0 && comma < text.Length - 1 && Math.Abs(comma + 1 - middle) <= 2 ? comma + 1 : middle;
            return text[..at] + "\n" + text[at..];
        }
    }
}
